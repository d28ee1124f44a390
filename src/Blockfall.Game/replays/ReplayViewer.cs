using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Aiming;
using Blockfall.Game.Attempts;
using Blockfall.Game.Bodies;
using Blockfall.Game.Controls;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Game.Localisation;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Replays;

/// <summary>
/// "Watch again" and "Show me" at the end of a level: the attempt (or the level's stored solution)
/// played again in a rebuilt level at half speed, the camera riding behind each shot's bullet until
/// it strikes. Keys 1, 2 and 4 set the pace, End skips ahead; the idle stretches between a shot's
/// settling and the next shot's aim go by at the skipping pace by themselves. Any press or the back
/// key ends it and brings back the end-of-level buttons. While it runs it takes the game's presses
/// and back key.
/// </summary>
public sealed class ReplayViewer : GameComponent, IScreenOverlay
{
    /// <summary>The replay's pace at 1: half the game speed.</summary>
    public const float BasePace = 0.5f;
    const float SkipPace = 64f;
    /// <summary>Real seconds to swing onto a bullet, and back to the player's view.</summary>
    const float SwingSeconds = 0.4f, EaseBackSeconds = 1.2f;
    const float BehindBullet = 12f, AboveBullet = 3f;

    [Needs] LevelController _level = null!;
    [Needs] GunController _gun = null!;
    [Needs] CameraController? _camera = null;
    [Needs] LevelEndPanel? _panel = null;
    [Needs(SameObject = true)] AttemptRecorder _recorder = null!;
    [Needs(SameObject = true)] SolutionOffer _offer = null!;
    [Needs(SameObject = true)] GameController _controller = null!;
    [Needs(SameObject = true)] GameGuiManager _gui = null!;
    int _watchAgainId, _showMeId;
    IReadOnlyList<int> _buttonsBefore = [];
    ShotPlayer? _player;
    IdleStretches _idle = new();
    bool _over;
    bool _restartAfter;
    SceneObject? _followed;
    float _followShare;
    Vector3 _eye, _target;

    public int WatchAgainButtonId => _watchAgainId;
    public int ShowMeButtonId => _showMeId;

    /// <summary>The replay on screen; null when none is.</summary>
    public ShotPlayer? Player => _player;

    /// <summary>How many times the base pace the replay runs.</summary>
    public float Pace { get; private set; } = 1f;

    /// <summary>Whether the replay is hurrying through an idle stretch.</summary>
    public bool IsSkippingIdle => _player is not null && !_over && _idle.Idle;

    /// <summary>Whether the last replay that ran to its end came out as recorded; null before one has.</summary>
    public bool? LastMatched { get; private set; }

    public bool IsShowing => _player is not null;

    protected override void OnStart()
    {
        var layout = _gui.ButtonLayout();
        int rowBelow = layout[GameController.ButtonId_Exit].Y - _gui.ScaledButtonSize.Height * 4 / 3;
        _watchAgainId = _gui.AddButton(Texts.Get("Message_buttonwatchagain"), new Vector3(layout[GameController.ButtonId_Exit].X, rowBelow, 0));
        _showMeId = _gui.AddButton(Texts.Get("Message_buttonshowme"), new Vector3(layout[GameController.ButtonId_ReplayLevel].X, rowBelow, 0));
        _gui.RegisterButtonClickCallback(OnButton);
        _controller.EndOfLevelButtonsShown += OfferButtons;
        Runtime.Overlays.Add(this);
    }

    protected override void OnDestroyed()
    {
        _gui?.UnRegisterButtonClickCallback(OnButton);
        if (_controller is not null) _controller.EndOfLevelButtonsShown -= OfferButtons;
        Runtime.Overlays.Remove(this);
    }

    void OfferButtons()
    {
        // The attempt ends here at the latest, so it can be watched at once.
        var ended = _recorder.End();
        if (_level.Current is { } level)
        {
            if (ended?.Level == level) _gui.ButtonSetActive(_watchAgainId, true);
            if (_offer.Offers(level)) _gui.ButtonSetActive(_showMeId, true);
        }
        _buttonsBefore = _gui.ShownButtons().Where(id => id != GameController.ButtonId_PermanentReplay).ToArray();
    }

    void OnButton(int id)
    {
        if (id == _watchAgainId && _recorder.LastAttempt is { } attempt) Watch(() => attempt);
        else if (id == _showMeId && _level.Current is { } level) Watch(() => _offer.Watch(level, Persistence.GetGameSpeed()));
    }

    /// <summary>Whether the level being played has a solution to show.</summary>
    public bool HasSolution => _level.Current is { } level && _offer.SolutionFor(level) is not null;

    /// <summary>
    /// Shows the level's solution from the running level, as the pause's Show me asks; once it is
    /// closed the level starts afresh, so that watching never counts as playing.
    /// </summary>
    public bool ShowMeFromPlay()
    {
        if (!HasSolution) return false;
        _buttonsBefore = [];
        _restartAfter = true;
        return _level.Current is { } level && Watch(() => _offer.Watch(level, Persistence.GetGameSpeed()));
    }

    /// <summary>Plays a record of the level on screen; false when it does not fit the level.</summary>
    public bool Show(AttemptRecord record) => Watch(() => record);

    /// <summary>Rebuilds the level and plays the record made for it, unrecorded.</summary>
    bool Watch(Func<AttemptRecord?> record)
    {
        _gui.DisableAllButtons();
        _recorder.Paused = true;
        _level.Rebuild();
        var player = record() is { } r ? new ShotPlayer(r, _gun, Runtime.Physics) : null;
        if (player is null || !player.Begin())
        {
            Runtime.Log.Error($"Level {_level.Current} cannot be replayed: the record does not fit the level.");
            Close();
            return false;
        }
        _player = player;
        _controller.Watching = true;
        _idle = new IdleStretches();
        _over = false;
        SetPanelHidden(true);
        SetPace(1f);
        _gui.ClearMessages();
        AddMessageLine("Message_replaying");
        return true;
    }

