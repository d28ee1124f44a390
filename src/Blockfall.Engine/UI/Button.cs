using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.UI;

/// <summary>Listeners called in the order they were added; adding or removing during a call applies to the next.</summary>
public sealed class ClickEvent
{
    readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    internal void Invoke()
    {
        foreach (var listener in _listeners.ToArray()) listener();
    }
}

/// <summary>
/// A control clicked by a pointer that goes down and comes up on it. While not interactable it
/// ignores pointers and is drawn greyed out.
/// </summary>
public sealed class Button : Component, IPointerHandler
{
    readonly HashSet<int> _pressedBy = new();
    bool _interactable = true;

    public ClickEvent OnClick { get; } = new();

    /// <summary>A pointer went down on the button while it could not be used, so the screen can say why.</summary>
    public ClickEvent OnRefused { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressedBy.Clear();
        }
    }

    /// <summary>A pointer that went down on the button is still down.</summary>
    public bool IsPressed => _pressedBy.Count > 0;

    /// <summary>The text of the button: the first label on it or below it.</summary>
    public Label? Label => SceneObject.GetComponentsInChildren<Label>().FirstOrDefault();

    public void OnPointerDown(PointerEvent e)
    {
        if (_interactable) _pressedBy.Add(e.PointerId);
        else OnRefused.Invoke();
    }

    public void OnDrag(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e)
    {
        if (!_pressedBy.Remove(e.PointerId) || !_interactable) return;
        if (GetComponent<RectTransform>() is { } rect && rect.Rect.Contains(e.Position)) OnClick.Invoke();
    }

    protected override void OnDeactivated() => _pressedBy.Clear();
}
