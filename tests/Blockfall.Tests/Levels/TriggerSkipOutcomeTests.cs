/*
 * Plays three stored solutions twice, with unreachable triggers skipped and with all of them
 * queried, and compares the outcomes. Play builds a fresh run for each setting, so the two share
 * no world. The comparison covers the final state, the fallen counts, the game time, the
 * transitions and the resting positions of the pooled blocks.
 */
using Blockfall.Game.Attempts;
using Blockfall.Game.Bodies;
using Blockfall.Game.Storage;
using Blockfall.Tools;
using Blockfall.Tools.Solving;

namespace Blockfall.Tests.Levels;

/// <summary>Skipping trigger volumes that no awake body reaches saves time and nothing else: stored plans play out bit for bit as with every volume queried.</summary>
public class TriggerSkipOutcomeTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(29)]
    [InlineData(37)]
    public void A_stored_plan_ends_the_same_with_every_trigger_queried_as_with_unreachable_ones_skipped(int id)
    {
        var repository = SolutionsFile.FindRepository(AppContext.BaseDirectory)!;
        var shots = SolutionsFile.Read(SolutionsFile.PathIn(repository))[id];

        var (skipped, skippedBlocks) = Play(id, shots, skipUnreachable: true);
        var (queried, queriedBlocks) = Play(id, shots, skipUnreachable: false);

        // These are compared without tolerance, so a drift of one bit in GameTime fails the test.
        Assert.Equal(
            (queried.FinalState, queried.HitFallen, queried.HitTopFallen, queried.OmitFallen, queried.GameTime),
            (skipped.FinalState, skipped.HitFallen, skipped.HitTopFallen, skipped.OmitFallen, skipped.GameTime));
        Assert.Equal(queried.Transitions, skipped.Transitions);
        // The lists are compared element by element, so the blocks must match in order as well as
        // in position.
        Assert.Equal(queriedBlocks, skippedBlocks);
    }

    static (LevelRunResult Result, List<System.Numerics.Vector3> Blocks) Play(int id, IReadOnlyList<Shot> shots, bool skipUnreachable)
    {
        var (world, level) = LevelNumbers.WorldAndLevel(id);
        var run = new LevelRun(world, level);
        // Must be set before Run, as the whole plan is played inside that call.
        run.Host.Runtime.Physics.SkipUnreachableTriggers = skipUnreachable;
        var result = run.Run(shots);
        // ObjectPool is reached statically, so this run's runtime has to be current before its
        // blocks are read. ToList then takes the positions at once, before another run can become
        // current.
        run.Host.Runtime.MakeCurrent();
        var blocks = new[] { PooledObjectType.BlockHit, PooledObjectType.BlockHitTop, PooledObjectType.BlockOmit }
            .SelectMany(ObjectPool.Objects).Select(b => b.Transform.Position).ToList();
        return (result, blocks);
    }
}
