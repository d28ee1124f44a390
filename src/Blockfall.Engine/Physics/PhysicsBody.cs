using System.Numerics;
using Blockfall.Engine.Scenes;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Blockfall.Engine.Physics;

/// <summary>
/// One object's body in the Jitter world. A removed Jitter body is dead, so every time the object
/// comes back into the simulation it gets a fresh one.
/// </summary>
internal sealed class PhysicsBody
{
    World _world;
    JitterBody? _body;
    Collider[] _shapes = [];
    int _poseVersion;
    Vector3 _scale;

    public PhysicsBody(World world, SceneObject owner)
    {
        _world = world;
        Owner = owner;
    }

    public SceneObject Owner { get; private set; }

    /// <summary>The owner's simulation order when the body took its place in the world's list.</summary>
    public long Place { get; set; }

    /// <summary>The Jitter world the next body is made in; changed only while out of the world.</summary>
    public World World
    {
        get => _world;
        set
        {
            if (_body is not null) throw new InvalidOperationException("A body in a world cannot move to another.");
            _world = value;
        }
    }
    public Rigidbody? Rigidbody { get; private set; }
    public bool InWorld => _body is not null;
    public bool IsDynamic => Rigidbody is not null;
    public bool IsParked { get; private set; }

    /// <summary>Grows with every fresh Jitter body: a body taken out and put back is a new arrival for the triggers.</summary>
    public int Life { get; private set; }
    public bool IsSleeping => _body is { } b && !b.IsActive;

    /// <summary>Awake when the triggers last looked: a body that fell asleep since may still have moved in that step.</summary>
    public bool WasAwake { get; set; }
    public Vector3 Velocity => _body is { } b ? b.Velocity : Vector3.Zero;
    public Vector3 AngularVelocity => _body is { } b ? b.AngularVelocity : Vector3.Zero;

    /// <summary>Where a contact begin is noted; read on the stepping thread only.</summary>
    public Action<PhysicsBody, Arbiter>? OnBeginCollide { get; set; }

    public void SetVelocity(Vector3 v)
    {
        if (_body is null) return;
        // Jitter wakes the body for a velocity that is not nearly zero; holding a resting body still lets it sleep.
        _body.Velocity = v;
    }

    public void SetAngularVelocity(Vector3 w)
    {
        if (_body is null) return;
        _body.AngularVelocity = w;
    }

    public void WakeUp()
    {
        if (_body is { MotionType: MotionType.Dynamic }) _body.SetActivationState(true);
    }

    /// <summary>Brings the body in line with the object's components: in the world with its current shapes, or out.</summary>
    public void Rebuild(IReadOnlyList<Collider> solids, Rigidbody? rigidbody)
    {
        Remove();
        IsParked = false;
        Rigidbody = rigidbody;
        if (solids.Count == 0) return;

        var t = Owner.Transform;
        _scale = t.LossyScale;
        _shapes = solids.ToArray();
        var body = _world.CreateRigidBody();
        // The pose comes before the shapes, so the body is never briefly at the origin.
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        foreach (var c in solids) body.AddShape(c.CreateShape(_scale), MassInertiaUpdateMode.Preserve);
        body.Friction = solids[0].Friction;
        body.Restitution = solids[0].Restitution;
        body.Tag = this;
        if (rigidbody is null)
        {
            body.MotionType = MotionType.Static;
        }
        else
        {
            body.SetMassInertia(rigidbody.Mass);
            body.EnableCcd = rigidbody.ContinuousCollision;
            body.Damping = rigidbody.Damping;
            var (v, w) = rigidbody.StartMotion;
            body.Velocity = v;
            body.AngularVelocity = w;
            rigidbody.Body = this;
        }
        body.BeginCollide += arbiter => OnBeginCollide?.Invoke(this, arbiter);
        _body = body;
        _poseVersion = t.Version;
    }

    /// <summary>
    /// Goes on as the body of <paramref name="owner"/>, an object of another game that stands exactly
    /// where this body's owner stood and is made of the same colliders: a world handed to that game.
    /// </summary>
    public void Rebind(SceneObject owner, Rigidbody? rigidbody, IReadOnlyList<Collider> solids, Action<PhysicsBody, Arbiter> onBeginCollide)
    {
        Owner = owner;
        _shapes = solids.ToArray();
        OnBeginCollide = onBeginCollide;
        Rigidbody = rigidbody;
        if (rigidbody is not null) rigidbody.Body = this;
        _poseVersion = owner.Transform.Version;
    }

    /// <summary>Whether the body in the world is made of exactly these colliders at the object's current scale.</summary>
    public bool Holds(IReadOnlyList<Collider> solids, Rigidbody? rigidbody) =>
        _body is not null && !IsParked && rigidbody == Rigidbody && _scale == Owner.Transform.LossyScale && solids.SequenceEqual(_shapes);

    /// <summary>Puts the body where its object now is, awake and without its old contacts: to the triggers a new arrival.</summary>
    public void Teleport()
    {
        var body = _body!;
        var t = Owner.Transform;
        body.ClearContactCache();
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        if (body.MotionType == MotionType.Dynamic) body.SetActivationState(true);
        _poseVersion = t.Version;
        Life++;
    }

    public void Remove()
    {
        if (_body is null) return;
        Life++;
        if (Rigidbody is { } rb)
        {
            rb.StartMotion = (_body.Velocity, _body.AngularVelocity);
            rb.Body = null;
        }
        _world.Remove(_body);
        _body = null;
    }

    /// <summary>Takes an escaped body out of the simulation; the object stays where it is.</summary>
    public void Park()
    {
        Remove();
        if (Rigidbody is { } rb)
        {
            rb.StartMotion = (Vector3.Zero, Vector3.Zero);
            rb.Body = this;
        }
        IsParked = true;
    }

    /// <summary>Picks up a move or resize made to the object since the body last wrote it. True when the shapes must be rebuilt.</summary>
    public bool FollowTransform()
    {
        if (_body is null) return false;
        var t = Owner.Transform;
        if (t.Version == _poseVersion) return false;
        if (t.LossyScale != _scale) return true;
        _body.Position = t.Position;
        _body.Orientation = t.Rotation;
        if (_body.MotionType == MotionType.Dynamic) _body.SetActivationState(true);
        _poseVersion = t.Version;
        return false;
    }

    /// <summary>Writes the simulated pose of a moving, awake body to its object.</summary>
    public void WriteTransform()
    {
        if (_body is not { IsActive: true } body || Rigidbody is null) return;
        Owner.Transform.SetPositionAndRotation(body.Position, body.Orientation);
        _poseVersion = Owner.Transform.Version;
    }

    /// <summary>Whether any of the body's shapes has its box touching <paramref name="box"/>.</summary>
    public bool Reaches(in JBoundingBox box)
    {
        if (_body is null) return false;
        foreach (var shape in _body.Shapes)
            if (!JBoundingBox.Disjoint(shape.WorldBoundingBox, box)) return true;
        return false;
    }

    public float Height => _body is { } b ? b.Position.Y : Owner.Transform.Position.Y;
}
