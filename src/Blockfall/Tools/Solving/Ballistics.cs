namespace Blockfall.Tools.Solving;

/// <summary>A bullet's flight under gravity alone, as the physics world flies it.</summary>
public static class Ballistics
{
    public const float Gravity = 9.81f;

    /// <summary>Game seconds a bullet fired at <paramref name="elevation"/> degrees takes to come back down to the height it left at.</summary>
    public static float FlightTime(int elevation, float bulletSpeed) =>
        2f * bulletSpeed * MathF.Sin(Math.Clamp(elevation, 0, 90) * MathF.PI / 180f) / Gravity;
}
