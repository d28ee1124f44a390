using System.Numerics;
using Blockfall.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Blockfall.Engine.Physics;

/// <summary>
/// The shape of an object for the physics world. A solid collider makes the object a body (moving
/// with a <see cref="Rigidbody"/>, fixed without); a trigger only reports what enters it.
/// </summary>
public abstract class Collider : Component
{
    [Needs] PhysicsWorld _physics = null!;

    Vector3 _center;
    bool _isTrigger;
    float _friction = 0.5f;
    float _restitution;

    /// <summary>Centre of the shape in the object's own frame.</summary>
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    /// <summary>Reports entering bodies instead of pushing them.</summary>
    public bool IsTrigger { get => _isTrigger; set { _isTrigger = value; Changed(); } }

    public float Friction { get => _friction; set { _friction = value; Changed(); } }

    public float Restitution { get => _restitution; set { _restitution = value; Changed(); } }

    /// <summary>The shape in body space, scaled by the object's world scale.</summary>
    internal RigidBodyShape CreateShape(Vector3 scale)
    {
        var shape = CreateUnplacedShape(scale);
        var offset = _center * scale;
        return offset == Vector3.Zero ? shape : new TransformedShape(shape, offset);
    }

    private protected abstract RigidBodyShape CreateUnplacedShape(Vector3 scale);

    private protected void Changed()
    {
        if (IsCreated) _physics.Refresh(SceneObject, reshape: true);
    }

    protected override void OnActivated() => _physics.Refresh(SceneObject);

    protected override void OnDeactivated() => _physics.Refresh(SceneObject);
}
