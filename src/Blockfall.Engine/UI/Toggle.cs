using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.UI;

/// <summary>
/// A switch flipped by a click on its element; its check mark shows while it is on. Every change of
/// <see cref="IsOn"/>, by a click or by code, tells the listeners.
/// </summary>
public sealed class Toggle : Component, IPointerHandler
{
    readonly PressTracker _presses = new();
    Graphic? _checkmark;
    bool _isOn;

    public ClickEvent OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowCheckmark();
            OnValueChanged.Invoke();
        }
    }

    void ShowCheckmark()
    {
        if (_checkmark is not null) _checkmark.Enabled = _isOn;
    }

    public void OnPointerDown(PointerEvent e) => _presses.Down(e);

    public void OnDrag(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e)
    {
        if (_presses.IsClick(e, GetComponent<RectTransform>())) IsOn = !IsOn;
    }

    protected override void OnDeactivated() => _presses.Clear();
}

/// <summary>Which pointers went down on a control: one that comes up on it again makes a click.</summary>
sealed class PressTracker
{
    readonly HashSet<int> _pressedBy = new();

    public void Down(PointerEvent e) => _pressedBy.Add(e.PointerId);

    public bool IsClick(PointerEvent up, RectTransform? rect) =>
        _pressedBy.Remove(up.PointerId) && rect is not null && rect.Rect.Contains(up.Position);

    public void Clear() => _pressedBy.Clear();
}
