/*
 * Checks the shot patterns that Volleys offers: sweeps and spreads across an aim window, and the
 * two-bullet knock-back and rebound. Sweeps and spreads are compared shot by shot without running
 * a level. The pairs are first checked for aims and timings that must give null, then fired in a
 * headless LevelRun, because only the physics shows whether the bullets really meet.
 */
using Blockfall.Game.Attempts;
using Blockfall.Tools;
using Blockfall.Tools.Solving;

namespace Blockfall.Tests.Solutions;

public class VolleysTests
{
    /// <summary>
    /// Directions go up from the lower side by the step and return to it once the next would pass
    /// the upper side. From 40 to 43 by 2 the shots go 40, 42, 40, since 44 is outside, so the
    /// upper side may not be reached.
    /// </summary>
    [Theory]
    [InlineData(40, 50, 2, 6, 0.1f, new[] { 40, 42, 44, 46, 48, 50 })]
    [InlineData(40, 44, 2, 7, 0.1f, new[] { 40, 42, 44, 40, 42, 44, 40 })]
    [InlineData(45, 45, 1, 3, 0.1f, new[] { 45, 45, 45 })]
    [InlineData(40, 43, 2, 5, 0.3f, new[] { 40, 42, 40, 42, 40 })]
    public void A_sweep_crosses_the_window_and_starts_again_one_shot_per_interval(int min, int max, int step, int count, float interval, int[] directions)
    {
        var sweep = Volleys.Sweep(new AimWindow(min, max, 0, 10), elevation: 4, step, start: 0.5f, count, interval);

        Assert.Equal(directions, sweep.Select(s => s.Direction));
        Assert.All(sweep, s => Assert.Equal(4, s.Elevation));
        Assert.Equal(Enumerable.Range(0, count).Select(i => MathF.Round(0.5f + i * interval, 2)), sweep.Select(s => s.Time));
    }

    /// <summary>
    /// The window is divided into count - 1 equal gaps and each direction rounded to a whole
    /// degree: four shots over 40 to 50 lie 3.33 apart, at 40, 43.33, 46.67 and 50, giving 40, 43,
    /// 47, 50. A window of one degree repeats it.
    /// </summary>
    [Theory]
    [InlineData(40, 50, 3, new[] { 40, 45, 50 })]
    [InlineData(40, 50, 4, new[] { 40, 43, 47, 50 })]
    [InlineData(38, 88, 12, new[] { 38, 43, 47, 52, 56, 61, 65, 70, 74, 79, 83, 88 })]
    [InlineData(45, 45, 2, new[] { 45, 45 })]
    public void A_spread_reaches_both_sides_of_the_window_evenly(int min, int max, int count, int[] directions)
    {
        var spread = Volleys.Spread(new AimWindow(min, max, 0, 10), elevation: 8, start: 4.5f, count, interval: 0.3f);

        Assert.Equal(directions, spread.Select(s => s.Direction));
        Assert.All(spread, s => Assert.Equal(8, s.Elevation));
        Assert.Equal(Enumerable.Range(0, count).Select(i => MathF.Round(4.5f + i * 0.3f, 2)), spread.Select(s => s.Time));
    }

    /// <summary>
    /// One shot can't reach both sides, and count - 1 would leave no gap to divide by.
    /// </summary>
    [Fact]
    public void A_spread_of_one_shot_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Volleys.Spread(new AimWindow(40, 50, 0, 10), 8, 0.5f, 1, 0.3f));

    /// <summary>
    /// An impossible pair gives null rather than an exception, so a caller must check for it. At
    /// elevation 88 offsets 0 and 3 are refused, while 2 works in the next test.
    /// </summary>
    [Theory]
    [InlineData(88, 0f)]
    [InlineData(88, 3f)]
    [InlineData(60, 2f)]
    public void A_knock_back_that_cannot_meet_the_falling_bullet_is_not_offered(int elevation, float offset)
    {
        Assert.Null(Volleys.KnockBack(45, elevation, offset, 0.5f, bulletSpeed: 35));
    }

    [Fact]
    public void A_knock_back_pair_sends_the_first_bullet_behind_the_gun()
    {
        // The first bullet goes straight up at 90 and the second is fired at 88 some seconds
        // later, to hit it on its way down.
        var pair = Volleys.KnockBack(64, 88, 2f, 0.5f, bulletSpeed: 35)!;
        var run = new LevelRun(2, 14);

        // The run goes on for its full 12 s even if the level is decided earlier, so that the
        // bullets have time to travel before their positions are read.
        run.Run(pair, seconds: 12, stopWhenDecided: false);

        // The pivot stands at (-25, -25); direction 64 turns the gun towards +x and +z.
        var bullets = run.Host.Runtime.Scene.Objects.Where(o => o.Tag == "bullet" && o.ActiveInHierarchy).Select(o => o.Transform.Position).ToList();
        Assert.Equal(2, bullets.Count);
        Assert.Contains(bullets, p => p.X < -35 && p.Z < -28);
        Assert.Equal([new Shot(64, 90, 0.5f), pair[1]], pair);
        Assert.InRange(pair[1].Time, 2f, 6f);
    }

    /// <summary>
    /// 89 + 2 and 1 - 2 leave the range of 0 to 90. In the last row the aim of 43 is fine, but 0.05
    /// s is too short a wait between two shots.
    /// </summary>
    [Theory]
    [InlineData(89, 2, 0.5f)]
    [InlineData(1, -2, 0.5f)]
    [InlineData(42, 1, 0.05f)]
    public void A_rebound_the_gun_cannot_fire_is_not_offered(int direction, int turn, float delay)
    {
        Assert.Null(Volleys.Rebound(direction, 0, turn, delay, 0.5f));
    }

    [Fact]
    public void A_rebound_pair_turns_the_second_bullet_under_the_table_into_the_tower()
    {
        var pair = Volleys.Rebound(42, 0, 0, 0.6f, 0.5f)!;
        // Both shots have the same aim and differ by the 0.6 s delay, so any extra blocks that
        // fall in the second run come from the first bullet being in the way. The lone shot must
        // do no more than a run without shots.
        var alone = new LevelRun(2, 9).Run([pair[0]], seconds: 8, stopWhenDecided: false);
        var both = new LevelRun(2, 9).Run(pair, seconds: 8, stopWhenDecided: false);

        Assert.Equal([new Shot(42, 0, 0.5f), new Shot(42, 0, 1.1f)], pair);
        // The tower stands behind the table's front leg: one bullet comes back off the back leg untouched.
        Assert.Equal(alone.HitFallen, new LevelRun(2, 9).Run([], seconds: 1).HitFallen);
        Assert.True(both.HitFallen >= 26, $"hit {both.HitFallen} of {both.HitBlocks}");
    }
}
