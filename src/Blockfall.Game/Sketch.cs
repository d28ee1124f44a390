using System.Numerics;
using Blockfall.Engine.UI;

namespace Blockfall.Game;

/// <summary>Shapes the menu pictures are drawn with, in the picture's normalised coordinates.</summary>
public static class Sketch
{
    public static readonly Rgba HitGreen = new(64, 172, 76);
    public static readonly Rgba OmitRed = new(204, 62, 52);
    public static readonly Rgba Metal = new(58, 62, 72);
    public static readonly Rgba Outline = new(30, 40, 30, 200);

    public static Polygon Box(float x0, float y0, float x1, float y1, Rgba color) =>
        new(new Vector2[] { new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1) }, color);

    /// <summary>A tower of blocks, <paramref name="columns"/> wide and <paramref name="rows"/> high, standing on <paramref name="baseY"/>.</summary>
    public static IEnumerable<PictureShape> Tower(float left, float baseY, float blockWidth, float blockHeight, int columns, int rows, Rgba color)
    {
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                float x = left + c * blockWidth, y = baseY + r * blockHeight;
                yield return Box(x, y, x + blockWidth, y + blockHeight, Outline);
                float inset = blockWidth * 0.08f;
                yield return Box(x + inset, y + inset, x + blockWidth - inset, y + blockHeight - inset, color);
            }
    }

    /// <summary>The gun from the side: a wheeled base and a barrel raised towards the right.</summary>
    public static IEnumerable<PictureShape> Gun(Vector2 foot, float size)
    {
        yield return new Line(foot + new Vector2(0f, size * 0.5f), foot + new Vector2(size * 1.3f, size * 1.1f), size * 0.35f, Metal);
        yield return Box(foot.X - size * 0.5f, foot.Y, foot.X + size * 0.5f, foot.Y + size * 0.6f, Metal);
        yield return new Disc(foot + new Vector2(0f, size * 0.55f), size * 0.25f, new Rgba(90, 96, 110));
    }

    public static Polygon Arrow(Vector2 tip, Vector2 pointing, float size, Rgba color)
    {
        var side = new Vector2(-pointing.Y, pointing.X) * size * 0.7f;
        var back = tip - pointing * size;
        return new Polygon(new[] { tip, back + side, back - side }, color);
    }
}
