using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.UI;

/// <summary>
/// Menus without a mouse: Tab moves a visible focus over the buttons, toggles and dropdowns of the
/// topmost canvas that has any, in drawing order, the arrows to the nearest one on screen (left and
/// right move a focused slider instead), and the press keys press the focused one. A press key held when the menu came (it was firing, say)
/// presses nothing until it has been let go of. Moving on past the end row of a scrolling list
/// scrolls the list instead.
/// </summary>
public sealed class KeyboardMenu : Component
{
    [Needs] IInput _input = null!;

    bool _pressArmed;

    /// <summary>
    /// Whether the press keys wait until Tab or an arrow has given the focus, rather than focusing the
    /// first element: for buttons over a game, where a press key is also a fire key hit again and again.
    /// </summary>
    public bool PressWaitsForFocus { get; init; }

    /// <summary>The focused element, drawn with a ring; none until a menu key is used.</summary>
    public SceneObject? Focused { get; private set; }

    protected override void OnFrame() => Handle(_input);

    /// <summary>Gives the focus to <paramref name="element"/>, as if the keys had moved it there: the safe or likely answer of a dialog.</summary>
    public void Focus(SceneObject element) => Focused = element;

    /// <summary>One frame of menu keys; also called by a pause, which stops every component's frame.</summary>
    public void Handle(IInput input)
    {
        bool press = input.MenuPressed && _pressArmed;
        if (!input.MenuPressHeld) _pressArmed = true;
        int step = input.MenuStep;
        var direction = input.MenuDirection;
        if (step == 0 && direction == FocusDirection.None && !press) return;
        // Left and right move a focused slider rather than the focus.
        if (direction is FocusDirection.Left or FocusDirection.Right && Focused?.GetComponent<Slider>() is { IsActiveAndEnabled: true } slider)
        {
            slider.Nudge(direction == FocusDirection.Right ? 1 : -1);
            return;
        }
        if (step == 0 && direction == FocusDirection.None && Focused is null && PressWaitsForFocus) return;
        int way = step != 0 ? Math.Sign(step) : direction == FocusDirection.Down ? 1 : direction == FocusDirection.Up ? -1 : 0;
        if (way != 0 && Focused is { } focused && Scene.FindObjectsOfType<ScrollList>().Any(list => list.TryScrollPast(focused, way))) return;
        var elements = Pressable();
        if (elements.Count == 0) return;
        int at = Focused is null ? -1 : elements.IndexOf(Focused);
        if (at < 0) Focused = elements[step < 0 ? elements.Count - 1 : 0];
        else if (step != 0) Focused = elements[((at + step) % elements.Count + elements.Count) % elements.Count];
        else if (direction != FocusDirection.None) Focused = elements[SpatialFocus.Next(elements.Select(RectOf).ToList(), at, direction)];
        else Press(Focused!);
    }

    static PixelRect RectOf(SceneObject o) => o.GetComponent<RectTransform>()?.Rect ?? default;

    List<SceneObject> Pressable()
    {
        var order = UiTree.InDrawOrder(Scene).Where(IsPressable).ToList();
        var top = order.Select(CanvasOf).Where(c => c is not null).MaxBy(c => c!.SortOrder);
        return order.Where(o => CanvasOf(o) == top).ToList();
    }
    static Canvas? CanvasOf(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }

    static bool IsPressable(SceneObject o) =>
        o.GetComponent<Button>() is { IsActiveAndEnabled: true } || o.GetComponent<Toggle>() is { IsActiveAndEnabled: true } || o.GetComponent<Dropdown>() is { IsActiveAndEnabled: true }
        || o.GetComponent<Slider>() is { IsActiveAndEnabled: true };

    static void Press(SceneObject o)
    {
        // A button that cannot be used now says why, as a pointer on it would.
        if (o.GetComponent<Button>() is { } button) (button.Interactable ? button.OnClick : button.OnRefused).Invoke();
        else if (o.GetComponent<Toggle>() is { } toggle) toggle.IsOn = !toggle.IsOn;
        else o.GetComponent<Dropdown>()?.Show();
    }
}
