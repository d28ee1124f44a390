using System.Numerics;

namespace Blockfall.Tools.Solving;

/// <summary>A bullet's flight under gravity alone, as the physics world flies it.</summary>
public static class Ballistics
{
    public const float Gravity = 9.81f;

    /// <summary>Game seconds a bullet fired at <paramref name="elevation"/> degrees takes to come back down to the height it left at.</summary>
    public static float FlightTime(int elevation, float bulletSpeed) =>
        2f * bulletSpeed * MathF.Sin(Radians(elevation)) / Gravity;

    /// <summary>
    /// The height at which a bullet fired at <paramref name="elevation"/> comes down through
    /// <paramref name="groundDistance"/> from the gun's pivot; null if it is still climbing there. The
    /// bullet leaves at <paramref name="muzzle"/> (ahead of the pivot, above the ground, with the barrel
    /// level), which swings back over the pivot as the barrel rises.
    /// </summary>
    public static float? HeightComingDown(int elevation, float groundDistance, float bulletSpeed, Vector2 muzzle)
    {
        float angle = Radians(elevation), cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float ahead = muzzle.X * cos - muzzle.Y * sin, up = muzzle.Y * cos + muzzle.X * sin;
        if (cos < 1e-4f) return null;
        float t = (groundDistance - ahead) / (bulletSpeed * cos);
        if (t < bulletSpeed * sin / Gravity) return null;
        return up + bulletSpeed * sin * t - Gravity * t * t / 2f;
    }

    static float Radians(int degrees) => Math.Clamp(degrees, 0, 90) * MathF.PI / 180f;
}
