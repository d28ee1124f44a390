using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Aiming;
using Blockfall.Game.Attempts;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Game.Localisation;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Replays;

/// <summary>
/// After "Show me", a HUD button that turns the gun to the next shot of the plan shown: it stays for
/// as long as the player's own shots so far are the plan's, shot by shot, until the level is won.
/// </summary>
public sealed class AimLikeThis : GameComponent
{
    [Needs] LevelController _level = null!;
    [Needs] GunController _gun = null!;
    [Needs(SameObject = true)] SolutionOffer _offer = null!;
    [Needs(SameObject = true)] AttemptRecorder _recorder = null!;
    [Needs(SameObject = true)] GameController _controller = null!;
    [Needs(SameObject = true)] GameGuiManager _gui = null!;
    int _buttonId;

    public int ButtonId => _buttonId;

    protected override void OnStart()
    {
        var layout = _gui.ButtonLayout();
        var (_, buttonHeight) = _gui.ScaledButtonSize;
        var replay = layout[GameController.ButtonId_PermanentReplay];
        // Below the take-back button, which stands below Replay.
        _buttonId = _gui.AddButton(Texts.Get("Message_buttonaimlikethis"), new Vector3(replay.X, replay.Y - buttonHeight * 5 / 2, 0));
        _gui.RegisterButtonClickCallback(OnButton);
    }

    protected override void OnDestroyed() => _gui?.UnRegisterButtonClickCallback(OnButton);

    protected override void OnFrame()
    {
        bool running = _controller.State == GameState.LevelRunning && _gun.IsGunActive()
            && _gui.IsButtonEnabled(GameController.ButtonId_PermanentReplay);
        _gui.ButtonSetActive(_buttonId, running && NextShot() is not null);
    }

    void OnButton(int id)
    {
        if (id == _buttonId && NextShot() is { } shot) _gun.AimAt(shot.Direction, shot.Elevation);
    }

    /// <summary>The plan's next shot once it was watched, while every shot fired so far is the plan's; null otherwise.</summary>
    public Shot? NextShot()
    {
        if (_level.Current is not { } level || !_offer.HasWatched(level) || _offer.SolutionFor(level)?.Shots is not { } plan) return null;
        var fired = _recorder.InProgress?.Shots ?? [];
        if (fired.Count >= plan.Count) return null;
        for (int i = 0; i < fired.Count; i++)
            if (fired[i].Direction != plan[i].Direction || fired[i].Elevation != plan[i].Elevation) return null;
        return plan[fired.Count];
    }
}
