using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Flow;

/// <summary>
/// After a failure the keys and pad reach its buttons, Retry focused: the likely next step is one
/// press away. The focus goes when the level runs again or the screen changes.
/// </summary>
public sealed class FailureKeys : GameComponent
{
    [Needs(SameObject = true)] GameController _game = null!;
    KeyboardMenu? _keys;

    protected override void OnFrame()
    {
        var gui = _game.GetComponent<GameGuiManager>();
        bool failed = _game.State == GameState.LevelFailed && gui is not null && gui.IsButtonEnabled(GameController.ButtonId_ReplayLevel);
        if (failed && _keys is null)
        {
            _keys = Scene.CreateObject("FailureKeys").AddComponent(new KeyboardMenu { PressWaitsForFocus = true });
            _keys.Focus(gui!.Buttons[GameController.ButtonId_ReplayLevel]);
        }
        else if (!failed && _keys is not null)
        {
            _keys.SceneObject.Destroy();
            _keys = null;
        }
    }
}
