using Blockfall.Engine.Hosting;
using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Aiming;
using Blockfall.Game.Attempts;
using Blockfall.Game.Controls;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Game.Localisation;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Replays;

/// <summary>
/// Remembers how each shot of the level was last aimed, in any attempt, a taken-back shot included,
/// and offers it for the next shot: a HUD line, the key "LastTry" that turns the gun back to it, and
/// its path drawn faintly by the aim preview. A new level forgets.
/// </summary>
public sealed class LastTry : GameComponent
{
    [Needs] LevelController _level = null!;
    [Needs] GunController _gun = null!;
    [Needs] AimPreview? _preview = null;
    [Needs(SameObject = true)] TakeBack _takeBack = null!;
    [Needs(SameObject = true)] GameController _controller = null!;

    /// <summary>The HUD line that offers the last try.</summary>
    public required Label Line { get; init; }
    readonly Dictionary<int, (int Direction, int Elevation)> _byShot = new();
    LevelRef? _levelShown;

    /// <summary>The last try at the shot the gun fires next; null when that shot has none or the gun cannot fire.</summary>
    public (int Direction, int Elevation)? ForNextShot =>
        _controller.State == GameState.LevelRunning && _gun.IsGunActive() && _byShot.TryGetValue(_gun.ShotsFired, out var aim) ? aim : null;

    protected override void OnCreate()
    {
        _level.LevelBuilt += ForgetOtherLevels;
        _gun.Fired += Remember;
        _takeBack.ShotTakenBack += RememberTakenBack;
    }

    protected override void OnDestroyed()
    {
        _level.LevelBuilt -= ForgetOtherLevels;
        _gun.Fired -= Remember;
        _takeBack.ShotTakenBack -= RememberTakenBack;
    }

    protected override void OnFrame()
    {
        var aim = ForNextShot;
        if (Runtime.Input.WentDown(GameAction.LastTry) && aim is { } a) _gun.AimAt(a.Direction, a.Elevation);
        if (_preview is not null) _preview.LastTry = aim;
        Line.Text = aim is { } shown
            ? Texts.Get("Message_lasttry").Replace("{0}", ShotWords.Direction(shown.Direction)).Replace("{1}", shown.Elevation.ToString())
            : "";
    }

    void ForgetOtherLevels()
    {
        if (_level.Current != _levelShown) _byShot.Clear();
        _levelShown = _level.Current;
    }

    // The gun has counted the shot already.
    void Remember(int direction, int elevation) => _byShot[_gun.ShotsFired - 1] = (direction, elevation);

    void RememberTakenBack(int index, RecordedShot shot) => _byShot[index] = (shot.Direction, shot.Elevation);
}
