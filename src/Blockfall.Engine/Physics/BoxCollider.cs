/*
 * Supplies a box to the simulation in two ways: as a Jitter shape when a solid collider's body is
 * rebuilt, and as world-axis bounds that trigger volumes recompute at each update.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Blockfall.Engine.Physics;

/// <summary>A box of <see cref="Size"/> in the object's own frame, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { _size = value; Changed(); } }

    private protected override RigidBodyShape CreateUnplacedShape(Vector3 scale) => new BoxShape(_size * scale);

    /// <summary>The box's extent in world axes.</summary>
    internal (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var t = Transform;
        var half = _size * t.LossyScale * 0.5f;
        var centre = t.TransformPoint(Center);
        var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
        // Rows of the matrix are the box's turned axes, so each world extent sums one column's
        // absolute values weighted by the half sizes: half (2, 1, 1) turned 90 degrees about Y
        // gives (1, 1, 2).
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return (centre - extent, centre + extent);
    }
}
