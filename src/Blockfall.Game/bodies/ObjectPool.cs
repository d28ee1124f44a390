using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Bodies;

/// <summary>
/// The one pool of blocks, bullets and wall slabs. Bodies are made once from five templates, survive
/// every screen load and are reused from level to level; a level that needs more of a kind grows
/// that kind's list, which never shrinks.
/// </summary>
public sealed class ObjectPool : Component
{
    public const int NUMBER_OBJECT_TYPES = 5;
    const int FillAmount = 20;

    /// <summary>Pooled bodies come after the screen's own (the ground), as in a game just started, where the pool fills last.</summary>
    const long FirstPooledPlace = 1L << 40;

    /// <summary>Where every reset or recycled body waits, out of sight.</summary>
    public static readonly Vector3 HidingPlace = new(0, 100, 0);

    sealed class State : ClassWideState<State>
    {
        public readonly int[] PooledAmounts = new int[NUMBER_OBJECT_TYPES];
        public readonly List<SceneObject>?[] PooledObjects = new List<SceneObject>?[NUMBER_OBJECT_TYPES];
        public readonly List<(PooledObjectType Kind, SceneObject Body)> HandedOut = new();
    }

    public ObjectTemplate? PooledBlockHit { get; set; }
    public ObjectTemplate? PooledBlockHitTop { get; set; }
    public ObjectTemplate? PooledBlockOmit { get; set; }
    public ObjectTemplate? PooledBullet { get; set; }
    public ObjectTemplate? PooledWall { get; set; }

    /// <summary>The single pool; found among the loaded objects and kept across screens when none is registered yet.</summary>
    public static ObjectPool? Instance => ClassWide.Instance<ObjectPool>();

    /// <summary>The pooled objects of a kind in creation order; empty before the pool has filled.</summary>
    public static IReadOnlyList<SceneObject> Objects(PooledObjectType kind) => State.Current.PooledObjects[(int)kind] ?? (IReadOnlyList<SceneObject>)Array.Empty<SceneObject>();

    /// <summary>Every body handed out since the last recycle, in the order it was asked for: the level's placement order.</summary>
    internal static IReadOnlyList<(PooledObjectType Kind, SceneObject Body)> HandedOut => State.Current.HandedOut;

    /// <summary>The blocks of every kind handed out since the last recycle, in the order they were.</summary>
    internal static IEnumerable<SceneObject> HandedOutBlocks =>
        HandedOut.Where(p => p.Kind is PooledObjectType.BlockHit or PooledObjectType.BlockHitTop or PooledObjectType.BlockOmit).Select(p => p.Body);

    protected override void OnCreate() => ClassWide.Claim(this);

    protected override void OnStart()
    {
        var state = State.Current;
        if (Instance != this) return;
        for (int kind = 0; kind < NUMBER_OBJECT_TYPES; kind++)
        {
            state.PooledAmounts[kind] = FillAmount;
            state.PooledObjects[kind] = new List<SceneObject>();
        }
        for (int kind = 0; kind < NUMBER_OBJECT_TYPES; kind++)
            for (int i = 0; i < state.PooledAmounts[kind]; i++)
                state.PooledObjects[kind]!.Add(MakePooledObject((PooledObjectType)kind));
    }

    /// <summary>An inactive, reset body of the kind at the hiding place; the caller places and activates it.</summary>
    public SceneObject GetPooledObject(PooledObjectType type)
    {
        var list = State.Current.PooledObjects[(int)type] ?? throw new InvalidOperationException("The pool has not filled yet.");
        int index = list.FindIndex(static o => !o.ActiveSelf);
        if (index < 0)
        {
            index = list.Count;
            list.Add(MakePooledObject(type));
        }
        else
        {
            ResetObject(list[index]);
        }
        var obj = list[index];
        obj.SimulationOrder = FirstPooledPlace + PlaceInFreshGame(type, index);
        State.Current.HandedOut.Add((type, obj));
        return obj;
    }

    /// <summary>
    /// The place in the physics world's lists that a game just started gives the body: the first fill
    /// by kind and number, then the bodies made for the level in the order it asked for them. So a
    /// level steps alike however much earlier levels made the pool grow.
    /// </summary>
    static long PlaceInFreshGame(PooledObjectType type, int index) =>
        index < FillAmount ? (int)type * FillAmount + index : NUMBER_OBJECT_TYPES * FillAmount + State.Current.HandedOut.Count;

    /// <summary>Takes every body back: inactive, hidden, its tag without the fallen mark.</summary>
    public void RecycleObjects()
    {
        State.Current.HandedOut.Clear();
        foreach (var list in State.Current.PooledObjects)
        {
            if (list is null) continue;
            foreach (var obj in list)
            {
                obj.SetActive(false);
                obj.Transform.Position = HidingPlace;
                obj.Tag = StringHelper.RemoveFallenTag(obj.Tag);
            }
        }
    }

    SceneObject MakePooledObject(PooledObjectType objType)
    {
        var template = objType switch
        {
            PooledObjectType.BlockHit => PooledBlockHit,
            PooledObjectType.BlockHitTop => PooledBlockHitTop,
            PooledObjectType.BlockOmit => PooledBlockOmit,
            PooledObjectType.Bullet => PooledBullet,
            _ => PooledWall,
        } ?? throw new InvalidOperationException($"The pool has no template for {objType}.");
        var copy = Scene.Instantiate(template);
        copy.SurviveScreenLoads();
        ResetObject(copy);
        return copy;
    }

    static void ResetObject(SceneObject obj)
    {
        obj.Transform.Position = HidingPlace;
        obj.Transform.EulerAngles = Vector3.Zero;
        obj.SetActive(false);
        if (obj.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.Rotation = Quaternion.Identity;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
