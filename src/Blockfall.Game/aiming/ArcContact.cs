using System.Numerics;
using Blockfall.Engine.Physics;
using Blockfall.Game.Bodies;

namespace Blockfall.Game.Aiming;

/// <summary>A solid box of the level as it stands: its centre, its turn and half its size along its own axes.</summary>
public readonly record struct SolidBox(Vector3 Centre, Quaternion Rotation, Vector3 Half)
{
    /// <summary>Whether a ball of <paramref name="radius"/> at <paramref name="point"/> reaches the box.</summary>
    public bool Touches(Vector3 point, float radius)
    {
        var local = Vector3.Transform(point - Centre, Quaternion.Conjugate(Rotation));
        var nearest = Vector3.Clamp(local, -Half, Half);
        return Vector3.DistanceSquared(local, nearest) <= radius * radius;
    }

    /// <summary>The box's extent in world axes.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            var extent = new Vector3(
                MathF.Abs(m.M11) * Half.X + MathF.Abs(m.M21) * Half.Y + MathF.Abs(m.M31) * Half.Z,
                MathF.Abs(m.M12) * Half.X + MathF.Abs(m.M22) * Half.Y + MathF.Abs(m.M32) * Half.Z,
                MathF.Abs(m.M13) * Half.X + MathF.Abs(m.M23) * Half.Y + MathF.Abs(m.M33) * Half.Z);
            return (Centre - extent, Centre + extent);
        }
    }

    /// <summary>Every solid box of the blocks and walls the level has placed; bullets are left out, they move on.</summary>
    public static List<SolidBox> OfLevel()
    {
        var boxes = new List<SolidBox>();
        foreach (var (kind, body) in ObjectPool.HandedOut)
        {
            if (kind == PooledObjectType.Bullet || !body.ActiveInHierarchy) continue;
            var t = body.Transform;
            foreach (var c in body.Components)
                if (c is BoxCollider { IsTrigger: false, IsActiveAndEnabled: true } box)
                    boxes.Add(new SolidBox(t.TransformPoint(box.Center), t.Rotation, box.Size * t.LossyScale * 0.5f));
        }
        return boxes;
    }
}

/// <summary>
/// Where a bullet's arc first touches something: the first place along it at which a ball of the
/// bullet's radius reaches a solid box, looked for in pieces shorter than a quarter of that radius;
/// an arc that meets no box ends where it comes down on the ground.
/// </summary>
public static class ArcContact
{
    public static (List<Vector3> Path, Vector3 Landing) Cut(IReadOnlyList<Vector3> arc, IReadOnlyList<SolidBox> boxes, float radius)
    {
        var path = new List<Vector3> { arc[0] };
        var bounds = boxes.Select(b => b.Bounds).ToArray();
        for (int i = 1; i < arc.Count; i++)
        {
            var (a, b) = (arc[i - 1], arc[i]);
            var low = Vector3.Min(a, b) - new Vector3(radius);
            var high = Vector3.Max(a, b) + new Vector3(radius);
            var near = Enumerable.Range(0, boxes.Count).Where(k => Overlap(low, high, bounds[k])).Select(k => boxes[k]).ToArray();
            if (near.Length > 0)
            {
                int pieces = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / (radius * 0.25f)));
                for (int p = 1; p <= pieces; p++)
                {
                    var point = Vector3.Lerp(a, b, p / (float)pieces);
                    if (!near.Any(box => box.Touches(point, radius))) continue;
                    path.Add(point);
                    return (path, point);
                }
            }
            path.Add(b);
        }
        return (path, path[^1]);
    }

    static bool Overlap(Vector3 low, Vector3 high, (Vector3 Min, Vector3 Max) box) =>
        low.X <= box.Max.X && high.X >= box.Min.X && low.Y <= box.Max.Y && high.Y >= box.Min.Y && low.Z <= box.Max.Z && high.Z >= box.Min.Z;
}
