using System.Numerics;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.UI;

/// <summary>
/// Where a screen element lies: anchors as normalised points of the parent rectangle, a pivot as a
/// normalised point of the element, a size added to the span between the anchors, and the anchored
/// position (the object's local position) from the anchors' reference point to the pivot, all in pixels.
/// The object's local scale resizes the element about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; }
    public Vector2 AnchorMax { get; set; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Pixels added to the span between the anchors; with equal anchors, the element's size.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Both anchors at one normalised point of the parent.</summary>
    public Vector2 Anchor
    {
        set => AnchorMin = AnchorMax = value;
    }

    /// <summary>Screen pixels per layout pixel: the scale of the canvas this element belongs to, 1 without one.</summary>
    public float LayoutScale
    {
        get
        {
            for (var o = SceneObject; o is not null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } canvas) return canvas.Scale;
            return 1f;
        }
    }

    /// <summary>The element on the screen, in pixels from the bottom-left corner.</summary>
    public PixelRect Rect
    {
        get
        {
            float s = LayoutScale;
            var r = LayoutRect(s);
            return new PixelRect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        }
    }

    /// <summary>The element in layout pixels: the screen, as the canvas's layout sees it, spans the screen's size divided by the scale.</summary>
    PixelRect LayoutRect(float layoutScale)
    {
        var parent = ParentLayoutRect(layoutScale);
        var anchorMin = parent.PointAt(AnchorMin);
        var anchorMax = parent.PointAt(AnchorMax);
        var span = anchorMax - anchorMin;
        var scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var size = (span + Size) * scale;
        var pivotPoint = anchorMin + span * Pivot + AnchoredPosition;
        var min = pivotPoint - Pivot * size;
        return new PixelRect(min.X, min.Y, size.X, size.Y);
    }

    PixelRect ParentLayoutRect(float scale)
    {
        for (var p = SceneObject.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<RectTransform>() is { } parent) return parent.LayoutRect(scale);
        var screen = Scene.Service<ScreenSize>().Pixels;
        return new PixelRect(0, 0, screen.X / scale, screen.Y / scale);
    }

    /// <summary>
    /// Anchors the element at one point of its parent and pivots it at one point of itself, where it
    /// stands now: when the parent changes size the element then keeps to that point, a corner or the middle.
    /// </summary>
    public void AnchorWhereItIs(Vector2 anchor, Vector2 pivot)
    {
        float layoutScale = LayoutScale;
        var now = LayoutRect(layoutScale);
        var parent = ParentLayoutRect(layoutScale);
        var scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        Size = now.Size / scale;
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = now.PointAt(pivot) - parent.PointAt(anchor);
    }

    /// <summary>Fills the parent: anchors at its corners, no extra size, no offset.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }
}
