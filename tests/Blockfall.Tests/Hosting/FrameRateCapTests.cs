/*
 * Checks the frame rate chosen for the window: minimised gives 5 whatever the focus, unfocused the
 * lower of 20 and the refresh, and with focus a refresh of 0 or below counts as 60.
 */
using Blockfall.Engine.Hosting;

namespace Blockfall.Tests.Hosting;

public class FrameRateCapTests
{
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
}
