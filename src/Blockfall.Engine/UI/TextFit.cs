namespace Blockfall.Engine.UI;

/// <summary>Widths of lines of text as a font draws them, in screen pixels, at a line height in pixels.</summary>
public interface ITextMeasure
{
    float Width(string line, int pixels);
}

/// <summary>What a label does with a text too large for its rectangle.</summary>
public enum TextFitting
{
    /// <summary>Drawn as it is, over the edges if it must.</summary>
    None,
    /// <summary>A smaller size, down to <see cref="FittedText.SmallestPixels"/>.</summary>
    Shrink,
    /// <summary>Broken into lines at spaces first, then a smaller size if that is not enough.</summary>
    Wrap,
}

/// <summary>A label's text as drawn: its lines and their height in screen pixels, and whether they fit its rectangle.</summary>
public sealed record FittedText(IReadOnlyList<string> Lines, int Pixels, bool Fits)
{
    /// <summary>Texts shrink no further than this, where they stop being readable.</summary>
    public const int SmallestPixels = 8;

    /// <summary>The label's text laid out in its rectangle as the screen draws it.</summary>
    public static FittedText Of(Label label, ITextMeasure measure)
    {
        var transform = label.RectTransform!;
        float size = MathF.Max(1f, label.FontSize * MathF.Abs(label.Transform.LossyScale.Y) * transform.LayoutScale);
        return Fit(label.Text, label.Fitting, Math.Max(1, (int)MathF.Round(size)), transform.Rect, measure);
    }

    public static FittedText Fit(string text, TextFitting fitting, int pixels, PixelRect rect, ITextMeasure measure)
    {
        int smallest = Math.Min(pixels, SmallestPixels);
        for (int size = pixels; ; size--)
        {
            IReadOnlyList<string> lines = fitting == TextFitting.Wrap ? Wrap(text, size, rect.Width, measure) : text.Split('\n');
            bool fits = lines.Count * size <= rect.Height && lines.All(line => measure.Width(line, size) <= rect.Width);
            if (fits || fitting == TextFitting.None || size <= smallest) return new FittedText(lines, size, fits);
        }
    }

    /// <summary>Each line broken at spaces where it grows wider than <paramref name="width"/>; a word wider than that stands alone.</summary>
    static List<string> Wrap(string text, int pixels, float width, ITextMeasure measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure.Width(longer, pixels) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = longer;
            }
            lines.Add(line);
        }
        return lines;
    }
}
