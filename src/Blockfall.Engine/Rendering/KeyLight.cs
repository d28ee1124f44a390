using System.Numerics;

namespace Blockfall.Engine.Rendering;

/// <summary>
/// The scene's one directional light, placed relative to the viewer: high over the camera's
/// shoulder, so the faces the player looks at are the lit ones, and turned a little to the side so
/// that towers throw their shadows where they can be seen.
/// </summary>
public static class KeyLight
{
    public const float ElevationDegrees = 42f;
    public const float SideDegrees = 32f;

    /// <summary>Half the width of the square the shadow map covers, round the point the camera orbits.</summary>
    public const float ShadowRadius = 90f;
    const float ShadowEyeDistance = 200f;

    /// <summary>The direction the light travels in (pointing down, away from the camera).</summary>
    public static Vector3 Direction(Vector3 viewForward)
    {
        var back = (-viewForward) with { Y = 0f };
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.Normalize(new Vector3(-1f, 0f, -1f));
        float side = SideDegrees * MathF.PI / 180f, up = ElevationDegrees * MathF.PI / 180f;
        back = Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.UnitY, side));
        var towardsLight = back * MathF.Cos(up) + Vector3.UnitY * MathF.Sin(up);
        return -Vector3.Normalize(towardsLight);
    }

    /// <summary>
    /// World to the shadow map's clip space (row vectors): an orthographic view along the light
    /// over a square of <see cref="ShadowRadius"/> round <paramref name="centre"/>.
    /// </summary>
    public static Matrix4x4 ShadowViewProjection(Vector3 direction, Vector3 centre)
    {
        var eye = centre - direction * ShadowEyeDistance;
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(eye, centre, up);
        var projection = Matrix4x4.CreateOrthographicOffCenter(-ShadowRadius, ShadowRadius, -ShadowRadius, ShadowRadius,
            ShadowEyeDistance - 2f * ShadowRadius, ShadowEyeDistance + 2f * ShadowRadius);
        return view * projection;
    }
}
