using Blockfall.Game.Attempts;
using Blockfall.Game.Storage;

namespace Blockfall.Tools.Fairness;

/// <summary>A plan and its neighbours played to their ends: whether the plan wins, with how many bullets of the supply, its neighbour rate, how the others lost, and, where tried, how a simulated person fares.</summary>
public sealed record FairnessResult(int LevelId, IReadOnlyList<Shot> Plan, LevelRunResult PlanRun, NeighbourRate Rate, Losses Losses = default, PersonResult? Person = null)
{
    public int Supply => PlanRun.BulletsLeft + PlanRun.ShotsFired.Count;
}

/// <summary>How the neighbours that did not win ended: too many red blocks down, or too few green ones when nothing moved any more.</summary>
public readonly record struct Losses(int RedDown, int GreenShort)
{
    public static Losses Of(IEnumerable<LevelRunResult> runs)
    {
        var lost = runs.Where(r => !r.Won).ToList();
        int red = lost.Count(r => r.FinalState == Game.Flow.GameState.LevelFailed && r.FailureReason == LevelRun.OmitFallenReason);
        return new Losses(red, lost.Count - red);
    }
}

/// <summary>Plays a plan and its neighbours in fresh games, as many at once as the workers allow.</summary>
public static class NeighbourTest
{
    public static async Task<FairnessResult> RunAsync(
        int id, IReadOnlyList<Shot> plan, TaskScheduler workers,
        Func<IReadOnlyList<Shot>, IReadOnlyList<IReadOnlyList<Shot>>>? neighbours = null, Action<int, int>? progress = null)
    {
        var (world, level) = LevelNumbers.WorldAndLevel(id);
        var variants = (neighbours ?? Neighbours.Of)(plan);
        int done = 0;
        LevelRunResult Play(IReadOnlyList<Shot> shots)
        {
            var result = new LevelRun(world, level).Run(shots, stopWhenSettled: true);
            progress?.Invoke(Interlocked.Increment(ref done), variants.Count + 1);
            return result;
        }
        var runs = new[] { plan }.Concat(variants)
            .Select(shots => Task.Factory.StartNew(() => Play(shots), CancellationToken.None, TaskCreationOptions.None, workers))
            .ToList();
        var results = await Task.WhenAll(runs);
        return new FairnessResult(id, plan, results[0], new NeighbourRate(results.Skip(1).Count(r => r.Won), variants.Count), Losses.Of(results.Skip(1)));
    }
}