    // Shots leave inside the physics step they left in, whatever the frame rate and pace.
    protected override void OnFixedStep()
    {
        if (_player is not { } player || _over) return;
        if (player.FireDue())
        {
            Follow(ObjectPool.HandedOut.LastOrDefault(p => p.Kind == PooledObjectType.Bullet).Body);
            ShowShot(player);
        }
        if (player.Finished)
        {
            Ended(player.Record);
            return;
        }
        bool wasIdle = _idle.Idle;
        if (_idle.Update(player) != wasIdle) SetPace(Pace);
    }

    protected override void OnFrame()
    {
        if (_player is null) return;
        // The last step may close the frame; the next fixed step would come one step late.
        if (!_over && _player.Finished)
        {
            _player.FireDue();
            Ended(_player.Record);
        }
        var input = Runtime.Input;
        if (input.IsHeld(GameAction.ReplayPace1)) SetPace(1f);
        if (input.IsHeld(GameAction.ReplayPace2)) SetPace(2f);
        if (input.IsHeld(GameAction.ReplayPace4)) SetPace(4f);
        if (input.IsHeld(GameAction.ReplaySkip) && !_over) SetPace(SkipPace);
        MoveCamera((float)Runtime.Clock.UnscaledFrameDelta);
    }

    // The shot that just left, as the HUD words its aim, so that a shot watched can be aimed again.
    void ShowShot(ShotPlayer player)
    {
        var shot = player.Record.Shots[player.ShotsFired - 1];
        _gui.ClearMessages();
        AddMessageLine("Message_replaying");
        _gui.AddMessageLine(ShotLine(player.ShotsFired, player.Record.Shots.Count, shot.Direction, shot.Elevation));
        _gui.DisplayMessagLines();
    }

    /// <summary>"Shot 2 of 3: 35°(right), 18°" in the player's language.</summary>
    public static string ShotLine(int number, int count, int direction, int elevation) =>
        $"{Texts.Get("Message_replayshot").Replace("{0}", number.ToString()).Replace("{1}", count.ToString())}: {ShotWords.Aim(direction, elevation)}";

    void Ended(AttemptRecord record)
    {
        _over = true;
        SetPace(1f);
        _gui.ClearMessages();
        AddMessageLine("Message_replayover");
        if (record.Hash == "") return;
        string replayed = WorldHash.OfLevel();
        LastMatched = replayed == record.Hash;
        if (LastMatched == true) Runtime.Log.Information($"The replay of level {ReplayFile.LevelText(record.Level)} ended in the recorded state {record.Hash}.");
        else Runtime.Log.Error($"The replay of level {ReplayFile.LevelText(record.Level)} diverged: the attempt ended in {record.Hash}, the replay in {replayed}.");
    }

    void Close()
    {
        SetPanelHidden(false);
        _player = null;
        _controller.Watching = false;
        _followed = null;
        _followShare = 0f;
        _camera?.Guide(_eye, _target, 0f);
        _recorder.Paused = false;
        Runtime.Clock.TimeScale = Persistence.GetGameSpeed();
        _gui.ClearMessages();
        foreach (int id in _buttonsBefore) _gui.ButtonSetActive(id, true);
        _gui.ButtonSetActive(GameController.ButtonId_PermanentReplay, false);
        if (!_restartAfter) return;
        _restartAfter = false;
        _controller.ButtonClickHandler(GameController.ButtonId_PermanentReplay);
    }

    void SetPanelHidden(bool hidden)
    {
        if (_panel is not null) _panel.Hidden = hidden;
    }

    // The time scale takes effect from the next frame; the lead-in before a shot outlasts the frame.
    void SetPace(float pace)
    {
        Pace = pace;
        Runtime.Clock.TimeScale = Persistence.GetGameSpeed() * BasePace * (IsSkippingIdle ? SkipPace : pace);
    }

    /// <summary>Rides with a bullet until it strikes; bullets fired meanwhile are not followed.</summary>
    void Follow(SceneObject? bullet) => _followed ??= bullet;

    void MoveCamera(float realSeconds)
    {
        if (_camera is null) return;
        if (_followed is { } bullet)
        {
            bool flying = bullet.ActiveInHierarchy && bullet.GetComponent<BulletCollision>() is { HasStruck: false };
            if (flying)
            {
                var velocity = bullet.GetComponent<Blockfall.Engine.Physics.Rigidbody>()?.Velocity ?? Vector3.UnitZ;
                var heading = velocity.LengthSquared() > 1e-6f ? Vector3.Normalize(velocity) : Vector3.UnitZ;
                _target = bullet.Transform.Position;
                _eye = _target - heading * BehindBullet + Vector3.UnitY * AboveBullet;
                _followShare = Math.Min(1f, _followShare + realSeconds / SwingSeconds);
            }
            else
            {
                _followed = null;
            }
        }
        if (_followed is null) _followShare = Math.Max(0f, _followShare - realSeconds / EaseBackSeconds);
        // Smoothstep, so the swing starts and settles gently.
        float share = _followShare * _followShare * (3f - 2f * _followShare);
        _camera.Guide(_eye, _target, share);
    }

    void AddMessageLine(string key)
    {
        _gui.AddMessageLine(Texts.Get(key));
        _gui.DisplayMessagLines();
    }

    public void Draw(int width, int height) { }

    public bool PointerDown(Vector2 position, int width, int height)
    {
        Close();
        return true;
    }

    public bool BackPressed()
    {
        Close();
        return true;
    }
}
