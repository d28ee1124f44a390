using Blockfall.Engine.Input;

namespace Blockfall.Engine.UI;

/// <summary>Which text field has the keyboard, at most one at a time, and what each frame's keys do while one has.</summary>
public sealed class TextFocus
{
    public TextField? Focused { get; private set; }

    internal void Give(TextField field)
    {
        if (Focused == field) return;
        Focused?.Submit();
        Focused = field;
    }

    internal void Release(TextField field)
    {
        if (Focused == field) Focused = null;
    }

    /// <summary>Before pointers are delivered: a press off the focused field ends its editing first, so a button pressed there sees the text.</summary>
    public void PressesElsewhere(IReadOnlyList<PointerEvent> events)
    {
        if (Focused?.GetComponent<RectTransform>() is not { } rect) return;
        if (events.Any(e => e.Phase == PointerPhase.Down && !rect.Rect.Contains(e.Position))) Focused.PressedElsewhere();
    }

    /// <summary>
    /// The focused field takes this frame's typing, and the keys reach nothing else. A key still held
    /// when the field lets go plays nothing until it is released.
    /// </summary>
    public void TakeKeys(IInput input)
    {
        if (Focused is not { } field) return;
        field.Take(input);
        input.SwallowKeys();
        if (Focused is null) input.IgnoreHeldUntilReleased();
    }
}
