using System.Numerics;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Flow;

/// <summary>
/// The end-of-level buttons while the end panel shows: a column under the panel, as wide as it, that
/// moves with its slide, and Tab and the arrows focus them there. When the panel goes, they go back
/// where the HUD keeps them.
/// </summary>
internal sealed class LevelEndButtons(GameGuiManager gui)
{
    /// <summary>Layout pixels between the panel and the first button, and between buttons.</summary>
    const float Gap = 8f;

    readonly Dictionary<RectTransform, Place> _homes = new();
    KeyboardMenu? _keys;

    readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size, Vector2 Position);

    /// <summary>Every shown button, in id order, under <paramref name="panel"/>, which has one anchor point.</summary>
    public void LayUnder(RectTransform panel)
    {
        // The gun rests while the panel shows, so the arrows are free for the focus.
        if (_keys is null)
        {
            _keys = gui.Scene.CreateObject("LevelEndKeys").AddComponent(new KeyboardMenu { PressWaitsForFocus = true });
            // The likely next step is focused, so that one press key goes on.
            int likely = gui.IsButtonEnabled(GameController.ButtonId_NextLevel) ? GameController.ButtonId_NextLevel : GameController.ButtonId_ReplayLevel;
            if (gui.IsButtonEnabled(likely)) _keys.Focus(gui.Buttons[likely]);
        }
        float top = panel.AnchoredPosition.Y - panel.Pivot.Y * panel.Size.Y - Gap;
        foreach (var button in ShownButtons())
        {
            if (!_homes.TryGetValue(button, out var home)) _homes[button] = home = PlaceOf(button);
            button.AnchorMin = panel.AnchorMin;
            button.AnchorMax = panel.AnchorMax;
            button.Pivot = new Vector2(panel.Pivot.X, 1f);
            button.Size = new Vector2(panel.Size.X, home.Size.Y);
            button.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, top);
            top -= home.Size.Y + Gap;
        }
    }

    public void PutBack()
    {
        foreach (var (button, home) in _homes)
        {
            button.AnchorMin = home.AnchorMin;
            button.AnchorMax = home.AnchorMax;
            button.Pivot = home.Pivot;
            button.Size = home.Size;
            button.AnchoredPosition = home.Position;
        }
        _homes.Clear();
        _keys?.SceneObject.Destroy();
        _keys = null;
    }

    IEnumerable<RectTransform> ShownButtons() =>
        gui.ShownButtons().Where(id => id != GameController.ButtonId_PermanentReplay).Select(id => gui.Buttons[id].GetRequiredComponent<RectTransform>());

    static Place PlaceOf(RectTransform r) => new(r.AnchorMin, r.AnchorMax, r.Pivot, r.Size, r.AnchoredPosition);
}
