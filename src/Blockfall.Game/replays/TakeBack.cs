using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Aiming;
using Blockfall.Game.Attempts;
using Blockfall.Game.Audio;
using Blockfall.Game.Controls;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Game.Localisation;

namespace Blockfall.Game.Replays;

/// <summary>
/// Takes back the last shot of the attempt, while the level runs or after it failed: the level goes
/// back to the physics step that shot left in, its bullet back in the supply and the gun at its aim,
/// and stands still until the player aims, fires or clicks. Again, it takes back the shot before.
/// The key "TakeBack", a HUD button while the level runs, and "Try again from shot N" among the
/// failure's buttons.
/// </summary>
public sealed class TakeBack : GameComponent
{
    /// <summary>Real milliseconds of steps run before the progress line shows.</summary>
    public const double QuietMilliseconds = 300;
    /// <summary>Real milliseconds of steps per frame once the progress line shows, so it moves.</summary>
    const double StepMillisecondsPerFrame = 80;

    [Needs] LevelController _level = null!;
    [Needs] GunController _gun = null!;
    [Needs(SameObject = true)] AttemptRecorder _recorder = null!;
    [Needs(SameObject = true)] GameController _controller = null!;
    [Needs(SameObject = true)] GameGuiManager _gui = null!;
    [Needs(SameObject = true)] ReplayViewer? _viewer = null;
    int _buttonId, _tryAgainId;
    LevelRewind? _rewind;
    // Read once, as every HUD label is: the buttons keep the language the screen started in.
    string _tryAgainText = "";
    int _supply;
    RecordedShot _takenBack;
    bool _waiting;
    string _tookBackLine = "";
    float _scaleBeforeWait;

    public int ButtonId => _buttonId;
    public int TryAgainButtonId => _tryAgainId;

    /// <summary>Shots taken back in the attempt in progress.</summary>
    public int Count { get; private set; }

    /// <summary>A shot was taken back: its place in the attempt, from 0, and how it was aimed.</summary>
    public event Action<int, RecordedShot>? ShotTakenBack;

    /// <summary>Whether a take-back is still catching the level up.</summary>
    public bool IsRewinding => _rewind is not null;

    /// <summary>Whether the level stands still after a take-back, waiting for the player.</summary>
    public bool IsWaiting => _waiting;

    protected override void OnStart()
    {
        var layout = _gui.ButtonLayout();
        var (_, buttonHeight) = _gui.ScaledButtonSize;
        var replay = layout[GameController.ButtonId_PermanentReplay];
        _buttonId = _gui.AddButton(Texts.Get("Message_buttontakeback"), new Vector3(replay.X, replay.Y - buttonHeight * 5 / 4, 0));
        int rowBelow = layout[GameController.ButtonId_Exit].Y - buttonHeight * 4 / 3;
        _tryAgainText = Texts.Get("Message_buttontryagainfrom");
        _tryAgainId = _gui.AddButton(TryAgainText(1), new Vector3(layout[GameController.ButtonId_NextLevel].X, rowBelow, 0));
        _gui.RegisterButtonClickCallback(OnButton);
        _controller.EndOfLevelButtonsShown += OfferTryAgain;
        _level.LevelBuilt += NewAttempt;
        _gun.Fired += ShotLeft;
    }

    protected override void OnDestroyed()
    {
        _gui?.UnRegisterButtonClickCallback(OnButton);
        if (_controller is not null) _controller.EndOfLevelButtonsShown -= OfferTryAgain;
        _level.LevelBuilt -= NewAttempt;
        _gun.Fired -= ShotLeft;
        ReadyCopy.Dispose();
        // The time scale outlives the screen.
        EndWait();
    }

    protected override void OnFrame()
    {
        if (_waiting && PlayerMoves()) EndWait();
        if (Runtime.Input.WentDown(GameAction.TakeBack)) Take();
        bool running = _controller.State == GameState.LevelRunning && _gui.IsButtonEnabled(GameController.ButtonId_PermanentReplay);
        _gui.ButtonSetActive(_buttonId, running && ShotToTakeBack() is not null);
    }

    void OnButton(int id)
    {
        if (id == _buttonId || id == _tryAgainId) Take();
    }

    // A level built anew, not by a take-back nor for a replay on screen, starts a new attempt.
    void NewAttempt()
    {
        if (_recorder.Paused) return;
        Count = 0;
        EndWait();
    }

    void ShotLeft(int direction, int elevation)
    {
        EndWait();
        PrepareCopy();
        // The news of the take-back is old once the next shot is away.
        if (_tookBackLine != "" && _gui.LabelMessage.Text.EndsWith(_tookBackLine)) _gui.ClearMessages();
        _tookBackLine = "";
    }

    bool PlayerMoves()
    {
        var input = Runtime.Input;
        return input.AnyHeld(GameAction.AimLeft, GameAction.AimRight, GameAction.AimUp, GameAction.AimDown)
            || input.PointerEvents.Any(e => e.Phase == PointerPhase.Down)
            || (int)_gun.DirectionAngle != _takenBack.Direction || (int)_gun.HeightAngle != _takenBack.Elevation;
    }

