using System.Numerics;

namespace Blockfall.Engine.UI;

/// <summary>The screen's size in pixels, which screen elements lay themselves out in; the window host follows resizes.</summary>
public sealed class ScreenSize
{
    public int Width { get; set; }
    public int Height { get; set; }

    public Vector2 Pixels => new(Width, Height);
}
