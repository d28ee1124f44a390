using Blockfall.Engine.Physics;
using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Bodies;

/// <summary>Speeds up a falling block: 5 % more downward speed each physics step once it falls faster than 1.5 units per second.</summary>
public sealed class BlockDamper : Component
{
    [Needs(SameObject = true)] Rigidbody? _rigidbody = null;

    protected override void OnFixedStep()
    {
        if (_rigidbody is null) return;
        var v = _rigidbody.Velocity;
        if (v.Y < -1.5f) _rigidbody.Velocity = v with { Y = v.Y * 1.05f };
    }
}
