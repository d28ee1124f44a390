using System.Numerics;
using Blockfall.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Blockfall.Engine.Physics;

/// <summary>
/// Box triggers, found each step by a query of the world's tree over the volume's box. A moving
/// body whose shape's box reaches into the volume is inside; it enters when it was not inside at
/// the previous step (also when it was activated there, or the volume grew around it).
/// A volume that kept its box, and that no body awake in this step reaches or was inside, is not
/// queried: only sleeping bodies touch it, and they have not moved, so what is inside is unchanged.
/// </summary>
internal sealed class TriggerVolumes
{
    /// <summary>Bodies that just touch the volume's face count as inside, so a block resting on it does not flicker in and out.</summary>
    const float Skin = 0.01f;

    /// <summary>Equal to no box, so a volume is queried after it was added or held nothing.</summary>
    static readonly JBoundingBox Unqueried = new(new Vector3(float.NaN), new Vector3(float.NaN));

    sealed class Volume(BoxCollider collider)
    {
        public BoxCollider Collider { get; } = collider;
        public HashSet<(PhysicsBody, int Life)> Inside { get; } = new();
        public HashSet<(PhysicsBody, int Life)> Now { get; } = new();
        public JBoundingBox QueriedBox { get; set; } = Unqueried;
    }

    readonly List<Volume> _volumes = new();
    readonly List<IDynamicTreeProxy> _hits = new();
    readonly List<SceneObject> _entered = new();
    readonly List<PhysicsBody> _moving = new();

    public int Count => _volumes.Count;

    /// <summary>Off, every volume is queried every step: for measuring the skip and checking that it changes nothing.</summary>
    public bool SkipUnreachable { get; set; } = true;

    /// <summary>Tree queries made so far.</summary>
    public long Queries { get; private set; }

    /// <summary>The volumes of another world taken over, each for the collider <paramref name="colliderOf"/> gives; what is inside them stays inside.</summary>
    public void Adopt(TriggerVolumes source, Func<BoxCollider, BoxCollider> colliderOf)
    {
        _volumes.Clear();
        foreach (var from in source._volumes)
        {
            var volume = new Volume(colliderOf(from.Collider)) { QueriedBox = from.QueriedBox };
            volume.Inside.UnionWith(from.Inside);
            _volumes.Add(volume);
        }
        _volumes.Sort((a, b) => a.Collider.Order.CompareTo(b.Collider.Order));
    }

    public void Set(BoxCollider collider, bool present)
    {
        int i = _volumes.FindIndex(v => v.Collider == collider);
        if (present == (i >= 0)) return;
        if (!present)
        {
            _volumes.RemoveAt(i);
            return;
        }
        int at = _volumes.Count;
        while (at > 0 && _volumes[at - 1].Collider.Order > collider.Order) at--;
        _volumes.Insert(at, new Volume(collider));
    }

    /// <param name="bodies">Every body of the world; those awake now or at the last update may have moved.</param>
    public void Update(DynamicTree tree, IReadOnlyList<PhysicsBody> bodies)
    {
        NoteMovingBodies(bodies);
        foreach (var volume in _volumes.ToArray())
        {
            if (!_volumes.Contains(volume)) continue;
            var (min, max) = volume.Collider.WorldBounds();
            // A volume without height (or width) holds nothing, not even what rests on its plane.
            if (!(max.X > min.X && max.Y > min.Y && max.Z > min.Z))
            {
                volume.Inside.Clear();
                volume.QueriedBox = Unqueried;
                continue;
            }
            var box = new JBoundingBox(min - new Vector3(Skin), max + new Vector3(Skin));
            if (SkipUnreachable && Unchanged(volume, box)) continue;
            volume.QueriedBox = box;
            Queries++;
            _hits.Clear();
            tree.Query(_hits, box);
            volume.Now.Clear();
            _entered.Clear();
            foreach (var proxy in _hits)
            {
                if (proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody { IsDynamic: true } body } shape) continue;
                var bounds = shape.WorldBoundingBox;
                if (JBoundingBox.Disjoint(bounds, box) || !volume.Now.Add((body, body.Life))) continue;
                if (!volume.Inside.Contains((body, body.Life))) _entered.Add(body.Owner);
            }
            volume.Inside.Clear();
            volume.Inside.UnionWith(volume.Now);
            var owner = volume.Collider.SceneObject;
            foreach (var other in _entered)
                foreach (var c in owner.Components.ToArray())
                    if (c.IsActiveAndEnabled) c.InvokeTriggerEnter(other);
        }
    }

    void NoteMovingBodies(IReadOnlyList<PhysicsBody> bodies)
    {
        _moving.Clear();
        foreach (var body in bodies)
        {
            bool awake = body.IsDynamic && body.InWorld && !body.IsSleeping;
            if (awake || (body.WasAwake && body.InWorld)) _moving.Add(body);
            body.WasAwake = awake;
        }
    }

    /// <summary>Same box as last queried, and no moving body in it now or then: a query would find what it found.</summary>
    bool Unchanged(Volume volume, in JBoundingBox box)
    {
        if (box.Min != volume.QueriedBox.Min || box.Max != volume.QueriedBox.Max) return false;
        foreach (var body in _moving)
            if (body.Reaches(box) || volume.Inside.Contains((body, body.Life))) return false;
        return true;
    }
}
