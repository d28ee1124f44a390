/*
 * Checks that a stored window is fitted to a monitor and survives a round trip through the
 * preferences. Clamping brings the size between the least window and the monitor, and the position
 * to where that size fits. An empty store loads as null.
 */
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Hosting;

public class WindowGeometryTests
{
    // A 1920×1080 monitor at the origin, or a second one to its right; the least window is 300×450.
    [Theory]
    [InlineData(100, 50, 600, 900, 0, 100, 50, 600, 900)]
    [InlineData(1700, 600, 600, 900, 0, 1320, 180, 600, 900)]
    [InlineData(-400, -30, 600, 900, 0, 0, 0, 600, 900)]
    [InlineData(10, 10, 2500, 1400, 0, 0, 0, 1920, 1080)]
    [InlineData(10, 10, 100, 100, 0, 10, 10, 300, 450)]
    [InlineData(100, 50, 600, 900, 1920, 1920, 50, 600, 900)]
    [InlineData(5000, 50, 600, 900, 1920, 3240, 50, 600, 900)]
    public void A_stored_window_is_put_wholly_on_the_monitor(int x, int y, int w, int h, int monitorX, int ex, int ey, int ew, int eh)
    {
        // For the second row 1700 + 600 passes 1920, so x becomes 1920 - 600 = 1320, and y becomes
        // 1080 - 900 = 180.
        var clamped = new WindowGeometry(x, y, w, h, false).ClampTo(monitorX, 0, 1920, 1080, 300, 450);

        Assert.Equal(new WindowGeometry(ex, ey, ew, eh, false), clamped);
    }

    [Fact]
    public void The_geometry_comes_back_from_the_preferences_and_nothing_stored_gives_none()
    {
        var store = PreferenceStore.InMemory(new LogCapture().Log);
        Assert.Null(WindowGeometry.Load(store));

        new WindowGeometry(12, 34, 640, 960, true).Save(store);

        Assert.Equal(new WindowGeometry(12, 34, 640, 960, true), WindowGeometry.Load(store));
    }
}
