/*
 * Drives the orbiting camera through pointer events and the wheel, and checks its angles, distance
 * and resulting position. Each test starts from a fresh rig at direction 45, height 5 and distance
 * 100. Input is queued first and takes effect as frames run, so the tests let time pass before
 * they read the camera.
 */
using System.Numerics;

namespace Blockfall.Tests.Aiming;

public class CameraControllerTests
{
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_start_view_looks_at_the_point_10_units_above_the_origin_from_behind_the_gun()
    {
        var f = new AimingFixture();
        var t = f.Camera.Transform;

        // The camera orbits (0, 10, 0): at 5 degrees and distance 100 it is 99.62 units out and
        // 8.72 up, and 99.62 times sin 45 is 70.44.
        AssertNear(new Vector3(-70.44f, 18.72f, -70.44f), t.Position);
        AssertNear(Vector3.Normalize(new Vector3(0, 10, 0) - t.Position), t.Forward, 1e-4f);
        Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0.99f);
        Assert.Equal((45f, 5f, 100f), (f.Camera.DirectionAngle, f.Camera.HeightAngle, f.Camera.Distance));
    }

    [Fact]
    public void A_double_tap_returns_to_the_start_view()
    {
        var f = new AimingFixture();
        f.Down(0, 100, 100).Drag(0, 160, 40, 60, -60).Frame();
        f.Host.RunRealSeconds(0.05);
        f.Up(0, 160, 40).Frame();
        f.Host.Input.Zoom(30);
        // This second also keeps the drag's pointer down from pairing with the first tap below as
        // a double tap.
        f.Host.RunRealSeconds(1);
        Assert.NotEqual((45f, 5f, 100f), (f.Camera.DirectionAngle, f.Camera.HeightAngle, f.Camera.Distance));

        f.Down(0, 150, 150).Up(0, 150, 150).Frame(0.1);
        f.Down(0, 150, 150).Up(0, 150, 150).Frame(0.1);
        f.Host.RunRealSeconds(0.1);

        Assert.Equal((45f, 5f, 100f), (f.Camera.DirectionAngle, f.Camera.HeightAngle, f.Camera.Distance));
        AssertNear(new Vector3(-70.44f, 18.72f, -70.44f), f.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(-190f, 200f)]
    [InlineData(190f, 50f)]
    public void A_resting_pinch_keeps_zooming_until_the_distance_limit(float spread, float limit)
    {
        var f = new AimingFixture();
        f.Down(0, 50, 50).Down(1, 100, 100).Frame();
        // One move and then rest: with a spread of -190 the second pointer goes from 100 to 5, the
        // gap shrinks from about 71 to 64 pixels, and the camera backs away until 200.
        f.Drag(1, 100 + spread * 0.5f, 100 + spread * 0.5f, spread * 0.5f, spread * 0.5f).Frame();
        f.Host.RunGameSeconds(2);

        Assert.Equal(limit, f.Camera.Distance);
    }

    [Theory]
    [InlineData(1000f, 200f)]
    [InlineData(-1000f, 50f)]
    [InlineData(-8f, 92f)]
    public void The_wheel_zooms_within_the_same_limits(float zoom, float distance)
    {
        var f = new AimingFixture();
        f.Host.Input.Zoom(zoom);
        f.Host.RunRealSeconds(0.2);

        Assert.Equal(distance, f.Camera.Distance);
    }

    [Theory]
    [InlineData(60f, 0f)]
    [InlineData(-60f, 89.99f)]
    public void Dragging_up_lowers_the_camera_to_the_horizon_and_down_raises_it_below_the_zenith(float dy, float limit)
    {
        var f = new AimingFixture(gameSpeed: 1f);
        f.Down(0, 150, 150).Frame();
        for (int i = 0; i < 30; i++) f.Drag(0, 150, 150 + dy * i, 0, dy).Frame(0.05);

        Assert.Equal(limit, f.Camera.HeightAngle);
    }

    [Fact]
    public void The_direction_angle_is_not_wrapped()
    {
        var f = new AimingFixture(gameSpeed: 1f);
        f.Down(0, 150, 150).Frame();
        // The position stays at 150 while the events carry 300 pixels of movement, so the turn
        // comes from the deltas.
        for (int i = 0; i < 40; i++) f.Drag(0, 150, 150, 300, 0).Frame(0.05);

        Assert.True(f.Camera.DirectionAngle > 360f, $"direction {f.Camera.DirectionAngle}");
    }
}
