using System.Numerics;
using Blockfall.Engine.UI;
using Raylib_cs;

namespace Blockfall.Engine.Rendering;

/// <summary>A rectangle on the screen in pixels, from the top-left corner, y downwards.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 fromTop) =>
        fromTop.X >= X && fromTop.X < X + Width && fromTop.Y >= Y && fromTop.Y < Y + Height;
}

/// <summary>
/// Flat drawing straight onto the screen, in pixels from the top-left corner, for overlays drawn
/// over the scene (only while a frame is being drawn). Texts use the built-in pixel font.
/// </summary>
public static class ScreenDraw
{
    public static void Rect(ScreenRect r, Rgba colour) => Raylib.DrawRectangleRec(R(r), RaylibColors.From(colour));

    /// <summary>Whole pixels, shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void GradientV(ScreenRect r, Rgba top, Rgba bottom) =>
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, RaylibColors.From(top), RaylibColors.From(bottom));

    /// <param name="roundness">0 square corners to 1 fully round, of the shorter side.</param>
    public static void RoundedRect(ScreenRect r, float roundness, int segments, Rgba colour) =>
        Raylib.DrawRectangleRounded(R(r), roundness, segments, RaylibColors.From(colour));

    /// <summary>A rectangle of <paramref name="size"/> whose <paramref name="origin"/> (from its top-left) sits at <paramref name="at"/>, turned clockwise about it.</summary>
    public static void TurnedRect(Vector2 at, Vector2 size, Vector2 origin, float degrees, Rgba colour) =>
        Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, size.X, size.Y), origin, degrees, RaylibColors.From(colour));

    public static void Disc(Vector2 centre, float radius, Rgba colour) => Raylib.DrawCircleV(centre, radius, RaylibColors.From(colour));

    public static void Line(Vector2 from, Vector2 to, float thickness, Rgba colour) => Raylib.DrawLineEx(from, to, thickness, RaylibColors.From(colour));

    public static void Text(string text, int x, int y, int size, Rgba colour) => Raylib.DrawText(text, x, y, size, RaylibColors.From(colour));

    public static int TextWidth(string text, int size) => Raylib.MeasureText(text, size);

    static Rectangle R(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);
}
