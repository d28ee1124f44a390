using System.Numerics;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Bodies;

/// <summary>
/// A fall counter: a trigger volume that counts the blocks of one kind entering it, each once per
/// level, by marking the counted block's tag as fallen.
/// </summary>
public sealed class CollideCounter : Component
{
    [Needs(SameObject = true)] BoxCollider? _box = null;
    [Needs] PhysicsWorld _physics = null!;
    string? _blockTag;
    string? _blockTagFallen;
    long _firstStep = -1;

    public int CrashedBlockCount { get; set; }

    /// <summary>Blocks counted in the level's first physics step: those that stood inside the volume as built, brought down by nothing.</summary>
    public int CountedAtFirstStep { get; private set; }

    protected override void OnStart() => CrashedBlockCount = 0;

    public void SetHitType(PooledObjectType buildingType)
    {
        if (!buildingType.IsBlock()) return;
        _blockTag = buildingType.Tag();
        _blockTagFallen = buildingType.FallenTag();
    }

    /// <summary>The volume reaches from the counter's origin up to <paramref name="height"/>, and 100 units to each side.</summary>
    public void SetColliderHeight(float height)
    {
        if (_box is not { } box) return;
        box.Size = new Vector3(200, height, 200);
        box.Center = new Vector3(0, height * 0.5f, 0);
    }

    /// <summary>Starts counting a level just built, whose first physics step comes next.</summary>
    public void Reset()
    {
        CrashedBlockCount = 0;
        CountedAtFirstStep = 0;
        _firstStep = _physics.StepCount + 1;
    }

    /// <summary>Counts on from where <paramref name="other"/>, the same counter in another game of the same attempt at the same step, stands.</summary>
    internal void TakeStateOf(CollideCounter other)
    {
        CrashedBlockCount = other.CrashedBlockCount;
        CountedAtFirstStep = other.CountedAtFirstStep;
        _firstStep = other._firstStep - other._physics.StepCount + _physics.StepCount;
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (_box is null || _blockTag is null) return;
        if (!string.Equals(other.Tag, _blockTag, StringComparison.Ordinal)) return;
        other.Tag = _blockTagFallen!;
        CrashedBlockCount++;
        if (_physics.StepCount == _firstStep) CountedAtFirstStep++;
    }
}
