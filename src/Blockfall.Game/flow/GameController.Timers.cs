using System.Collections;
using Blockfall.Engine.Timing;

namespace Blockfall.Game.Flow;

// The delayed outcomes and the hint's display time: each routine waits once, then runs one step.
// The outcomes wait in physics steps, counted from the step that started them, so the same shots at
// the same steps end an attempt at the same step whatever the frame rate or the session before.
public sealed partial class GameController
{
    const int LevelCompleteWait = (int)(10 / GameClock.FixedStepSeconds);
    const int LevelFailWait = (int)(5 / GameClock.FixedStepSeconds);
    const int OutOfBulletsWait = (int)(30 / GameClock.FixedStepSeconds);
    const float RealSecondsOfMessages = 10f;

    bool _levelCompleteDelayCalled;
    RoutineHandle? _timerCompleted;
    bool _levelFailDelayCalled;
    RoutineHandle? _timerFail;
    bool _outOfBulletsDelayCalled;
    RoutineHandle? _timerOutOfBullets;
    bool _hintTimerCalled;
    RoutineHandle? _timerHintTimer;
    RoutineHandle? _timerCompletedGame;

    // The step each outcome wait began at.
    long _levelCompleteStarted;
    long _levelFailStarted;
    long _outOfBulletsStarted;

    public bool IsHintPending => _hintTimerCalled;

    /// <summary>Real seconds, rounded up, until running out of bullets fails the level (game seconds while time stands still); null while that wait is not running.</summary>
    public int? OutOfBulletsSecondsLeft
    {
        get
        {
            if (!_outOfBulletsDelayCalled) return null;
            float gameSeconds = Math.Max(0, OutOfBulletsWait - (Runtime.Physics.StepCount - _outOfBulletsStarted)) * GameClock.FixedStep;
            float scale = Runtime.Clock.TimeScale;
            return (int)MathF.Ceiling(scale > 0f ? gameSeconds / scale : gameSeconds);
        }
    }

    public void StartTimer_LevelComplete() => StartTimer_LevelComplete(LevelCompleteWait);

    void StartTimer_LevelComplete(int steps)
    {
        _levelCompleteDelayCalled = true;
        _levelCompleteStarted = Runtime.Physics.StepCount - (LevelCompleteWait - steps);
        _timerCompleted = StartRoutine(LevelCompleteDelay(steps));
    }

    public void StopTimer_LevelComplete()
    {
        // Null only before the first start, since the handle is kept after the wait ends.
        if (_timerCompleted is null) return;
        StopRoutine(_timerCompleted);
        _levelCompleteDelayCalled = false;
    }

    public void StartTimer_LevelFailDelay() => StartTimer_LevelFailDelay(LevelFailWait);

    void StartTimer_LevelFailDelay(int steps)
    {
        _levelFailDelayCalled = true;
        _levelFailStarted = Runtime.Physics.StepCount - (LevelFailWait - steps);
        _timerFail = StartRoutine(LevelFailDelay(steps));
    }

    public void StopTimer_LevelFailDelay()
    {
        if (_timerFail is null) return;
        StopRoutine(_timerFail);
        _levelFailDelayCalled = false;
    }

    public void StartTimer_OutOfBullets() => StartTimer_OutOfBullets(OutOfBulletsWait);

    void StartTimer_OutOfBullets(int steps)
    {
        _outOfBulletsDelayCalled = true;
        _outOfBulletsStarted = Runtime.Physics.StepCount - (OutOfBulletsWait - steps);
        _timerOutOfBullets = StartRoutine(OutOfBulletsDelay(steps));
    }

    /// <summary>
    /// Runs the outcome waits that <paramref name="other"/>, a game of the same attempt at the same
    /// step, has running, each with the steps it has left there: as if this game had run those steps.
    /// </summary>
    internal void TakeOutcomeWaitsOf(GameController other)
    {
        StopTimer_LevelComplete();
        StopTimer_LevelFailDelay();
        StopTimer_OutOfBullets();
        long now = other.Runtime.Physics.StepCount;
        if (other._levelCompleteDelayCalled) StartTimer_LevelComplete(LevelCompleteWait - (int)(now - other._levelCompleteStarted));
        if (other._levelFailDelayCalled) StartTimer_LevelFailDelay(LevelFailWait - (int)(now - other._levelFailStarted));
        if (other._outOfBulletsDelayCalled) StartTimer_OutOfBullets(OutOfBulletsWait - (int)(now - other._outOfBulletsStarted));
    }

    public void StopTimer_OutOfBullets()
    {
        if (_timerOutOfBullets is null) return;
        StopRoutine(_timerOutOfBullets);
        _outOfBulletsDelayCalled = false;
    }

    public void StartTimer_HintTimer()
    {
        _hintTimerCalled = true;
        _timerHintTimer = StartRoutine(HintDelay());
    }

    public void StopTimer_HintTimer()
    {
        if (_timerHintTimer is null) return;
        StopRoutine(_timerHintTimer);
        _hintTimerCalled = false;
    }

    public void StartTimer_CompletedGame() => _timerCompletedGame = StartRoutine(CompletedGame());

    public void ShowLevelHint(string hint)
    {
        _guiManager.AddMessageLine(hint);
        _guiManager.DisplayMessagLines();
        StartTimer_HintTimer();
    }

    IEnumerator LevelCompleteDelay(int steps)
    {
        yield return new WaitPhysicsSteps(steps);
        _levelCompleteDelayCalled = false;
        if (_levelController.IsLevelFailed())
        {
            SetFailReason(outOfBullets: false);
            ProcessGameEvent(GameEvent.LevelFailed, -1, -1);
        }
        else
        {
            ProcessGameEvent(GameEvent.LevelCompleted, -1, -1);
        }
    }

    IEnumerator LevelFailDelay(int steps)
    {
        yield return new WaitPhysicsSteps(steps);
        _levelFailDelayCalled = false;
        SetFailReason(outOfBullets: false);
        ProcessGameEvent(GameEvent.LevelFailed, -1, -1);
    }

    IEnumerator OutOfBulletsDelay(int steps)
    {
        yield return new WaitPhysicsSteps(steps);
        _outOfBulletsDelayCalled = false;
        SetFailReason(outOfBullets: true);
        ProcessGameEvent(GameEvent.LevelFailed, -1, -1);
    }

    IEnumerator CompletedGame()
    {
        yield return new WaitRealSeconds(RealSecondsOfMessages);
        // The -1 arguments are placeholders: only StartLevel reads a world and level.
        ProcessGameEvent(GameEvent.ExitGame, -1, -1);
    }

    IEnumerator HintDelay()
    {
        yield return new WaitRealSeconds(RealSecondsOfMessages);
        _hintTimerCalled = false;
        // In another state the lines shown may belong to it, such as the quit question, so they
        // stay.
        if (_gameState == GameState.LevelRunning) _guiManager.ClearMessages();
    }

    void SetFailReason(bool outOfBullets)
    {
        _levelFailReasonOutOfBullets = outOfBullets;
        _levelFailReasonRedFallen = !outOfBullets;
    }
}
