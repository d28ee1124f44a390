using System.Numerics;
using Blockfall.Engine.Physics;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Game.Editor;

/// <summary>
/// A body's box in the world: its centre, half sizes along its own axes, and its turn; scenery is a
/// wall or pedestal slab, which never moves.
/// </summary>
public readonly record struct BodyBox(Vector3 Centre, Vector3 Half, Quaternion Rotation, bool Scenery = false)
{
    /// <summary>
    /// Boxes that only touch, as stacked blocks and a tower on its pedestal do, do not overlap; nor
    /// does a leaning slab that rests a little into the blocks it leans on (up to 0.2 in the levels).
    /// </summary>
    public const float Tolerance = 0.25f;

    public static BodyBox Of(BoxCollider box, bool scenery)
    {
        var t = box.Transform;
        return new BodyBox(t.TransformPoint(box.Center), box.Size * t.LossyScale * 0.5f, t.Rotation, scenery);
    }

    Vector3[] Axes() =>
    [
        Vector3.Transform(Vector3.UnitX, Rotation),
        Vector3.Transform(Vector3.UnitY, Rotation),
        Vector3.Transform(Vector3.UnitZ, Rotation),
    ];

    /// <summary>The box's reach along the world axes, for a quick first test.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var axes = Axes();
        var extent = Vector3.Abs(axes[0] * Half.X) + Vector3.Abs(axes[1] * Half.Y) + Vector3.Abs(axes[2] * Half.Z);
        return (Centre - extent, Centre + extent);
    }

    /// <summary>Whether the two boxes share more than a skin of <see cref="Tolerance"/>: separating-axis test.</summary>
    public bool Overlaps(BodyBox other)
    {
        var a = Axes();
        var b = other.Axes();
        var offset = other.Centre - Centre;
        foreach (var axis in Candidates(a, b))
        {
            if (axis.LengthSquared() < 1e-8f) continue;
            var n = Vector3.Normalize(axis);
            float reach = Reach(a, Half, n) + Reach(b, other.Half, n);
            if (MathF.Abs(Vector3.Dot(offset, n)) >= reach - Tolerance) return false;
        }
        return true;
    }

    static IEnumerable<Vector3> Candidates(Vector3[] a, Vector3[] b)
    {
        foreach (var axis in a) yield return axis;
        foreach (var axis in b) yield return axis;
        foreach (var x in a)
            foreach (var y in b)
                yield return Vector3.Cross(x, y);
    }

    static float Reach(Vector3[] axes, Vector3 half, Vector3 n) =>
        MathF.Abs(Vector3.Dot(axes[0], n)) * half.X + MathF.Abs(Vector3.Dot(axes[1], n)) * half.Y + MathF.Abs(Vector3.Dot(axes[2], n)) * half.Z;
}

/// <summary>Where the placements of a built level run into each other or out of the arena.</summary>
public static class PlacementOverlaps
{
    /// <summary>
    /// The first placement (in order) with a block that overlaps a body of an earlier placement, or
    /// is overlapped by one; bodies of one placement are the builder's own business, and slabs may
    /// cross slabs, as the levels' wall groups do. Null when nothing overlaps.
    /// </summary>
    public static int? FirstOverlapping(IReadOnlyList<IReadOnlyList<BodyBox>> bodiesByPlacement)
    {
        var boxes = bodiesByPlacement
            .SelectMany((bodies, placement) => bodies.Select(box => (Placement: placement, Box: box, Bounds: box.Bounds())))
            .OrderBy(b => b.Bounds.Min.X)
            .ToArray();
        int? first = null;
        for (int i = 0; i < boxes.Length; i++)
        {
            // Sorted by their left edge, so a box past this one's right edge ends the sweep.
            for (int j = i + 1; j < boxes.Length && boxes[j].Bounds.Min.X < boxes[i].Bounds.Max.X - BodyBox.Tolerance; j++)
            {
                var (p, q) = (boxes[i], boxes[j]);
                if (p.Placement == q.Placement || (p.Box.Scenery && q.Box.Scenery) || !Touch(p.Bounds, q.Bounds) || !p.Box.Overlaps(q.Box)) continue;
                int later = Math.Max(p.Placement, q.Placement);
                if (first is null || later < first) first = later;
            }
        }
        return first;
    }

    static bool Touch((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.Y < b.Max.Y - BodyBox.Tolerance && b.Min.Y < a.Max.Y - BodyBox.Tolerance
        && a.Min.Z < b.Max.Z - BodyBox.Tolerance && b.Min.Z < a.Max.Z - BodyBox.Tolerance;

    /// <summary>
    /// The first placement with a body beyond the ground the fall counters cover, or a block below
    /// the ground (a slab may reach into it); null when all stay inside. Height is not limited:
    /// the tallest level's tower stands higher than the placements' own ceiling.
    /// </summary>
    public static int? FirstOutsideArena(IReadOnlyList<IReadOnlyList<BodyBox>> bodiesByPlacement)
    {
        for (int i = 0; i < bodiesByPlacement.Count; i++)
            foreach (var box in bodiesByPlacement[i])
            {
                var (min, max) = box.Bounds();
                var low = LevelLimits.ArenaMin with { Y = box.Scenery ? float.NegativeInfinity : LevelLimits.ArenaMin.Y };
                var high = LevelLimits.ArenaMax with { Y = float.PositiveInfinity };
                var skin = new Vector3(BodyBox.Tolerance);
                if (Vector3.Min(min + skin, low) != low || Vector3.Max(max - skin, high) != high) return i;
            }
        return null;
    }
}
