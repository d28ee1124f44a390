/*
 * Checks how the range of gun directions and elevations worth searching is derived from the
 * objects standing in a scene. WindowOf places tagged objects in a new host's scene and asks for
 * the window around them; the tests compare it with angles worked out from the positions. Besides
 * the direct window, they cover high lobs, blocks behind the gun and the grid of aims laid over a
 * window.
 */
using System.Numerics;
using Blockfall.Tests.Support;
using Blockfall.Tools.Solving;

namespace Blockfall.Tests.Solutions;

public class AimWindowTests
{
    /// <summary>
    /// The tag decides how an object counts. The margins are fixed here, so an expected range is
    /// the bare angle with 2 degrees of direction and 3 of elevation added, while lobs get none.
    /// </summary>
    static AimWindow WindowOf(params (string Tag, Vector3 Position)[] objects)
    {
        var host = TestHost.Create();
        foreach (var (tag, position) in objects)
        {
            var o = host.Runtime.Scene.CreateObject(tag);
            o.Tag = tag;
            o.Transform.Position = position;
        }
        return AimWindow.Around(host.Runtime.Scene, directionMargin: 2, elevationMargin: 3, lobMargin: 0);
    }

    [Fact]
    public void A_block_at_the_origin_is_seen_at_direction_45_and_fallen_or_omit_blocks_do_not_widen_the_window()
    {
        var window = WindowOf(
            ("blockhit", new Vector3(0, 6, 0)),
            ("blockhit_fallen", new Vector3(40, 0, -20)),
            ("blockomit", new Vector3(-20, 30, 40)));

        // Direction 45 widened by 2 gives 43 to 47. The elevation range starts at 0 although the
        // margin would reach below it.
        Assert.Equal(new AimWindow(43, 47, 0, 3) { Lobs = (80, 81) }, window);
    }

    [Fact]
    public void Walls_widen_the_directions_only_and_with_no_standing_hit_block_the_whole_quarter_circle_is_searched()
    {
        var walled = WindowOf(("blockhittop", new Vector3(0, 6, 0)), ("wall", new Vector3(20, 60, -20)));
        var cleared = WindowOf(("blockhit_fallen", new Vector3(0, 0, 0)));

        // The numbers fit a gun at x = z = -25: the wall is 45 away in x and 5 in z, atan(45 / 5)
        // = 83.7, plus 2 is 85.7, rounded up to 86. Its height of 60 leaves the elevations alone.
        Assert.Equal((43, 86, 0, 3), (walled.DirectionMin, walled.DirectionMax, walled.ElevationMin, walled.ElevationMax));
        Assert.Equal(AimWindow.QuarterCircle, cleared);
    }

    [Fact]
    public void Hit_blocks_behind_the_gun_give_the_direction_opposite_them_and_leave_the_window_to_the_others()
    {
        var behind = WindowOf(("blockhit", new Vector3(-50, 6, -37.5f)));
        var both = WindowOf(("blockhit", new Vector3(-50, 6, -37.5f)), ("blockhit", new Vector3(0, 6, 0)));
        var front = WindowOf(("blockhit", new Vector3(0, 6, 0)));

        // From x = z = -25 the block lies 25 back in x and 12.5 back in z, and the opposite
        // direction is atan(25 / 12.5) = 63.4, so 63. With nothing in front, the window falls back
        // to the quarter circle.
        Assert.Equal(AimWindow.QuarterCircle with { BehindDirection = 63 }, behind);
        Assert.Equal(new AimWindow(43, 47, 0, 3) { BehindDirection = 63, Lobs = (80, 81) }, both);
        Assert.Null(front.BehindDirection);
    }

    [Theory]
    [InlineData(0f, 6f, 80, 81)]
    [InlineData(20f, 22f, 71, 72)]
    [InlineData(20f, 2f, 73, 74)]
    public void Lobs_are_the_whole_degrees_whose_fall_passes_within_a_degree_of_the_block(float x, float y, int lowest, int highest)
    {
        // Equal x and z keep the block on the diagonal, so just its distance and height change the
        // lob.
        var window = WindowOf(("blockhit", new Vector3(x, y, x)));

        Assert.Equal((lowest, highest), window.Lobs);
        // Lobbed keeps the directions and swaps the elevation range for the lob range.
        Assert.Equal(new AimWindow(window.DirectionMin, window.DirectionMax, lowest, highest), window.Lobbed);
    }

    [Fact]
    public void A_block_no_lob_comes_down_on_has_no_lob_elevations()
    {
        var beyondReach = WindowOf(("blockhit", new Vector3(100, 6, 100)));

        Assert.Null(beyondReach.Lobs);
        Assert.Null(beyondReach.Lobbed);
    }

    [Theory]
    [InlineData(0, 90, 0, 90, 3, 8)]
    [InlineData(30, 60, 0, 20, 3, 8)]
    [InlineData(45, 45, 0, 0, 3, 8)]
    [InlineData(40, 50, 0, 10, 1, 1)]
    public void The_grid_covers_the_window_at_its_steps_and_stays_inside(int dMin, int dMax, int eMin, int eMax, int dStep, int eStep)
    {
        var window = new AimWindow(dMin, dMax, eMin, eMax);

        var grid = window.Grid(dStep, eStep);

        Assert.All(grid, a => Assert.InRange(a.Direction, dMin, dMax));
        Assert.All(grid, a => Assert.InRange(a.Elevation, eMin, eMax));
        // Integer division drops an incomplete last step: 0 to 90 by 8 gives 11 + 1 = 12
        // elevations, and a range of one degree gives one.
        Assert.Equal((dMax - dMin) / dStep + 1, grid.Select(a => a.Direction).Distinct().Count());
        Assert.Equal((eMax - eMin) / eStep + 1, grid.Select(a => a.Elevation).Distinct().Count());
        Assert.Equal(grid.Count, grid.Distinct().Count());
    }
}
