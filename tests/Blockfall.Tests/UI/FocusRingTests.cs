using Blockfall.Engine.UI;

namespace Blockfall.Tests.UI;

public class FocusRingTests
{
    [Theory]
    [InlineData(245, 185, 60)]   // the menus' yellow buttons
    [InlineData(32, 40, 56)]     // the HUD's dark buttons
    [InlineData(255, 255, 255)]
    [InlineData(0, 0, 0)]
    [InlineData(118, 118, 118)]  // the grey where black and white stand out about alike
    [InlineData(200, 40, 40)]
    public void The_ring_stands_out_3_to_1_from_the_face_inside_it_and_the_band_outside_it(byte r, byte g, byte b)
    {
        var face = new Rgba(r, g, b);
        var (ring, band) = FocusRing.ColoursFor(face);

        Assert.True(FocusRing.Contrast(ring, face) >= 3.0, $"ring {ring} on face {face}: {FocusRing.Contrast(ring, face):0.00}");
        Assert.True(FocusRing.Contrast(ring, band) >= 3.0);
        Assert.Equal(3f, FocusRing.Width);
    }

    [Fact]
    public void Contrast_follows_relative_luminance_from_1_to_21()
    {
        Assert.Equal(21.0, FocusRing.Contrast(Rgba.Black, Rgba.White), 3);
        Assert.Equal(1.0, FocusRing.Contrast(new Rgba(90, 10, 200), new Rgba(90, 10, 200)), 6);
        // sRGB mid-grey 118 is about 4.5 : 1 against white.
        Assert.InRange(FocusRing.Contrast(new Rgba(118, 118, 118), Rgba.White), 4.4, 4.6);
    }
}
