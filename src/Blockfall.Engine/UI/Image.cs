namespace Blockfall.Engine.UI;

/// <summary>A picture element: its rectangle filled with its colour, then its picture drawn over it.</summary>
public sealed class Image : Graphic
{
    public Picture? Picture { get; set; }

    /// <summary>Corner rounding, 0 square to 1 fully round.</summary>
    public float Roundness { get; set; }
}
