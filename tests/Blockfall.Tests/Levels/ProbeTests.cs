/*
 * Prints block counts, awake bodies and the greatest drift of a few levels left alone, for someone
 * to read; it asserts nothing.
 */
using System.Numerics;
using Blockfall.Game.Bodies;
using Xunit.Abstractions;

namespace Blockfall.Tests.Levels;

public class ProbeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(32)]
    [InlineData(40)]
    [InlineData(19)]
    public void Probe(int id)
    {
        var f = new GameScreenFixture();
        f.Build(id);
        var blocks = f.Active(PooledObjectType.BlockHit).Concat(f.Active(PooledObjectType.BlockOmit)).Concat(f.Active(PooledObjectType.BlockHitTop)).ToArray();
        // Taken before the first step, so the drift printed at the end includes the settling.
        var start = blocks.Select(b => b.Transform.Position).ToArray();
        f.Steps(1);
        output.WriteLine($"id {id}: blocks {blocks.Length} bodies {f.Host.Runtime.Physics.BodyCount} counts {f.Counts()} tally {f.Level.Tally.HitCounter}");
        f.Steps(3000);
        // Waking every body and stepping once shows how many stay awake; the 500 steps after it
        // give them time to move.
        f.Host.Runtime.Physics.WakeAll();
        f.Steps(1);
        output.WriteLine($"awake {f.Host.Runtime.Physics.AwakeBodyCount}");
        f.Steps(500);
        float max = blocks.Select((b, i) => Vector3.Distance(b.Transform.Position, start[i])).Max();
        output.WriteLine($"counts {f.Counts()} max drift {max}");
    }
}
