using System.Numerics;

namespace Blockfall.Engine.UI;

/// <summary>A rectangle on the screen in pixels, x to the right and y upwards from the bottom-left corner.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(Width, Height);

    /// <summary>The point at a normalised position inside the rectangle ((0, 0) bottom-left, (1, 1) top-right).</summary>
    public Vector2 PointAt(Vector2 normalised) => Min + normalised * Size;

    /// <summary>Lower and left edges belong to the rectangle, upper and right edges to its neighbours.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;
}
