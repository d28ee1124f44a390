/*
 * Checks that building a rotation from three angles in degrees, and reading the angles back, agree
 * with the world frame. Rotations are judged by where they send vectors, with AssertNear comparing
 * the images by distance to absorb float rounding. The Turns table fixes the axis order and signs,
 * and the later tests rely on the same convention for aiming and for the round trip through
 * ToEuler.
 */
using System.Numerics;
using Blockfall.Engine.Scenes;

namespace Blockfall.Tests.Scenes;

public class RotationTests
{
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Sine and cosine of 45 degrees, the length of each leg when a unit vector lies on a diagonal.
    /// </summary>
    static readonly float H = MathF.Sqrt(0.5f);

    public static TheoryData<float, float, float, Vector3, Vector3> Turns => new()
    {
        // rot(rx, ry, rz), vector, expected image
        { 0, -45, 0, Vector3.UnitZ, new Vector3(-H, 0, H) },
        { 90, 0, 0, Vector3.UnitZ, -Vector3.UnitY },
        { 0, 90, 0, Vector3.UnitZ, Vector3.UnitX },
        { 0, 0, 90, Vector3.UnitX, Vector3.UnitY },
        // z is applied before x: the z turn moves +x onto +y, then x turns +y onto +z.
        { 90, 0, 90, Vector3.UnitX, Vector3.UnitZ },
        // then y: +z onto +x.
        { 90, 90, 90, Vector3.UnitX, Vector3.UnitX },
        // A wall slab turned flat: its upright axis lies along the diagonal.
        { 0, -45, 90, Vector3.UnitY, new Vector3(-H, 0, -H) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Euler_turns_about_world_axes_z_then_x_then_y(float rx, float ry, float rz, Vector3 v, Vector3 expected) =>
        AssertNear(expected, Vector3.Transform(v, Rotation.Euler(rx, ry, rz)));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(30, 45)]
    [InlineData(-45, 10)]
    [InlineData(89, 90)]
    public void Elevation_and_direction_turn_forward_as_the_world_frame_says(float p, float q)
    {
        float pr = p * MathF.PI / 180, qr = q * MathF.PI / 180;
        // A positive elevation tips forward downwards, hence the minus on y. For p = 30 and q =
        // 45, y is -0.5 and x and z are both 0.707 * 0.866 = 0.612.
        var expected = new Vector3(MathF.Sin(qr) * MathF.Cos(pr), -MathF.Sin(pr), MathF.Cos(qr) * MathF.Cos(pr));
        AssertNear(expected, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(p, q, 0)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(315, 45, 0)]
    [InlineData(0, 270, 180)]
    [InlineData(80, 350, 5)]
    public void Euler_angles_read_back_the_same_rotation(float rx, float ry, float rz)
    {
        var q = Rotation.Euler(rx, ry, rz);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        // The angles themselves are not compared, since different triples can name one rotation.
        // Two rotations that send the three axes to the same places are the same.
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            AssertNear(Vector3.Transform(v, q), Vector3.Transform(v, back), 1e-4f);
    }

    [Fact]
    public void Straight_up_elevation_reads_back_despite_gimbal_lock()
    {
        var q = Rotation.Euler(-90, 30, 0);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        AssertNear(Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitZ, back), 1e-3f);
        // Forward points straight up here whatever the direction, so the 30 degrees show only in
        // the image of x, about (0.866, 0, -0.5).
        AssertNear(Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitX, back), 1e-3f);
    }
}
