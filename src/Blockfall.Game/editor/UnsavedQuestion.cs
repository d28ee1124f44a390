using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Editor;

/// <summary>
/// "Save / Discard / Cancel", over the editor on a canvas of its own, asked before unsaved changes
/// are left behind: its buttons answer by click, or by Tab, the arrows and the press keys.
/// </summary>
public sealed class UnsavedQuestion : Component
{
    /// <summary>Focused first: a press key hit by habit keeps the player in the editor.</summary>
    public required SceneObject CancelButton { get; init; }

    public required KeyboardMenu Keys { get; init; }

    public bool IsShowing => SceneObject.ActiveSelf;

    public void Show()
    {
        SceneObject.SetActive(true);
        Keys.Focus(CancelButton);
    }

    public void Hide() => SceneObject.SetActive(false);
}