    // Time stands still, not the game: the HUD, the aim preview and the gun's keys go on, and a shot
    // fired now leaves in the very step the taken-back one did.
    void StartWait()
    {
        if (!_waiting) _scaleBeforeWait = Runtime.Clock.TimeScale;
        _waiting = true;
        Runtime.Clock.TimeScale = 0f;
    }

    void EndWait()
    {
        if (!_waiting) return;
        _waiting = false;
        Runtime.Clock.TimeScale = _scaleBeforeWait;
    }

    void OfferTryAgain()
    {
        if (_controller.State != GameState.LevelFailed || ShotToTakeBack() is not { } attempt) return;
        if (_gui.Buttons[_tryAgainId].GetComponent<Button>()?.Label is { } label)
            label.Text = TryAgainText(attempt.Shots.Count);
        _gui.ButtonSetActive(_tryAgainId, true);
    }

    string TryAgainText(int shot) => _tryAgainText.Replace("{0}", shot.ToString());

    /// <summary>The attempt whose last shot a take-back would undo: the one in progress, or the one the level failed with.</summary>
    AttemptRecord? ShotToTakeBack()
    {
        var attempt = _controller.State switch
        {
            GameState.LevelRunning => _recorder.InProgress,
            GameState.LevelFailed => _recorder.InProgress ?? _recorder.LastAttempt,
            _ => null,
        };
        return attempt is { Shots.Count: > 0 } && attempt.Level == _level.Current ? attempt : null;
    }

    /// <summary>The copy of the level a take-back will restart from, made while the player plays.</summary>
    public required ReadyCopy ReadyCopy { get; init; }

    /// <summary>Whether the last take-back swapped in the ready copy, rather than catching the level up.</summary>
    public bool TookReadyCopy { get; private set; }

    // The next take-back's restart point: the attempt without its last shot, at the step that shot left in.
    void PrepareCopy()
    {
        if (ShotToTakeBack() is not { } attempt || _level.Playing is not { } level) return;
        ReadyCopy.Prepare(LevelRewind.TargetOf(attempt, attempt.Shots.Count - 1), level);
    }

    /// <summary>Takes back the attempt's last shot; nothing while there is none, a replay is on screen or the game stands paused.</summary>
    public void Take()
    {
        if (IsRewinding || Runtime.Pause.IsPaused || _viewer?.IsShowing == true || ShotToTakeBack() is not { } attempt) return;
        int kept = attempt.Shots.Count - 1;
        _supply = _gun.NumberOfBulletsLeft + 1;
        _takenBack = attempt.Shots[kept];
        _recorder.Paused = true;
        _gun.DeactivateGun();
        SoundManager.Hushed = true;
        var target = LevelRewind.TargetOf(attempt, kept);
        _controller.BeginTakeBack();
        TookReadyCopy = ReadyCopy.TrySwapIn(target, _level, _gun, _controller);
        if (TookReadyCopy)
        {
            StandAtShot(target);
            return;
        }
        var rewind = new LevelRewind(attempt, kept, _level, _gun, Runtime);
        if (!rewind.Begin())
        {
            Runtime.Log.Error($"Level {attempt.Level}: the shot cannot be taken back, the attempt does not fit the level.");
            SoundManager.Hushed = false;
            _recorder.Paused = false;
            return;
        }
        _rewind = rewind;
        // The game stands still while the level catches up; each paused frame runs more steps.
        Runtime.Pause.Pause(_ => CatchUp(StepMillisecondsPerFrame));
        CatchUp(QuietMilliseconds);
    }

    void CatchUp(double budgetMilliseconds)
    {
        if (_rewind is not { } rewind) return;
        if (!rewind.Advance(budgetMilliseconds))
        {
            _gui.ClearMessages();
            _gui.AddMessageLine(Texts.Get("Message_takingback").Replace("{0}", (rewind.Target.Shots.Count + 1).ToString()).Replace("{1}", ((int)(rewind.Share * 100)).ToString()));
            _gui.DisplayMessagLines();
            return;
        }
        _rewind = null;
        Runtime.Pause.Resume();
        StandAtShot(rewind.Target);
    }

    /// <summary>The level is back at the shot taken back: the player goes on from there.</summary>
    void StandAtShot(AttemptRecord target)
    {
        SoundManager.Hushed = false;
        _recorder.Paused = false;
        _controller.ResumeAfterTakeBack();
        _recorder.Continue(target);
        int kept = target.Shots.Count;
        _gun.NumberOfBulletsLeft = _supply;
        _gun.ShotsFired = kept;
        _gun.AimAt(_takenBack.Direction, _takenBack.Elevation);
        StartWait();
        Count++;
        ShotTakenBack?.Invoke(kept, _takenBack);
        _tookBackLine = Texts.Get("Message_tookback").Replace("{0}", (kept + 1).ToString());
        _gui.AddMessageLine(_tookBackLine);
        _gui.DisplayMessagLines();
        PrepareCopy();
    }
}
