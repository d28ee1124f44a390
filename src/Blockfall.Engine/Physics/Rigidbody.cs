using System.Numerics;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.Physics;

/// <summary>
/// Makes the object's solid colliders a moving body. Position and rotation are the object's
/// transform: the world writes them after each step and picks up moves made from outside.
/// </summary>
public sealed class Rigidbody : Component
{
    [Needs] PhysicsWorld _physics = null!;

    float _mass = 1f;
    bool _continuousCollision;
    Vector3 _velocity;
    Vector3 _angularVelocity;
    (float, float) _damping = (0.002f, 0.005f);

    internal PhysicsBody? Body { get; set; }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            _mass = value;
            Changed();
        }
    }

    /// <summary>Fractions of linear and angular velocity lost in each substep.</summary>
    public (float Linear, float Angular) Damping { get => _damping; set { _damping = value; Changed(); } }

    /// <summary>Swept collision, so a fast body does not pass through thin ones.</summary>
    public bool ContinuousCollision { get => _continuousCollision; set { _continuousCollision = value; Changed(); } }

    /// <summary>Units per second in world axes.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            Body?.SetVelocity(value);
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            Body?.SetAngularVelocity(value);
        }
    }

    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    /// <summary>At rest and left out of the solve until something touches it.</summary>
    public bool IsSleeping => Body?.IsSleeping ?? false;

    /// <summary>True while the object is active but its body was taken out of the world (it fell out of it).</summary>
    public bool IsParked => Body?.IsParked ?? false;

    public void WakeUp() => Body?.WakeUp();

    /// <summary>The motion a fresh body starts with: the last set, or what the previous body had when it left.</summary>
    internal (Vector3 Velocity, Vector3 AngularVelocity) StartMotion
    {
        get => (_velocity, _angularVelocity);
        set => (_velocity, _angularVelocity) = value;
    }

    void Changed()
    {
        if (IsCreated) _physics.Refresh(SceneObject, reshape: true);
    }

    protected override void OnActivated() => _physics.Refresh(SceneObject);

    protected override void OnDeactivated() => _physics.Refresh(SceneObject);
}
