using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Controls;

namespace Blockfall.Game.Flow;

/// <summary>
/// The retry action (T): presses the Replay button on screen, the HUD's while a level runs or the
/// end-of-level one after it, so a retry counts wherever a click on that button counts. With no
/// Replay button shown (a dialog, a replay, the closing message) it does nothing.
/// </summary>
public sealed class QuickRetry : GameComponent
{
    [Needs] GameGuiManager _gui = null!;

    protected override void OnFrame()
    {
        if (!Runtime.Input.WentDown(GameAction.Retry)) return;
        if (_gui.IsButtonEnabled(GameController.ButtonId_PermanentReplay)) _gui.RaiseButtonClick(GameController.ButtonId_PermanentReplay);
        else if (_gui.IsButtonEnabled(GameController.ButtonId_ReplayLevel)) _gui.RaiseButtonClick(GameController.ButtonId_ReplayLevel);
    }
}
