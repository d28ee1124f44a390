using Blockfall.Engine.Hosting;

namespace Blockfall.Game.Flow;

/// <summary>
/// The quick-retry key (T): presses the Replay button on screen, the HUD's while a level runs or the
/// end-of-level one after it, so a retry counts wherever a click on that button counts. With no
/// Replay button shown (a dialog, a replay, the closing message) it does nothing.
/// </summary>
public sealed class QuickRetry : GameComponent
{
    public const string ButtonName = "QuickRetry";

    GameGuiManager _gui = null!;
    // A key still held from before the screen opened must be let go first.
    bool _wasHeld = true;

    protected override void OnStart() => _gui = GetComponent<GameGuiManager>()!;

    protected override void OnFrame()
    {
        bool held = Runtime.Input.GetButton(ButtonName);
        bool pressed = held && !_wasHeld;
        _wasHeld = held;
        if (!pressed) return;
        if (_gui.IsButtonEnabled(GameController.ButtonId_PermanentReplay)) _gui.RaiseButtonClick(GameController.ButtonId_PermanentReplay);
        else if (_gui.IsButtonEnabled(GameController.ButtonId_ReplayLevel)) _gui.RaiseButtonClick(GameController.ButtonId_ReplayLevel);
    }
}
