using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.UI;

/// <summary>
/// Menus without a mouse: the menu keys move a visible focus over the buttons, toggles and
/// dropdowns of the topmost canvas, in drawing order, and press the focused one.
/// </summary>
public sealed class KeyboardMenu : Component
{
    /// <summary>The focused element, drawn with a ring; none until a menu key is used.</summary>
    public SceneObject? Focused { get; private set; }

    protected override void OnFrame() => Handle(Scene.Service<IInput>());

    /// <summary>One frame of menu keys; also called by a pause, which stops every component's frame.</summary>
    public void Handle(IInput input)
    {
        int step = input.MenuStep;
        bool press = input.MenuPressed;
        if (step == 0 && !press) return;
        var elements = Pressable();
        if (elements.Count == 0) return;
        int at = Focused is null ? -1 : elements.IndexOf(Focused);
        if (step != 0 || at < 0) Focused = elements[at < 0 ? (step < 0 ? elements.Count - 1 : 0) : ((at + step) % elements.Count + elements.Count) % elements.Count];
        else if (press) Press(Focused!);
    }

    List<SceneObject> Pressable()
    {
        var order = UiTree.InDrawOrder(Scene);
        var top = order.Select(o => CanvasOf(o)).Where(c => c is not null).MaxBy(c => c!.SortOrder);
        return order.Where(o => CanvasOf(o) == top && IsPressable(o)).ToList();
    }

    static Canvas? CanvasOf(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }

    static bool IsPressable(SceneObject o) =>
        o.GetComponent<Button>() is { IsActiveAndEnabled: true } || o.GetComponent<Toggle>() is { IsActiveAndEnabled: true } || o.GetComponent<Dropdown>() is { IsActiveAndEnabled: true };

    static void Press(SceneObject o)
    {
        if (o.GetComponent<Button>() is { } button) button.OnClick.Invoke();
        else if (o.GetComponent<Toggle>() is { } toggle) toggle.IsOn = !toggle.IsOn;
        else o.GetComponent<Dropdown>()?.Show();
    }
}
