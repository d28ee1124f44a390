using Blockfall.Engine.UI;

namespace Blockfall.Tests.UI;

public class TextFitTests
{
    /// <summary>Every glyph half as wide as the line is high, no gaps: widths easy to reckon.</summary>
    sealed class HalfWidth : ITextMeasure
    {
        public float Width(string line, int pixels) => line.Length * pixels * 0.5f;
    }

    [Theory]
    // "Play" at 12: 24 wide, fits 100 × 30 as it is.
    [InlineData("Play", TextFitting.Wrap, 12, 100, 30, new[] { "Play" }, 12, true)]
    // "Nochmal ansehen" at 12 is 90 wide: in 60 it breaks at the space and both lines fit 24 high.
    [InlineData("Nochmal ansehen", TextFitting.Wrap, 12, 60, 30, new[] { "Nochmal", "ansehen" }, 12, true)]
    // Two lines do not fit 20 high at 12: smaller, until 2 × 10 does.
    [InlineData("Nochmal ansehen", TextFitting.Wrap, 12, 60, 20, new[] { "Nochmal", "ansehen" }, 10, true)]
    // Shrinking keeps one line: 15 glyphs fit 60 at 8.
    [InlineData("Nochmal ansehen", TextFitting.Shrink, 12, 60, 30, new[] { "Nochmal ansehen" }, 8, true)]
    // Not even the smallest size fits: it stops there and says so.
    [InlineData("Nochmal ansehen", TextFitting.Shrink, 12, 40, 30, new[] { "Nochmal ansehen" }, 8, false)]
    // A text already smaller than the smallest size never grows or shrinks.
    [InlineData("Nochmal ansehen", TextFitting.Shrink, 6, 40, 30, new[] { "Nochmal ansehen" }, 6, false)]
    // Left alone, a text stays as it is and says that it overflows.
    [InlineData("Nochmal ansehen", TextFitting.None, 12, 60, 30, new[] { "Nochmal ansehen" }, 12, false)]
    // Line breaks of the text stay; a word wider than the rectangle cannot break and shrinks them all.
    [InlineData("Ein Wort\nUnaussprechlich", TextFitting.Wrap, 10, 60, 100, new[] { "Ein Wort", "Unaussprechlich" }, 8, true)]
    public void A_text_wraps_then_shrinks_until_it_fits_its_rectangle(string text, TextFitting fitting, int pixels, float width, float height, string[] lines, int fittedPixels, bool fits)
    {
        var fitted = FittedText.Fit(text, fitting, pixels, new PixelRect(0, 0, width, height), new HalfWidth());

        Assert.Equal(lines, fitted.Lines);
        Assert.Equal((fittedPixels, fits), (fitted.Pixels, fitted.Fits));
    }
}

public class PictureAspectTests
{
    [Theory]
    // Twice as wide as high in a 100 × 100 square: 100 × 50, centred; half as wide: 50 × 100.
    [InlineData(2f, 0f, 25f, 100f, 50f)]
    [InlineData(0.5f, 25f, 0f, 50f, 100f)]
    // In a rectangle of its own shape it is the rectangle.
    [InlineData(1f, 0f, 0f, 100f, 100f)]
    public void A_picture_keeps_its_proportions_inside_its_rectangle(float aspect, float x, float y, float width, float height)
    {
        var image = new Image { PictureAspect = aspect };

        Assert.Equal(new PixelRect(x, y, width, height), image.PictureRect(new PixelRect(0, 0, 100, 100)));
    }

    [Fact]
    public void Without_proportions_a_picture_stretches_over_its_rectangle()
    {
        Assert.Equal(new PixelRect(10, 20, 300, 40), new Image().PictureRect(new PixelRect(10, 20, 300, 40)));
    }
}
