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
/// </summary>
internal sealed class TriggerVolumes
{
    /// <summary>Bodies that just touch the volume's face count as inside, so a block resting on it does not flicker in and out.</summary>
    const float Skin = 0.01f;

    sealed class Volume(BoxCollider collider)
    {
        public BoxCollider Collider { get; } = collider;
        public HashSet<(PhysicsBody, int Life)> Inside { get; } = new();
        public HashSet<(PhysicsBody, int Life)> Now { get; } = new();
    }

    readonly List<Volume> _volumes = new();
    readonly List<IDynamicTreeProxy> _hits = new();
    readonly List<SceneObject> _entered = new();

    public int Count => _volumes.Count;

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

    public void Update(DynamicTree tree)
    {
        foreach (var volume in _volumes.ToArray())
        {
            if (!_volumes.Contains(volume)) continue;
            var (min, max) = volume.Collider.WorldBounds();
            // A volume without height (or width) holds nothing, not even what rests on its plane.
            if (!(max.X > min.X && max.Y > min.Y && max.Z > min.Z))
            {
                volume.Inside.Clear();
                continue;
            }
            var box = new JBoundingBox(min - new Vector3(Skin), max + new Vector3(Skin));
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
}
