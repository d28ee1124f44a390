using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.UI;

/// <summary>
/// A value from 0 to 1 along its element: a pointer going down on it, then dragging, sets the value
/// under the pointer; the wheel over it and, focused, the left and right keys move it a step. Its fill
/// shows the value. Every change of <see cref="Value"/>, by the pointer, a key or code, tells the listeners.
/// </summary>
public sealed class Slider : Component, IPointerHandler
{
    [Needs] IInput _input = null!;

    float _value;
    int? _dragging;

    public ClickEvent OnValueChanged { get; } = new();

    /// <summary>Grows from the left edge with the value.</summary>
    public RectTransform? Fill { get; set; }

    /// <summary>Shows the value as a whole percentage.</summary>
    public Label? ValueText { get; set; }

    /// <summary>How far a wheel notch or an arrow key moves the value.</summary>
    public float Step { get; init; } = 0.05f;

    public float Value
    {
        get => _value;
        set
        {
            float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == _value) return;
            _value = clamped;
            ShowFill();
            OnValueChanged.Invoke();
        }
    }

    protected override void OnStart() => ShowFill();

    void ShowFill()
    {
        if (Fill is not null) Fill.AnchorMax = new System.Numerics.Vector2(_value, 1f);
        if (ValueText is not null) ValueText.Text = $"{MathF.Round(_value * 100f)} %";
    }

    /// <summary>Moves the value by whole steps, landing on the step's grid.</summary>
    public void Nudge(int steps) => Value = MathF.Round(_value / Step + steps) * Step;

    /// <summary>Whether the wheel moves this slider: the one last pressed on its screen.</summary>
    public bool TakesTheWheel { get; private set; }

    protected override void OnFrame()
    {
        float wheel = _input.ScrollDelta;
        // Towards the player is down a list, and so down the scale.
        if (!TakesTheWheel || wheel == 0f) return;
        int notches = (int)MathF.Round(wheel);
        Nudge(-(notches != 0 ? notches : Math.Sign(wheel)));
    }

    public void OnPointerDown(PointerEvent e)
    {
        foreach (var other in Scene.FindObjectsOfType<Slider>()) other.TakesTheWheel = false;
        TakesTheWheel = true;
        _dragging = e.PointerId;
        SetFrom(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (_dragging == e.PointerId) SetFrom(e);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (_dragging == e.PointerId) _dragging = null;
    }

    void SetFrom(PointerEvent e)
    {
        if (GetComponent<RectTransform>() is not { } rect || rect.Rect.Width <= 0f) return;
        var r = rect.Rect;
        Value = (e.Position.X - r.X) / r.Width;
    }

    protected override void OnDeactivated() => _dragging = null;
}
