using Blockfall.Game.Attempts;

namespace Blockfall.Tools.Solving;

/// <summary>
/// Moves of several shots that no sequence of single best shots finds: a sweep of the gun across
/// many towers, a pair of shots that sends a bullet behind the gun, and a pair whose bullets meet
/// on the way back from a wall.
/// </summary>
public static class Volleys
{
    /// <summary>The gun's shortest interval between shots, in game seconds.</summary>
    public const float FireInterval = 0.1f;

    const float BulletRadius = 1.5f;

    /// <summary>
    /// <paramref name="count"/> shots at one elevation, one every <paramref name="interval"/> (the fire
    /// interval unless given), across the window's directions <paramref name="directionStep"/> apart
    /// and back to its start again while shots are left.
    /// </summary>
    public static IReadOnlyList<Shot> Sweep(AimWindow window, int elevation, int directionStep, float start, int count, float interval = FireInterval)
    {
        int directions = (window.DirectionMax - window.DirectionMin) / directionStep + 1;
        return Enumerable.Range(0, count)
            .Select(i => new Shot(window.DirectionMin + i % directions * directionStep, elevation, MathF.Round(start + i * interval, 2)))
            .ToList();
    }

    /// <summary>
    /// <paramref name="count"/> shots (two or more) at one elevation, <paramref name="interval"/> apart,
    /// spread evenly from one side of the window to the other: a row of towers too long for the bullets
    /// a level gives, if each shot is to be aimed on its own.
    /// </summary>
    public static IReadOnlyList<Shot> Spread(AimWindow window, int elevation, float start, int count, float interval)
    {
        if (count < 2) throw new ArgumentOutOfRangeException(nameof(count), count, "a spread takes two shots or more");
        float step = (float)(window.DirectionMax - window.DirectionMin) / (count - 1);
        return Enumerable.Range(0, count)
            .Select(i => new Shot(window.DirectionMin + (int)MathF.Round(i * step), elevation, MathF.Round(start + i * interval, 2)))
            .ToList();
    }

    /// <summary>
    /// Two shots at one elevation, the second <paramref name="delay"/> after the first and
    /// <paramref name="turn"/> degrees further round: sent back by a wall, the first meets the second
    /// head on and turns it aside, where no straight shot from the gun goes. Null when the second
    /// direction leaves the quarter circle or the gun cannot fire again so soon.
    /// </summary>
    public static IReadOnlyList<Shot>? Rebound(int direction, int elevation, int turn, float delay, float start)
    {
        int second = direction + turn;
        if (second is < 0 or > 90 || delay < FireInterval) return null;
        return [new Shot(direction, elevation, start), new Shot(second, elevation, MathF.Round(start + delay, 2))];
    }

    /// <summary>
    /// A bullet fired straight up, and one fired at <paramref name="elevation"/> in the same direction
    /// that meets it on its way down with their centres <paramref name="offset"/> apart: the first is
    /// knocked back, opposite to the direction, and rolls on behind the gun. Null when the second
    /// cannot reach the first before it lands.
    /// </summary>
    public static IReadOnlyList<Shot>? KnockBack(int direction, int elevation, float offset, float start, float bulletSpeed)
    {
        // Offsets and heights from the gun's muzzle geometry: spawn at (3 cos h - 6 sin h) ahead of the pivot, 6 cos h + 3 sin h up.
        float h = elevation * MathF.PI / 180f;
        var (cos, sin) = (MathF.Cos(h), MathF.Sin(h));
        if (offset <= 0f || offset >= 2f * BulletRadius || cos <= 0f) return null;
        float horizontal = bulletSpeed * cos;
        float flight = (offset - 6f - (3f * cos - 6f * sin)) / horizontal;
        if (flight < 0f) return null;
        float height = 6f * cos + 3f * sin + bulletSpeed * sin * flight - Ballistics.Gravity * flight * flight / 2f;
        float rise = height - 3f;
        float discriminant = bulletSpeed * bulletSpeed - 2f * Ballistics.Gravity * rise;
        if (rise < 0f || discriminant < 0f) return null;
        float meeting = (bulletSpeed + MathF.Sqrt(discriminant)) / Ballistics.Gravity;
        float delay = meeting - flight;
        if (delay < FireInterval) return null;
        return [new Shot(direction, 90, start), new Shot(direction, elevation, start + MathF.Round(delay, 2))];
    }
}
