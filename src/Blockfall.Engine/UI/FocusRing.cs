namespace Blockfall.Engine.UI;

/// <summary>
/// The keyboard focus's ring: 3 pixels round the element, black or white, whichever stands out more
/// from the element's face, inside a band of the other colour that parts it from any backdrop. So
/// the ring keeps a contrast of well over 3 : 1 on both sides, on a light sky or a dark panel.
/// </summary>
public static class FocusRing
{
    public const float Width = 3f;
    public const float BandWidth = 2f;

    /// <summary>The faces' grey when an element has no face of its own.</summary>
    public static readonly Rgba NoFace = new(128, 128, 128);

    public static (Rgba Ring, Rgba Band) ColoursFor(Rgba face) =>
        Contrast(face, Rgba.Black) >= Contrast(face, Rgba.White) ? (Rgba.Black, Rgba.White) : (Rgba.White, Rgba.Black);

    /// <summary>The contrast ratio of two opaque colours, from 1 : 1 to 21 : 1, by their relative luminance in sRGB.</summary>
    public static double Contrast(Rgba a, Rgba b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance(Rgba c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    static double Linear(byte channel)
    {
        double s = channel / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
