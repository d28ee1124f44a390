using System.Numerics;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Bodies;

/// <summary>Holds a newly placed block still for a while, longer the higher it starts, so a tall building settles from the bottom up.</summary>
public sealed class BlockFreezer : Component
{
    int _freezeTimer;
    Rigidbody? _rigidbody;
    int _waitCycles;

    protected override void OnStart()
    {
        _freezeTimer = 5;
        _rigidbody = GetComponent<Rigidbody>();
        _waitCycles = (int)(Transform.Position.Y * _freezeTimer);
    }

    protected override void OnFixedStep()
    {
        if (_waitCycles <= 0 || _rigidbody is null) return;
        _rigidbody.Velocity = Vector3.Zero;
        // Held still this long the body may have gone to sleep where it was; letting go must let it fall if nothing holds it.
        if (--_waitCycles == 0) _rigidbody.WakeUp();
    }

    /// <summary>Physics steps of freezing still to go.</summary>
    internal int WaitCycles => _waitCycles;
}
