/*
 * Draws the icon at several sizes and samples single pixels at relative positions, so the same
 * checks hold for each size.
 */
using Blockfall.Game;

namespace Blockfall.Tests.Platform;

public class GameIconTests
{
    /// <summary>
    /// Here y counts upwards: at size 16, y = 0.999 gives row 0, the top one. Keep x below 1 and y
    /// above 0, since y = 0 gives row 16, past the end.
    /// </summary>
    static (byte R, byte G, byte B, byte A) At(Engine.Platform.Pixels p, float x, float y)
    {
        int column = (int)(x * p.Width), row = (int)((1 - y) * p.Height);
        int i = (row * p.Width + column) * 4;
        return (p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2], p.Rgba[i + 3]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_square_with_the_green_tower_and_the_gun(int size)
    {
        var icon = GameIcon.Draw(size);

        Assert.Equal(size * size * 4, icon.Rgba.Length);
        Assert.True(At(icon, 0.001f, 0.999f).A < 20, "the corner is cut");
        Assert.Equal(255, At(icon, 0.5f, 0.5f).A);
        var tower = At(icon, 0.68f, 0.36f);
        Assert.True(tower.G > tower.R + 40 && tower.G > tower.B + 40, $"tower {tower}");
        var gun = At(icon, 0.26f, 0.3f);
        Assert.True(gun.R < 90 && gun.G < 90 && gun.B < 90, $"gun {gun}");
    }
}
