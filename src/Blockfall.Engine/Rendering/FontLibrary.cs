using Blockfall.Engine.UI;
using Raylib_cs;

namespace Blockfall.Engine.Rendering;

/// <summary>
/// Fonts by pixel size, loaded on first use with the Latin-1 glyphs (umlauts, "ß", "°"), from the
/// system's TrueType font, else raylib's built-in font. Needs the window's GL context.
/// </summary>
sealed class FontLibrary : ITextMeasure, IDisposable
{
    const int FirstCodepoint = 32;
    const int LastCodepoint = 255;
    /// <summary>Latin-1, and the filled and hollow stars of the ratings.</summary>
    static readonly int[] Codepoints = [.. Enumerable.Range(FirstCodepoint, LastCodepoint - FirstCodepoint + 1), 0x2605, 0x2606];

    readonly Dictionary<int, Font> _fonts = new();
    string? _file;

    public FontLibrary(string? file) => _file = file;

    public bool UsesBuiltIn => _file is null;

    public Font Get(int pixelSize)
    {
        if (_file is null) return Raylib.GetFontDefault();
        if (_fonts.TryGetValue(pixelSize, out var font)) return font;
        font = Raylib.LoadFontEx(_file, pixelSize, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            // A file that fails once fails for every size: fall back for good.
            _file = null;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[pixelSize] = font;
        return font;
    }

    /// <summary>Raylib's built-in font wants a gap of a tenth of the size; TrueType glyphs carry their own.</summary>
    public float Spacing(float pixelSize) => _file is null ? pixelSize / 10f : 0f;

    public float Width(string line, int pixels) => Raylib.MeasureTextEx(Get(pixels), line, pixels, Spacing(pixels)).X;

    public void Dispose()
    {
        foreach (var font in _fonts.Values) Raylib.UnloadFont(font);
        _fonts.Clear();
    }
}
