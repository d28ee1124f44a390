using System.Numerics;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Bodies;

/// <summary>Holds a newly placed block still for a while, longer the higher it starts, so a tall building settles from the bottom up.</summary>
public sealed class BlockFreezer : Component
{
    const int StepsPerUnitOfHeight = 5;

    int _freezeTimer;
    [Needs(SameObject = true)] Rigidbody? _rigidbody = null;
    int _waitCycles;
    bool _counted;

    protected override void OnStart()
    {
        _freezeTimer = StepsPerUnitOfHeight;
        if (!_counted) _waitCycles = (int)(Transform.Position.Y * _freezeTimer);
        _counted = true;
    }

    protected override void OnFixedStep()
    {
        if (_waitCycles <= 0 || _rigidbody is null) return;
        _rigidbody.Velocity = Vector3.Zero;
        // Held still this long the body may have gone to sleep where it was; letting go must let it fall if nothing holds it.
        if (--_waitCycles == 0) _rigidbody.WakeUp();
    }

    /// <summary>Whether a block of the level is still held: until every hold ends the level may yet move by itself.</summary>
    public static bool AnyHolding() =>
        ObjectPool.HandedOut.Any(p => p.Body.GetComponent<BlockFreezer>() is { _waitCycles: > 0 });

    /// <summary>Physics steps of freezing still to go.</summary>
    internal int WaitCycles => _waitCycles;

    /// <summary>
    /// The steps it will hold the block from here: its start step counts them from the height once in
    /// the block's life, so a block the pool hands out again keeps what its earlier use left.
    /// </summary>
    internal int CyclesAhead => _counted ? _waitCycles : CyclesFromHeight;

    /// <summary>The hold a block gets at its first use where it stands now.</summary>
    internal int CyclesFromHeight => (int)(Transform.Position.Y * StepsPerUnitOfHeight);

    /// <summary>Holds on as <paramref name="other"/>, the same block's freezer in another game of the same attempt, does.</summary>
    internal void TakeStateOf(BlockFreezer other) => (_waitCycles, _counted) = (other._waitCycles, other._counted);

    /// <summary>For a replay: the hold its block had when the replayed attempt began, in place of the count from the height.</summary>
    internal void HoldFor(int cycles)
    {
        _waitCycles = cycles;
        _counted = true;
    }
}
