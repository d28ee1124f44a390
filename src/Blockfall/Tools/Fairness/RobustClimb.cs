using System.Collections.Concurrent;
using System.Diagnostics;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;
using Blockfall.Tools.Solving;

namespace Blockfall.Tools.Fairness;

/// <summary>
/// Climbs from a winning plan to a winning neighbour whose own neighbours win more often, while one
/// does: the plan a person's slightly-off aim still wins with. Ties go to fewer bullets, then to less
/// game time. Every run is kept: neighbouring plans share some of their neighbours, and those already
/// played say which step to try first.
/// </summary>
public sealed class RobustClimb(int id, TaskScheduler workers)
{
    readonly ConcurrentDictionary<string, Task<LevelRunResult>> _runs = new();
    readonly (int World, int Level) _level = LevelNumbers.WorldAndLevel(id);
    long _workTicks;

    public int Runs => _runs.Count;

    /// <summary>The machine's time the runs took, divided by the workers, as the search counts it.</summary>
    public TimeSpan Spent => TimeSpan.FromTicks(Interlocked.Read(ref _workTicks) / Math.Max(1, workers.MaximumConcurrencyLevel));

    public async Task<FairnessResult> ClimbAsync(IReadOnlyList<Shot> start, TimeSpan budget, Action<FairnessResult>? stepped = null)
    {
        var limit = Spent + budget;
        var current = await ScoreAsync(PersonPace.Paced(start));
        var visited = new HashSet<string> { Key(current.Plan) };
        while (current.PlanRun.Won && current.Rate.Won < current.Rate.Run && Spent < limit)
        {
            // Where no neighbour is better: a shot fired again, so that one shot off by a degree is made good by
            // its twin; then the first shot's aim jumping further, across a ridge of losing aims.
            var better = await BetterAmongAsync(current, Neighbours.Of(current.Plan), visited, limit)
                ?? await BetterAmongAsync(current, Repeats(current), visited, limit)
                ?? await BetterAmongAsync(current, Jumps(current.Plan), visited, limit);
            if (better is null) break;
            current = better;
            stepped?.Invoke(current);
        }
        return current;
    }

    /// <summary>The first of the winning <paramref name="moves"/> not tried yet that is preferred to <paramref name="current"/>, those whose played neighbours won most tried first.</summary>
    async Task<FairnessResult?> BetterAmongAsync(FairnessResult current, IEnumerable<IReadOnlyList<Shot>> moves, HashSet<string> visited, TimeSpan limit)
    {
        var paced = moves.Select(PersonPace.Paced).Where(m => visited.Add(Key(m))).ToList();
        var runs = await Task.WhenAll(paced.Select(PlayAsync));
        var winning = paced.Zip(runs).Where(p => p.Second.Won).Select(p => p.First).ToList();
        foreach (var step in winning.OrderByDescending(KnownShare))
        {
            if (Spent >= limit) break;
            var scored = await ScoreAsync(step);
            if (Preference.Compare(scored, current) < 0) return scored;
        }
        return null;
    }

    /// <summary>The first shot aimed two or three degrees off in either axis or both, the rest of the plan as it is.</summary>
    static IEnumerable<IReadOnlyList<Shot>> Jumps(IReadOnlyList<Shot> plan)
    {
        var first = plan.MinBy(s => s.Time);
        for (int dd = -JumpReach; dd <= JumpReach; dd++)
            for (int de = -JumpReach; de <= JumpReach; de++)
            {
                int d = first.Direction + dd, e = first.Elevation + de;
                if (Math.Max(Math.Abs(dd), Math.Abs(de)) < 2 || d is < 0 or > 90 || e is < 0 or > 90) continue;
                yield return plan.Select(s => s == first ? s with { Direction = d, Elevation = e } : s).ToList();
            }
    }

    const int JumpReach = 3;

    /// <summary>The plan with one of its shots fired once more after its last, while bullets are left.</summary>
    static IEnumerable<IReadOnlyList<Shot>> Repeats(FairnessResult scored)
    {
        if (scored.PlanRun.BulletsLeft == 0) yield break;
        float after = scored.Plan.Max(s => s.Time) + RepeatGap;
        foreach (var shot in scored.Plan.DistinctBy(s => (s.Direction, s.Elevation)))
            yield return [.. scored.Plan, shot with { Time = after }];
    }

    /// <summary>Game seconds before a repeated shot: the earlier shots' blocks have come down.</summary>
    const float RepeatGap = 4f;

    /// <summary>Higher neighbour rate first, then fewer bullets, then less game time.</summary>
    public static readonly Comparer<FairnessResult> Preference = Comparer<FairnessResult>.Create((a, b) =>
    {
        int byRate = b.Rate.Share.CompareTo(a.Rate.Share);
        if (byRate != 0) return byRate;
        int byBullets = a.PlanRun.ShotsFired.Count.CompareTo(b.PlanRun.ShotsFired.Count);
        return byBullets != 0 ? byBullets : a.PlanRun.GameTime.CompareTo(b.PlanRun.GameTime);
    });

    public async Task<FairnessResult> ScoreAsync(IReadOnlyList<Shot> plan)
    {
        var run = await PlayAsync(plan);
        var neighbours = Neighbours.Of(plan);
        var results = await Task.WhenAll(neighbours.Select(PlayAsync));
        return new FairnessResult(id, plan, run, new NeighbourRate(results.Count(r => r.Won), neighbours.Count), Losses.Of(results));
    }

    /// <summary>The share of a plan's neighbours already played that won; one with none played yet comes last.</summary>
    double KnownShare(IReadOnlyList<Shot> plan)
    {
        var known = Neighbours.Of(plan).Select(n => _runs.TryGetValue(Key(n), out var run) && run.IsCompletedSuccessfully ? run.Result : null).OfType<LevelRunResult>().ToList();
        return known.Count == 0 ? -1 : (double)known.Count(r => r.Won) / known.Count;
    }

    Task<LevelRunResult> PlayAsync(IReadOnlyList<Shot> plan) =>
        _runs.GetOrAdd(Key(plan), _ => Task.Factory.StartNew(() =>
        {
            long started = Stopwatch.GetTimestamp();
            try { return new LevelRun(_level.World, _level.Level).Run(plan, stopWhenSettled: true); }
            finally { Interlocked.Add(ref _workTicks, Stopwatch.GetElapsedTime(started).Ticks); }
        }, CancellationToken.None, TaskCreationOptions.None, workers));

    /// <summary>Plans that fire the same shots in the same physics steps are one run.</summary>
    static string Key(IReadOnlyList<Shot> plan) => string.Join(";", plan.Select(s => $"{s.Direction},{s.Elevation}@{s.Step}"));
}
