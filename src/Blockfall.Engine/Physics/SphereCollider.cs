using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Blockfall.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> in the object's own units; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; Changed(); } }

    private protected override RigidBodyShape CreateUnplacedShape(Vector3 scale) =>
        new SphereShape(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
