using Blockfall.Tools.Solving;

namespace Blockfall.Tests.Solutions;

public class BallisticsTests
{
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(30, 3.568f)]
    [InlineData(77, 6.953f)]
    [InlineData(90, 7.136f)]
    public void A_bullet_comes_back_down_after_twice_its_climb(int elevation, float seconds) =>
        Assert.Equal(seconds, Ballistics.FlightTime(elevation, bulletSpeed: 35f), 0.01f);
}
