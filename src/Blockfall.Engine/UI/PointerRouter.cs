using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.UI;

/// <summary>
/// Delivers pointer events: a pointer going down goes to the topmost element under it that takes
/// pointers; that element then receives the pointer's drags and its going up, even off its rectangle.
/// </summary>
public sealed class PointerRouter
{
    readonly Dictionary<int, Component> _captured = new();

    public void Deliver(Scene scene, IReadOnlyList<PointerEvent> events)
    {
        foreach (var e in events)
        {
            switch (e.Phase)
            {
                case PointerPhase.Down:
                    if (HandlerAt(scene, e.Position) is not { } target) break;
                    _captured[e.PointerId] = target;
                    ((IPointerHandler)target).OnPointerDown(e);
                    break;
                case PointerPhase.Drag:
                    if (Captured(e.PointerId) is { } dragged) dragged.OnDrag(e);
                    break;
                case PointerPhase.Up:
                    var released = Captured(e.PointerId);
                    _captured.Remove(e.PointerId);
                    released?.OnPointerUp(e);
                    break;
            }
        }
    }

    /// <summary>The handler that a pointer going down at <paramref name="position"/> reaches, if any.</summary>
    static Component? HandlerAt(Scene scene, Vector2 position)
    {
        var elements = UiTree.InDrawOrder(scene);
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var obj = elements[i];
            if (!IsTarget(obj) || !obj.GetComponent<RectTransform>()!.Rect.Contains(position)) continue;
            return NearestHandler(obj);
        }
        return null;
    }

    static bool IsTarget(SceneObject obj) =>
        obj.Components.Any(c => c is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled);

    static Component? NearestHandler(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is IPointerHandler && c.IsActiveAndEnabled) return c;
        return null;
    }

    IPointerHandler? Captured(int pointerId)
    {
        if (!_captured.TryGetValue(pointerId, out var c)) return null;
        if (c.IsActiveAndEnabled) return (IPointerHandler)c;
        _captured.Remove(pointerId);
        return null;
    }
}
