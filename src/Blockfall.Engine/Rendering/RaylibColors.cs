/*
 * Turns the engine's colour types into raylib's, one overload per source, and blends between two
 * raylib colours.
 */
using Blockfall.Engine.UI;
using Raylib_cs;

namespace Blockfall.Engine.Rendering;

static class RaylibColors
{
    public static Color From(Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Color From((byte R, byte G, byte B) c) => new(c.R, c.G, c.B, (byte)255);

    /// <summary>
    /// Opacity 0.5 gives 127.5, cut to 127; the clamp keeps an opacity outside 0 to 1 within a
    /// byte.
    /// </summary>
    public static Color From(Material m) => new(m.R, m.G, m.B, (byte)Math.Clamp(m.Opacity * 255f, 0f, 255f));

    /// <summary>
    /// Expects t from 0 to 1; the alpha of both inputs is dropped and the result is opaque.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)255);
}
