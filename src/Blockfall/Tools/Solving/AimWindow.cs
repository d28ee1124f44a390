using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Game;
using Blockfall.Game.Aiming;
using Blockfall.Game.Bodies;

namespace Blockfall.Tools.Solving;

/// <summary>
/// The whole-degree directions and elevations under which the gun sees a level's hit blocks (and, in
/// direction, its walls), with a margin: the coarse grid spans this window instead of the whole quarter circle.
/// </summary>
public readonly record struct AimWindow(int DirectionMin, int DirectionMax, int ElevationMin, int ElevationMax)
{
    /// <summary>
    /// The gun's direction whose opposite points at hit blocks standing behind it, which only a bullet
    /// knocked back by another can reach; null when none stand there.
    /// </summary>
    public int? BehindDirection { get; init; }

    /// <summary>
    /// The elevations of the high arc, steeper than 45, that come down on the hit blocks: a lob over a
    /// wall is a degree or two wide, so these are searched degree by degree; null when none reaches.
    /// </summary>
    public (int Min, int Max)? Lobs { get; init; }

    /// <summary>The window's directions over its lob elevations, or null when it has none.</summary>
    public AimWindow? Lobbed => Lobs is { } lobs ? new AimWindow(DirectionMin, DirectionMax, lobs.Min, lobs.Max) : null;

    static readonly Vector3 Pivot = GunController.HomePositionGun;
    /// <summary>Where the bullet leaves the gun with the barrel level: ahead of the pivot (the gun faces +z), above the ground.</summary>
    static readonly Vector2 Muzzle = new(GunController.HomePositionBullet.Z - Pivot.Z, GunController.HomePositionBullet.Y - Pivot.Y);
    const int SteepestLevelArc = 45;
    /// <summary>A bullet coming down this close to a block's centre meets the block: half a block and the bullet's radius.</summary>
    const float LobReach = 1.5f;
    static readonly string[] TargetTags = [PooledObjectType.BlockHit.Tag(), PooledObjectType.BlockHitTop.Tag()];
    static readonly string WallTag = PooledObjectType.Wall.Tag();

    public static readonly AimWindow QuarterCircle = new(0, 90, 0, 90);

    /// <summary>Where the gun must point to meet the active hit blocks of <paramref name="scene"/>; the quarter circle if there are none.</summary>
    public static AimWindow Around(Scene scene, int directionMargin, int elevationMargin, int lobMargin)
    {
        var active = scene.Objects.Where(o => o.ActiveInHierarchy).ToList();
        var standing = active.Where(o => TargetTags.Contains(o.Tag)).Select(o => o.Transform.Position).ToList();
        var behind = standing.Where(IsBehind).ToList();
        int? behindDirection = behind.Count == 0 ? null : Clamp(behind.Average(p => Direction(p) + 180f));
        var targets = standing.Except(behind).ToList();
        if (targets.Count == 0) return QuarterCircle with { BehindDirection = behindDirection };
        // Walls shield targets and turn bullets towards them: their directions are worth a shot.
        var walls = active.Where(o => o.Tag == WallTag).Select(o => o.Transform.Position);
        var directions = targets.Concat(walls).Select(Direction).ToList();
        var elevations = targets.Select(Elevation).ToList();
        return new AimWindow(
            Clamp(directions.Min() - directionMargin), Clamp(directions.Max() + directionMargin),
            0, Clamp(elevations.Max() + elevationMargin)) { BehindDirection = behindDirection, Lobs = LobsOnto(targets, lobMargin) };
    }

    /// <summary>Whole degrees within a degree of coming down on a target: at a lob's steepness a degree moves the landing height by many metres.</summary>
    static (int Min, int Max)? LobsOnto(IReadOnlyList<Vector3> targets, int margin)
    {
        float? HeightAt(int elevation, Vector3 p) => Ballistics.HeightComingDown(elevation, Ground(p), Definitions.BulletSpeedNormal, Muzzle);
        bool Meets(int e, Vector3 p) =>
            HeightAt(e, p) is not null
            && p.Y >= (HeightAt(e + 1, p) ?? float.NegativeInfinity) - LobReach
            && p.Y <= (HeightAt(e - 1, p) ?? float.PositiveInfinity) + LobReach;

        var meeting = Enumerable.Range(SteepestLevelArc + 1, 89 - SteepestLevelArc).Where(e => targets.Any(p => Meets(e, p))).ToList();
        return meeting.Count == 0 ? null : (Math.Max(SteepestLevelArc + 1, meeting.Min() - margin), Math.Min(89, meeting.Max() + margin));
    }

    /// <summary>In the quarter circle opposite the one the gun turns in.</summary>
    static bool IsBehind(Vector3 p) => Direction(p) is >= -180f and <= -90f;

    /// <summary>Direction 45 points from the pivot at the origin; 0 along +z, 90 along +x.</summary>
    static float Direction(Vector3 p) => Degrees(MathF.Atan2(p.X - Pivot.X, p.Z - Pivot.Z));

    static float Elevation(Vector3 p) => Degrees(MathF.Atan2(p.Y - Muzzle.Y, Ground(p)));

    static float Ground(Vector3 p) => MathF.Sqrt((p.X - Pivot.X) * (p.X - Pivot.X) + (p.Z - Pivot.Z) * (p.Z - Pivot.Z));

    static float Degrees(float radians) => radians * 180f / MathF.PI;

    static int Clamp(float degrees) => Math.Clamp((int)MathF.Round(degrees), 0, 90);

    /// <summary>Whole-degree shots spread evenly over the window, <paramref name="directionStep"/> and <paramref name="elevationStep"/> apart.</summary>
    public IReadOnlyList<(int Direction, int Elevation)> Grid(int directionStep, int elevationStep)
    {
        var grid = new List<(int, int)>();
        for (int d = DirectionMin + (DirectionMax - DirectionMin) % directionStep / 2; d <= DirectionMax; d += directionStep)
            for (int e = ElevationMin; e <= ElevationMax; e += elevationStep)
                grid.Add((d, e));
        return grid;
    }
}
