/*
 * Checks the closed formulas for a bullet's flight against hand-worked numbers: how long it stays
 * up, and how high it is when it comes down at a given ground distance.
 */
using System.Numerics;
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

    /// <summary>
    /// The muzzle offset (3, 6) swings with the elevation. At 80 degrees it becomes about (-5.4,
    /// 4.0), so the bullet covers 40.7 at 6.08 per second and is at 14.6 after 6.7 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, 38f, 1.095f)]
    [InlineData(80, 35.36f, 14.6f)]
    [InlineData(77, 45f, 22.4f)]
    public void A_lob_comes_down_where_its_arc_from_the_swung_muzzle_puts_it(int elevation, float groundDistance, float height) =>
        Assert.Equal(height, Ballistics.HeightComingDown(elevation, groundDistance, 35f, new Vector2(3f, 6f))!.Value, 0.1f);

    /// <summary>
    /// At 60 degrees the bullet arrives after 2.2 seconds but climbs for 3.1; at 90 it has no
    /// ground speed.
    /// </summary>
    [Theory]
    [InlineData(60, 35.36f)]
    [InlineData(90, 10f)]
    public void A_bullet_still_climbing_or_fired_straight_up_comes_down_nowhere_on_the_way(int elevation, float groundDistance) =>
        Assert.Null(Ballistics.HeightComingDown(elevation, groundDistance, 35f, new Vector2(3f, 6f)));
}
