using System.Diagnostics;
using Blockfall.Game.Flow;

namespace Blockfall.Tools.Solving;

/// <summary>How far the search for one level has come.</summary>
public readonly record struct SearchProgress(int Depth, int Supply, int Evaluated, float BestShare);

/// <summary>The search's answer for one level: a confirmed solution, or the closest sequence it saw.</summary>
public sealed record SearchOutcome(int World, int Level, int LevelId, int Supply, LevelRunResult? Solution, Candidate? Closest, int Evaluated, TimeSpan Elapsed)
{
    public bool Solved => Solution is not null;
}

/// <summary>
/// Beam search over shot sequences for one level: a coarse grid of next shots after each kept
/// sequence, refined around the best, each judged over a short window by replaying its whole prefix
/// in a fresh game, so every figure is what `play` would show.
/// </summary>
public sealed class LevelSearch(int world, int level, SearchSettings settings, TaskScheduler workers)
{
    int _evaluated;
    long _workTicks;

    /// <summary>
    /// The machine's time this level took: the runs' time divided by the workers, so a level's budget
    /// does not shrink while other levels share the workers.
    /// </summary>
    TimeSpan Spent => TimeSpan.FromTicks(Interlocked.Read(ref _workTicks) / Math.Max(1, workers.MaximumConcurrencyLevel));

    public async Task<SearchOutcome> RunAsync(IProgress<SearchProgress>? progress = null)
    {
        var start = await OnWorker(() => Run([], settings.FirstShotTime / 2));
        int supply = start.Outcome.BulletsLeft;
        var beam = new List<Candidate> { start };
        Candidate? closest = null;
        int stale = 0;

        for (int depth = 1; depth <= supply && Spent < settings.TimeLimit && FitsPlay(depth, settings.GapFor(supply)); depth++)
        {
            var children = new List<Candidate>();
            foreach (var parent in beam) children.AddRange(await ExpandAsync(parent, settings.GapFor(supply)));
            var ranked = children.Where(c => !c.Failed).DistinctBy(c => c.ToString()).OrderByDescending(c => c.Score).ToList();
            if (ranked.Count == 0) break;
            if (closest is null || ranked[0].Score > closest.Score) closest = ranked[0];
            progress?.Report(new SearchProgress(depth, supply, _evaluated, Share(closest)));

            var worth = ranked.Where(c => c.CountsComplete).Concat(ranked.Take(settings.ConfirmCount)).Distinct().ToList();
            var confirmed = await Task.WhenAll(worth.Select(c => OnWorker(() => Confirm(c))));
            if (confirmed.FirstOrDefault(r => r.FinalState == GameState.LevelCompleted) is { } solution)
                return Outcome(supply, solution, closest, Spent);
            // Shots that change nothing, again and again, will not be followed by one that does.
            stale = ranked[0].Score > beam.Max(c => c.Score) ? 0 : stale + 1;
            if (stale >= settings.Patience) break;
            beam = ranked.Take(settings.BeamWidth).ToList();
        }
        return Outcome(supply, null, closest, Spent);
    }

    /// <summary>A sequence of this many shots still completes within the game time `play` gives by default.</summary>
    bool FitsPlay(int shots, float gap) =>
        settings.FirstShotTime + (shots - 1) * gap + settings.Window + settings.ConfirmWindow <= LevelRun.DefaultSeconds;

    SearchOutcome Outcome(int supply, LevelRunResult? solution, Candidate? closest, TimeSpan elapsed) =>
        new(world, level, solution?.LevelId ?? closest?.Outcome.LevelId ?? 0, supply, solution, closest, _evaluated, elapsed);

    static float Share(Candidate c) => c.Outcome.HitBlocks == 0 ? 1f : (float)c.HitFallen / c.Outcome.HitBlocks;

    async Task<IReadOnlyList<Candidate>> ExpandAsync(Candidate parent, float gap)
    {
        float time = parent.Shots.Count == 0 ? settings.FirstShotTime : parent.LastShotTime + gap;
        var window = parent.Remaining;
        var coarse = await EvaluateAsync(parent, window.Grid(settings.DirectionStep, settings.ElevationStep).Select(a => new Shot(a.Direction, a.Elevation, time)).ToList());
        if (coarse.Any(c => c.CountsComplete) || Spent >= settings.TimeLimit) return coarse;
        var best = coarse.Where(c => !c.Failed).OrderByDescending(c => c.Score).Take(settings.RefineCount).ToList();
        var tried = coarse.Select(c => c.Shots[^1]).ToHashSet();
        var refined = await EvaluateAsync(parent, best.SelectMany(c => Around(c.Shots[^1], Math.Max(1, settings.DirectionStep / 2), Math.Max(1, settings.ElevationStep / 2))).Where(tried.Add).ToList());
        if (Spent >= settings.TimeLimit) return [.. coarse, .. refined];
        var top = coarse.Concat(refined).Where(c => !c.Failed).OrderByDescending(c => c.Score).FirstOrDefault();
        var polished = top is null ? [] : await EvaluateAsync(parent, Around(top.Shots[^1], 1, 1).Where(tried.Add).ToList());
        return [.. coarse, .. refined, .. polished];
    }

    static IEnumerable<Shot> Around(Shot centre, int directionStep, int elevationStep)
    {
        for (int dd = -directionStep; dd <= directionStep; dd += directionStep)
            for (int de = -elevationStep; de <= elevationStep; de += elevationStep)
            {
                int d = centre.Direction + dd, e = centre.Elevation + de;
                if ((dd, de) != (0, 0) && d is >= 0 and <= 90 && e is >= 0 and <= 90) yield return centre with { Direction = d, Elevation = e };
            }
    }

    async Task<IReadOnlyList<Candidate>> EvaluateAsync(Candidate parent, IReadOnlyList<Shot> nextShots) =>
        await Task.WhenAll(nextShots.Select(shot => OnWorker(() => Evaluate([.. parent.Shots, shot]))));

    Candidate Evaluate(IReadOnlyList<Shot> shots)
    {
        Interlocked.Increment(ref _evaluated);
        return Run(shots, shots[^1].Time + settings.Window);
    }

    Candidate Run(IReadOnlyList<Shot> shots, float seconds)
    {
        var run = new LevelRun(world, level);
        var outcome = run.Run(shots, seconds);
        return new Candidate(shots, outcome, AimWindow.Around(run.Host.Runtime.Scene, settings.DirectionMargin, settings.ElevationMargin));
    }

    LevelRunResult Confirm(Candidate candidate) =>
        new LevelRun(world, level).Run(candidate.Shots, candidate.LastShotTime + settings.Window + settings.ConfirmWindow);

    Task<T> OnWorker<T>(Func<T> work) =>
        Task.Factory.StartNew(() =>
        {
            long start = Stopwatch.GetTimestamp();
            try { return work(); }
            finally { Interlocked.Add(ref _workTicks, Stopwatch.GetElapsedTime(start).Ticks); }
        }, CancellationToken.None, TaskCreationOptions.None, workers);
}
