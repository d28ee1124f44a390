using System.Numerics;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.UI;

/// <summary>
/// The root of a tree of screen elements, drawn over the 3D scene; canvases are found by the tag of
/// their object. A higher sort order draws later, on top, and takes pointers first. Its elements are
/// laid out in pixels of the screen size it was made for; on another size they keep their anchors
/// and grow or shrink evenly, by as much as keeps the whole of that layout on the screen.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>The screen size the elements were laid out for; the screen's size when the canvas was made.</summary>
    public Vector2 LayoutSize { get; set; }

    protected override void OnCreate()
    {
        if (LayoutSize == Vector2.Zero) LayoutSize = Scene.Service<ScreenSize>().Pixels;
    }

    /// <summary>Screen pixels per layout pixel on the screen as it is now.</summary>
    public float Scale
    {
        get
        {
            if (LayoutSize.X <= 0f || LayoutSize.Y <= 0f) return 1f;
            var screen = Scene.Service<ScreenSize>().Pixels;
            return MathF.Min(screen.X / LayoutSize.X, screen.Y / LayoutSize.Y);
        }
    }
}
