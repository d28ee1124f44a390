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

    public void StartTimer_LevelComplete()
    {
        _levelCompleteDelayCalled = true;
        _timerCompleted = StartRoutine(LevelCompleteDelay());
    }

    public void StopTimer_LevelComplete()
    {
        if (_timerCompleted is null) return;
        StopRoutine(_timerCompleted);
        _levelCompleteDelayCalled = false;
    }

    public void StartTimer_LevelFailDelay()
    {
        _levelFailDelayCalled = true;
        _timerFail = StartRoutine(LevelFailDelay());
    }

    public void StopTimer_LevelFailDelay()
    {
        if (_timerFail is null) return;
        StopRoutine(_timerFail);
        _levelFailDelayCalled = false;
    }

    public void StartTimer_OutOfBullets()
    {
        _outOfBulletsDelayCalled = true;
        _outOfBulletsStarted = Runtime.Physics.StepCount;
        _timerOutOfBullets = StartRoutine(OutOfBulletsDelay());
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

    IEnumerator LevelCompleteDelay()
    {
        yield return new WaitPhysicsSteps(LevelCompleteWait);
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

    IEnumerator LevelFailDelay()
    {
        yield return new WaitPhysicsSteps(LevelFailWait);
        _levelFailDelayCalled = false;
        SetFailReason(outOfBullets: false);
        ProcessGameEvent(GameEvent.LevelFailed, -1, -1);
    }

    IEnumerator OutOfBulletsDelay()
    {
        yield return new WaitPhysicsSteps(OutOfBulletsWait);
        _outOfBulletsDelayCalled = false;
        SetFailReason(outOfBullets: true);
        ProcessGameEvent(GameEvent.LevelFailed, -1, -1);
    }

    IEnumerator CompletedGame()
    {
        yield return new WaitRealSeconds(RealSecondsOfMessages);
        ProcessGameEvent(GameEvent.ExitGame, -1, -1);
    }

    IEnumerator HintDelay()
    {
        yield return new WaitRealSeconds(RealSecondsOfMessages);
        _hintTimerCalled = false;
        if (_gameState == GameState.LevelRunning) _guiManager.ClearMessages();
    }

    void SetFailReason(bool outOfBullets)
    {
        _levelFailReasonOutOfBullets = outOfBullets;
        _levelFailReasonRedFallen = !outOfBullets;
    }
}
