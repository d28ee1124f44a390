/*
 * Checks the frame rate FrameRateCap.For picks from the monitor's refresh, the window's state and
 * the player's own cap.
 */
using Blockfall.Engine.Hosting;

namespace Blockfall.Tests.Hosting;

public class FrameRateCapTests
{
    /// <summary>
    /// A refresh of zero or less counts as unknown and gives 60. Without focus the rate is the
    /// lower of the refresh and 20, so 15 stays 15; minimised gives 5 even with focus.
    /// </summary>
    [Theory]
    [InlineData(144, true, false, 144)]
    [InlineData(60, true, false, 60)]
    [InlineData(0, true, false, 60)]
    [InlineData(-1, true, false, 60)]
    [InlineData(144, false, false, 20)]
    [InlineData(0, false, false, 20)]
    [InlineData(144, false, true, 5)]
    [InlineData(144, true, true, 5)]
    [InlineData(15, false, false, 15)]
    public void The_window_draws_at_the_monitors_refresh_and_slower_while_nobody_looks(int refresh, bool focused, bool minimised, int fps)
    {
        Assert.Equal(fps, FrameRateCap.For(refresh, focused, minimised));
    }

    /// <summary>
    /// The player's cap may exceed the refresh, as 120 on a 60 Hz monitor does, and 0 means no cap
    /// and is returned as it is.
    /// </summary>
    [Theory]
    [InlineData(144, 30, true, false, 30)]
    [InlineData(60, 120, true, false, 120)]
    [InlineData(60, 0, true, false, 0)]
    // Out of sight the window slows whatever the player chose, an uncapped one too.
    [InlineData(60, 0, false, false, 20)]
    [InlineData(60, 120, false, false, 20)]
    [InlineData(60, 0, true, true, 5)]
    [InlineData(60, 30, false, true, 5)]
    public void The_players_cap_replaces_the_monitors_rate_while_the_window_is_looked_at(int refresh, int playerCap, bool focused, bool minimised, int fps)
    {
        Assert.Equal(fps, FrameRateCap.For(refresh, focused, minimised, playerCap));
    }
}
