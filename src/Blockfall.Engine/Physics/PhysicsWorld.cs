using System.Numerics;
using Blockfall.Engine.Scenes;
using Jitter2;
using Jitter2.Dynamics;

namespace Blockfall.Engine.Physics;

/// <summary>
/// The rigid-body world stepped by the frame loop's fixed step, over Jitter2 in its deterministic
/// solve mode: the same inputs give bit-identical results whatever the thread count.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A body this far below the ground has left the world for good.</summary>
    public const float ParkBelowHeight = -500f;

    /// <summary>
    /// Units per second above which a body with continuous collision is swept: one unit, the thinnest
    /// slab, per step. Slower ones are caught by ordinary contacts, since a sweep brakes a body before
    /// it touches and so swallows its bounce.
    /// </summary>
    public const float SweepSpeed = 50f;

    World _world = new();
    readonly Dictionary<SceneObject, PhysicsBody> _bodies = new();
    // Simulation order: Jitter may reorder its own body list during a step.
    readonly List<PhysicsBody> _ordered = new();
    readonly List<SceneObject> _dirty = new();
    readonly HashSet<SceneObject> _dirtySet = new();
    readonly HashSet<SceneObject> _reshape = new();
    readonly TriggerVolumes _triggers = new();
    readonly List<(PhysicsBody Self, PhysicsBody Other, float Speed)> _contacts = new();
    readonly List<Collider> _solids = new();
    readonly Action<PhysicsBody, Arbiter> _noteContact;
    readonly World.WorldStep _countStep;
    bool _treeOptimisation;

    public PhysicsWorld()
    {
        _countStep = _ => StepCount++;
        Configure(_world, DefaultSettings.Substeps, (DefaultSettings.Solver, DefaultSettings.Relaxation));
        TreeOptimisation = DefaultSettings.TreeOptimisation;
        _noteContact = NoteContact;
    }

    /// <summary>
    /// What every new world starts with: the game's settings, unless a process that measures another
    /// setting through the whole game (the bench) chooses it before it makes any.
    /// </summary>
    public static PhysicsSettings DefaultSettings { get; set; } = PhysicsSettings.Game;

    public PhysicsSettings Settings => new(Substeps, SolverIterations.Solver, SolverIterations.Relaxation, TreeOptimisation);

    /// <summary>Steps Jitter has completed, counted from its own post-step event: the unit of every per-step figure.</summary>
    public long StepCount { get; private set; }

    /// <summary>Jitter's upkeep of its tree in every step, reinserting some leaves to keep queries short.</summary>
    public bool TreeOptimisation
    {
        get => _treeOptimisation;
        set => _world.DynamicTree.EnableAutomaticOptimization = _treeOptimisation = value;
    }

    /// <summary>Off, every trigger volume is queried every step, reachable or not: for measuring the skip and checking it changes nothing.</summary>
    public bool SkipUnreachableTriggers { get => _triggers.SkipUnreachable; set => _triggers.SkipUnreachable = value; }

    /// <summary>Trigger-volume queries of the world's tree made so far.</summary>
    public long TriggerQueries => _triggers.Queries;

    void Configure(World world, int substeps, (int, int) iterations)
    {
        world.PostStep += _countStep;
        world.SolveMode = SolveMode.Deterministic;
        world.SubstepCount = substeps;
        world.SolverIterations = iterations;
        world.CcdVelocityThreshold = SweepSpeed;
        world.DynamicTree.EnableAutomaticOptimization = _treeOptimisation;
    }

    /// <summary>
    /// Starts the simulation over with the objects as they stand: a new Jitter world, every body made
    /// afresh in simulation order. Jitter's lists and tree keep the history of what came and went, and
    /// that history changes the outcome; after a restart the same placements, in the same simulation
    /// order, give the same steps as in a world that never held anything else.
    /// </summary>
    public void Restart()
    {
        var next = new World();
        Configure(next, _world.SubstepCount, _world.SolverIterations);
        foreach (var body in _ordered)
        {
            body.Remove();
            body.World = next;
            Refresh(body.Owner, reshape: true);
        }
        _world = next;
        _contacts.Clear();
    }

    /// <summary>
    /// Takes over the simulation of <paramref name="source"/>, the world of another game holding the
    /// same level: its Jitter world with every body, contact and sleeping counter, its triggers and its
    /// pending changes, each body now standing for the object <paramref name="owners"/> names, which
    /// must stand where its source stands. Steps then go on as the source's would have, bit for bit.
    /// The source is spent and must never step again. False, and nothing changed, when a body of the
    /// source has no object named.
    /// </summary>
    public bool Adopt(PhysicsWorld source, IReadOnlyDictionary<SceneObject, SceneObject> owners)
    {
        var moved = source._ordered.Where(b => b.InWorld || b.IsParked).ToList();
        if (moved.Any(b => !owners.ContainsKey(b.Owner)) || source._dirty.Any(o => !owners.ContainsKey(o))) return false;

        foreach (var body in _ordered) body.Remove();
        _world.PostStep -= _countStep;
        source._world.PostStep -= source._countStep;
        source._world.PostStep += _countStep;
        _world = source._world;
        _treeOptimisation = source._treeOptimisation;
        _bodies.Clear();
        _ordered.Clear();
        _contacts.Clear();
        _dirty.Clear();
        _dirtySet.Clear();
        _reshape.Clear();
        foreach (var body in moved)
        {
            var owner = owners[body.Owner];
            var rigidbody = CollectComponents(owner, live: true);
            body.Rebind(owner, rigidbody, _solids, _noteContact);
            _bodies.Add(owner, body);
            _ordered.Add(body);
        }
        foreach (var obj in source._dirty) Refresh(owners[obj], source._reshape.Contains(obj));
        _triggers.Adopt(source._triggers, collider => owners[collider.SceneObject].GetComponent<BoxCollider>()!);
        source._ordered.Clear();
        source._bodies.Clear();
        return true;
    }

    /// <summary>Substeps of each 0.02 s step; one lets tall towers sink and fall by themselves.</summary>
    public int Substeps { get => _world.SubstepCount; set => _world.SubstepCount = value; }

    public (int Solver, int Relaxation) SolverIterations { get => _world.SolverIterations; set => _world.SolverIterations = value; }

    /// <summary>Steps on Jitter's worker threads. Multithreaded steps of different worlds wait for each other, so parallel tests step single-threaded.</summary>
    public bool Multithreaded { get; set; } = true;

    /// <summary>Real time spent inside Jitter's own steps so far: the physics apart from our bookkeeping around it.</summary>
    public TimeSpan JitterStepTime { get; private set; }

    /// <summary>Bodies of objects in the simulation now.</summary>
    public int BodyCount => _world.RigidBodies.Count - 1;

    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (var b in _ordered) if (b.IsDynamic && b.InWorld && !b.IsSleeping) n++;
            return n;
        }
    }

    /// <summary>Wakes every moving body, so that rest cannot hide instability.</summary>
    public void WakeAll()
    {
        FlushDirty();
        foreach (var b in _ordered) b.WakeUp();
    }

    /// <summary>
    /// Notes that an object's body or triggers may have to change; applied before the next step.
    /// <paramref name="reshape"/>: its shapes or mass changed, so a body it keeps must be made afresh.
    /// </summary>
    internal void Refresh(SceneObject obj, bool reshape = false)
    {
        if (_dirtySet.Add(obj)) _dirty.Add(obj);
        if (reshape) _reshape.Add(obj);
    }

    internal void Step(float seconds)
    {
        FlushDirty();
        foreach (var b in _ordered)
            if (b.FollowTransform()) Refresh(b.Owner, reshape: true);
        FlushDirty();

        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _world.Step(seconds, Multithreaded);
        JitterStepTime += System.Diagnostics.Stopwatch.GetElapsedTime(start);

        foreach (var b in _ordered)
        {
            if (!b.IsDynamic || !b.InWorld) continue;
            b.WriteTransform();
            if (b.Height < ParkBelowHeight) b.Park();
        }
        DispatchContacts();
        _triggers.Update(_world.DynamicTree, _ordered);
    }

    void FlushDirty()
    {
        if (_dirty.Count == 0) return;
        var batch = _dirty.ToArray();
        // The objects' own order, not the order of the calls, so a body's place in Jitter's lists never depends on how it got there.
        Array.Sort(batch, CompareSimulationOrder);
        _dirty.Clear();
        _dirtySet.Clear();
        foreach (var obj in batch) Apply(obj, _reshape.Remove(obj));
    }

    void Apply(SceneObject obj, bool reshape)
    {
        bool live = obj.ActiveInHierarchy && !obj.IsDestroyed;
        var rigidbody = CollectComponents(obj, live);
        foreach (var c in obj.Components)
            if (c is BoxCollider box) _triggers.Set(box, live && box.IsTrigger && box.IsActiveAndEnabled);

        if (!_bodies.TryGetValue(obj, out var body))
        {
            if (_solids.Count == 0) return;
            body = new PhysicsBody(_world, obj) { OnBeginCollide = _noteContact };
            _bodies.Add(obj, body);
            InsertInOrder(body);
        }
        // Taken out and put back within one frame (a recycled block placed again): the body never left, so it only moves.
        if (!reshape && live && body.Holds(_solids, rigidbody)) body.Teleport();
        else body.Rebuild(_solids, rigidbody);
        if (!body.InWorld && obj.IsDestroyed)
        {
            _bodies.Remove(obj);
            _ordered.Remove(body);
        }
        else if (body.InWorld && body.Place != obj.SimulationOrder)
        {
            _ordered.Remove(body);
            InsertInOrder(body);
        }
    }

    /// <summary>The object's rigid body, and its solid colliders into <see cref="_solids"/>: none while it is not live.</summary>
    Rigidbody? CollectComponents(SceneObject obj, bool live)
    {
        _solids.Clear();
        Rigidbody? rigidbody = null;
        foreach (var c in obj.Components)
        {
            if (!live || !c.IsActiveAndEnabled) continue;
            if (c is Rigidbody rb) rigidbody ??= rb;
            else if (c is Collider { IsTrigger: false } solid) _solids.Add(solid);
        }
        return rigidbody;
    }

    void InsertInOrder(PhysicsBody body)
    {
        body.Place = body.Owner.SimulationOrder;
        int i = _ordered.Count;
        while (i > 0 && CompareSimulationOrder(_ordered[i - 1].Owner, body.Owner) > 0) i--;
        _ordered.Insert(i, body);
    }

    static int CompareSimulationOrder(SceneObject a, SceneObject b)
    {
        int byPlace = a.SimulationOrder.CompareTo(b.SimulationOrder);
        return byPlace != 0 ? byPlace : a.Order.CompareTo(b.Order);
    }

    void NoteContact(PhysicsBody self, Arbiter arbiter)
    {
        var other = (arbiter.Body1.Tag == self ? arbiter.Body2 : arbiter.Body1).Tag as PhysicsBody;
        if (other is null) return;
        _contacts.Add((self, other, RelativeSpeed(arbiter)));
    }

    /// <summary>The length of the relative velocity of the two bodies at the contact point, before the solve.</summary>
    static float RelativeSpeed(Arbiter arbiter)
    {
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        Vector3 v = (Vector3)b1.Velocity - b2.Velocity;
        ref var data = ref arbiter.Handle.Data;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            Vector3 r1 = data.Contact0.RelativePosition1;
            Vector3 r2 = data.Contact0.RelativePosition2;
            v += Vector3.Cross(b1.AngularVelocity, r1) - Vector3.Cross(b2.AngularVelocity, r2);
        }
        return v.Length();
    }

    void DispatchContacts()
    {
        if (_contacts.Count == 0) return;
        var batch = _contacts.ToArray();
        _contacts.Clear();
        foreach (var (self, other, speed) in batch)
        {
            if (!self.Owner.ActiveInHierarchy) continue;
            var contact = new Contact(other.Owner, speed);
            var components = self.Owner.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (ContactHooks.Listens(c) && c.IsActiveAndEnabled) c.InvokeContactBegin(contact);
            }
        }
    }
}
