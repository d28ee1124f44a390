namespace Blockfall.Engine.UI;

/// <summary>
/// Text widths as the window's built-in fallback font draws them, computed without a window: the
/// font's glyph widths at its 10-pixel design size, scaled to the size asked for, with a gap of a
/// tenth of the size between glyphs. The headless host measures with it.
/// </summary>
public sealed class BuiltInFontMetric : ITextMeasure
{
    const int DesignPixels = 10;
    const int FirstCodepoint = 32;
    // A glyph the font lacks is drawn as "?".
    const char Missing = '?';

    // Widths of codepoints 32 to 255 at the design size, as the font was drawn.
    static readonly byte[] Widths =
    [
        3, 1, 4, 6, 5, 7, 6, 2, 3, 3, 5, 5, 2, 4, 1, 7, 5, 2, 5, 5, 5, 5, 5, 5, 5, 5, 1, 1, 3, 4, 3, 6,
        7, 6, 6, 6, 6, 6, 6, 6, 6, 3, 5, 6, 5, 7, 6, 6, 6, 6, 6, 6, 7, 6, 7, 7, 6, 6, 6, 2, 7, 2, 3, 5,
        2, 5, 5, 5, 5, 5, 4, 5, 5, 1, 2, 5, 2, 5, 5, 5, 5, 5, 5, 5, 4, 5, 5, 5, 5, 5, 5, 3, 1, 3, 4, 4,
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1,
        1, 1, 5, 5, 5, 7, 1, 5, 3, 7, 3, 5, 4, 1, 7, 4, 3, 5, 3, 3, 2, 5, 6, 1, 2, 2, 3, 5, 6, 6, 6, 6,
        6, 6, 6, 6, 6, 6, 7, 6, 6, 6, 6, 6, 3, 3, 3, 3, 7, 6, 6, 6, 6, 6, 6, 5, 6, 6, 6, 6, 6, 6, 4, 6,
        5, 5, 5, 5, 5, 5, 9, 5, 5, 5, 5, 5, 2, 2, 3, 3, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 3, 5,
    ];

    public float Width(string line, int pixels)
    {
        if (line.Length == 0) return 0f;
        int designWidth = 0;
        foreach (char c in line) designWidth += Widths[IndexOf(c)];
        float scale = (float)pixels / DesignPixels;
        return designWidth * scale + (line.Length - 1) * (pixels / 10f);
    }

    static int IndexOf(char c) => c >= FirstCodepoint && c - FirstCodepoint < Widths.Length ? c - FirstCodepoint : Missing - FirstCodepoint;
}
