using System.Numerics;
using Blockfall.Engine.Scenes;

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

    static readonly Vector3 Pivot = new(-25, 0, -25);
    const float MuzzleHeight = 6f;
    static readonly string[] TargetTags = ["blockhit", "blockhittop"];
    const string WallTag = "wall";

    public static readonly AimWindow QuarterCircle = new(0, 90, 0, 90);

    /// <summary>Where the gun must point to meet the active hit blocks of <paramref name="scene"/>; the quarter circle if there are none.</summary>
    public static AimWindow Around(Scene scene, int directionMargin, int elevationMargin)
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
            0, Clamp(elevations.Max() + elevationMargin)) { BehindDirection = behindDirection };
    }

    /// <summary>In the quarter circle opposite the one the gun turns in.</summary>
    static bool IsBehind(Vector3 p) => Direction(p) is >= -180f and <= -90f;

    /// <summary>Direction 45 points from the pivot at the origin; 0 along +z, 90 along +x.</summary>
    static float Direction(Vector3 p) => Degrees(MathF.Atan2(p.X - Pivot.X, p.Z - Pivot.Z));

    static float Elevation(Vector3 p)
    {
        float ground = MathF.Sqrt((p.X - Pivot.X) * (p.X - Pivot.X) + (p.Z - Pivot.Z) * (p.Z - Pivot.Z));
        return Degrees(MathF.Atan2(p.Y - MuzzleHeight, ground));
    }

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
