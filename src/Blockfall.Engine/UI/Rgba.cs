namespace Blockfall.Engine.UI;

/// <summary>A colour with opacity, 0 to 255 per channel.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>Halfway towards grey and half as opaque: how a control that cannot be used looks.</summary>
    public Rgba Greyed()
    {
        int grey = (R * 30 + G * 59 + B * 11) / 100;
        return new Rgba((byte)((R + grey) / 2), (byte)((G + grey) / 2), (byte)((B + grey) / 2), (byte)(A / 2));
    }
}
