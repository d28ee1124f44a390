namespace Blockfall.Engine.UI;

/// <summary>A picture element: its rectangle filled with its colour, then its picture drawn over it.</summary>
public sealed class Image : Graphic
{
    public Picture? Picture { get; set; }

    /// <summary>A photo drawn over the rectangle at its own proportions, under the picture.</summary>
    public Platform.Pixels? Photo { get; set; }

    /// <summary>
    /// The width-to-height ratio the picture was drawn for: it is then drawn as large as fits the
    /// rectangle at that ratio, centred, instead of stretched over it. Null stretches it.
    /// </summary>
    public float? PictureAspect { get; set; }

    /// <summary>Where the picture is drawn inside <paramref name="rect"/>.</summary>
    public PixelRect PictureRect(PixelRect rect) => Fit(rect, PictureAspect);

    /// <summary>Where the photo is drawn inside <paramref name="rect"/>.</summary>
    public PixelRect PhotoRect(PixelRect rect) => Fit(rect, Photo is { Height: > 0 } p ? (float)p.Width / p.Height : null);

    static PixelRect Fit(PixelRect rect, float? wanted)
    {
        if (wanted is not { } aspect || aspect <= 0f || rect.Height <= 0f) return rect;
        float width = MathF.Min(rect.Width, rect.Height * aspect);
        float height = width / aspect;
        return new PixelRect(rect.X + (rect.Width - width) / 2f, rect.Y + (rect.Height - height) / 2f, width, height);
    }

    /// <summary>Corner rounding, 0 square to 1 fully round.</summary>
    public float Roundness { get; set; }
}
