using System.Diagnostics;
using Blockfall.Engine.Timing;
using Blockfall.Game;
using Blockfall.Game.Attempts;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Tools.Fairness;

namespace Blockfall.Tools.Solving;

/// <summary>How far the search for one level has come.</summary>
public readonly record struct SearchProgress(int Depth, int Supply, int Evaluated, float BestShare);

/// <summary>The search's answer for one level: a confirmed solution, or the closest sequence it saw.</summary>
public sealed record SearchOutcome(int World, int Level, int LevelId, int Supply, LevelRunResult? Solution, Candidate? Closest, int Evaluated, TimeSpan Elapsed, NeighbourRate? Rate = null, PersonResult? Person = null)
{
    public bool Solved => Solution is not null;
}

/// <summary>
/// Beam search over shot sequences for one level: a coarse grid of next shots after each kept
/// sequence, refined around the best, each judged over a short window by replaying its whole prefix
/// in a fresh game, so every figure is what `play` would show. Each round's runs are collected
/// before anything is ranked, in the order they were asked for, so the plan found does not hang on
/// which worker finishes first; under a budget of sequences judged the search ends at the same place
/// at any number of workers.
/// </summary>
public sealed class LevelSearch(PlayableLevel level, SearchSettings settings, TaskScheduler workers)
{
    /// <summary>Sequences judged, the runs the budget counts; a confirmation and the person's attempts ride along with them.</summary>
    int _runs;
    long _workTicks;

    /// <summary>
    /// The machine's time this level took: the runs' time divided by the workers, so a level's budget
    /// does not shrink while other levels share the workers.
    /// </summary>
    TimeSpan Spent => TimeSpan.FromTicks(Interlocked.Read(ref _workTicks) / Math.Max(1, workers.MaximumConcurrencyLevel));

    int Runs => Volatile.Read(ref _runs);

    bool Exhausted => settings.Budget.SpentBy(Spent, Runs);

    /// <summary>How many of <paramref name="wanted"/> sequences are judged, the first ones asked for; counted as they are granted, on the search's own course, never by a worker.</summary>
    int Grant(int wanted)
    {
        int granted = settings.Budget.Allows(wanted, Runs);
        Interlocked.Add(ref _runs, granted);
        return granted;
    }

    CancellationToken _cancel;

    /// <param name="cancel">Cancelled, no run starts any more: those under way finish, the rest never begin, and the search ends with an <see cref="OperationCanceledException"/>.</param>
    public async Task<SearchOutcome> RunAsync(IProgress<SearchProgress>? progress = null, CancellationToken cancel = default)
    {
        _cancel = cancel;
        var start = await OnWorker(() => Run([], settings.FirstShotTime / 2));
        int supply = start.Outcome.BulletsLeft;
        float gap = settings.GapFor(supply);
        var beam = new List<Candidate> { start };
        Candidate? closest = null;
        int stale = 0;

        while (!Exhausted)
        {
            var parents = beam.Where(c => c.Shots.Count < supply && FitsPlay(NextShotTime(c, gap))).ToList();
            if (parents.Count == 0) break;
            var children = new List<Candidate>();
            foreach (var parent in parents) children.AddRange(await ExpandAsync(parent, NextShotTime(parent, gap), supply));
            var ranked = children.Where(c => !c.Failed && FitsPlay(c.LastShotTime)).DistinctBy(c => c.ToString()).OrderByDescending(c => c.Score).ToList();
            if (ranked.Count == 0) break;
            var top = ranked[0];
            if (closest is null || top.Score > closest.Score) closest = top;
            progress?.Report(new SearchProgress(top.Shots.Count, supply, Runs, Share(closest)));
            if (settings.Person is { } person) ranked = await ForgivingFirstAsync(ranked, person);

            var worth = ranked.Where(c => c.CountsComplete).Concat(ranked.Take(settings.ConfirmCount)).Distinct().ToList();
            var confirmed = await Task.WhenAll(worth.Select(c => OnWorker(() => Confirm(c))));
            if (confirmed.FirstOrDefault(r => r.Won) is { } solution)
                return Outcome(supply, solution, closest, Spent);
            // Omit blocks still coming down after the window: no later shot lifts them up again.
            var doomed = worth.Zip(confirmed).Where(p => p.Second.FinalState == GameState.LevelFailed).Select(p => p.First).ToHashSet();
            // Shots that change nothing, again and again, will not be followed by one that does.
            stale = top.Score > beam.Max(c => c.Score) ? 0 : stale + 1;
            if (stale >= settings.Patience) break;
            // A sequence that spent every bullet without winning leads nowhere.
            beam = ranked.Where(c => c.Shots.Count < supply && !doomed.Contains(c)).Take(settings.BeamWidth).ToList();
            if (beam.Count == 0) break;
        }
        return Outcome(supply, null, closest, Spent);
    }

    /// <summary>The best few sequences put first by how the person's attempts at them fare, judged as long as they were, and as much later as the person fires late.</summary>
    async Task<List<Candidate>> ForgivingFirstAsync(List<Candidate> ranked, PersonModel person)
    {
        var judged = ranked.Take(settings.ForgivingCount).ToList();
        var forgiveness = await Task.WhenAll(judged.Select(async c =>
        {
            float seconds = c.Outcome.GameTime + (float)(PersonModel.MostStepsLate * GameClock.FixedStepSeconds);
            var versions = await Task.WhenAll(person.AttemptsAt(c.Shots).Select(attempt => OnWorker(() =>
                new Candidate(attempt, new LevelRun(level).Run(attempt, seconds), AimWindow.QuarterCircle))));
            return Candidate.Forgiveness(versions);
        }));
        return Candidate.ForgivingFirst(ranked, judged.Zip(forgiveness).ToDictionary(p => p.First, p => p.Second));
    }

    float NextShotTime(Candidate c, float gap) => c.Shots.Count == 0 ? settings.FirstShotTime : c.LastShotTime + gap;

    /// <summary>A sequence whose last shot leaves at <paramref name="lastShot"/> can still complete within the game time `play` gives by default.</summary>
    bool FitsPlay(float lastShot) => lastShot + settings.Window + settings.ConfirmWindow <= LevelRun.DefaultSeconds;

    // A level from a file has no world, level or id: 0 for each.
    SearchOutcome Outcome(int supply, LevelRunResult? solution, Candidate? closest, TimeSpan elapsed) =>
        new(level.Ref.IsBuiltIn ? level.Ref.World : 0, level.Ref.IsBuiltIn ? level.Ref.Level : 0, solution?.LevelId ?? closest?.Outcome.LevelId ?? 0, supply, solution, closest, Runs, elapsed);

    static float Share(Candidate c) => c.Outcome.HitBlocks == 0 ? 1f : (float)c.HitFallen / c.Outcome.HitBlocks;

    /// <summary>
    /// The next moves after <paramref name="parent"/>: single shots over the window, the volleys the
    /// level calls for; when none of those changes anything, single shots closer together over the
    /// window, then lobs degree by degree, then single shots over the whole quarter circle, then
    /// rebounds; then single shots refined around the best.
    /// </summary>
    async Task<IReadOnlyList<Candidate>> ExpandAsync(Candidate parent, float time, int supply)
    {
        int bullets = supply - parent.Shots.Count;
        var window = parent.Remaining;
        var tried = new HashSet<Shot>();
        var found = new List<Candidate>(await EvaluateAsync(parent, Singles(window.Grid(settings.DirectionStep, settings.ElevationStep), time, tried)));
        if (Settled(found)) return found;
        found.AddRange(await EvaluateAsync(parent, VolleysFor(window, time, bullets)));
        if (Settled(found)) return found;
        var fallbacks = new[]
        {
            Singles(window.Grid(settings.NarrowDirectionStep, settings.NarrowElevationStep), time, tried),
            Singles(window.Lobbed?.Grid(settings.NarrowDirectionStep, 1) ?? [], time, tried),
            Singles(AimWindow.QuarterCircle.Grid(settings.DirectionStep, settings.FineElevationStep), time, tried),
            bullets >= 2 ? Rebounds(window, time) : [],
        };
        foreach (var moves in fallbacks)
        {
            if (found.Any(c => c.Score > parent.Score)) break;
            found.AddRange(await EvaluateAsync(parent, moves));
            if (Settled(found)) return found;
        }

        IEnumerable<Candidate> OneShotMore() => found.Where(c => !c.Failed && c.Shots.Count == parent.Shots.Count + 1);
        var best = OneShotMore().OrderByDescending(c => c.Score).Take(settings.RefineCount).ToList();
        found.AddRange(await EvaluateAsync(parent, Singles(best.SelectMany(c => Around(c.Shots[^1], Math.Max(1, settings.DirectionStep / 2), Math.Max(1, settings.ElevationStep / 2))), tried)));
        if (Settled(found)) return found;
        var top = OneShotMore().MaxBy(c => c.Score);
        if (top is not null) found.AddRange(await EvaluateAsync(parent, Singles(Around(top.Shots[^1], 1, 1), tried)));
        return found;
    }

    bool Settled(IEnumerable<Candidate> found) => found.Any(c => c.CountsComplete) || Exhausted;

    static IEnumerable<IReadOnlyList<Shot>> Singles(IEnumerable<(int Direction, int Elevation)> aims, float time, HashSet<Shot> tried) =>
        Singles(aims.Select(a => new Shot(a.Direction, a.Elevation, time)), tried);

    static IEnumerable<IReadOnlyList<Shot>> Singles(IEnumerable<Shot> shots, HashSet<Shot> tried) =>
        shots.Where(tried.Add).Select(s => (IReadOnlyList<Shot>)[s]);

    /// <summary>Sweeps where bullets are plenty, spreads where they are few, knock-backs where hit blocks stand behind the gun.</summary>
    IEnumerable<IReadOnlyList<Shot>> VolleysFor(AimWindow window, float time, int bullets)
    {
        if (bullets >= 2 && bullets < settings.PlentifulSupply)
            for (int e = window.ElevationMin; e <= window.ElevationMax; e += settings.ElevationStep)
                yield return Volleys.Spread(window, e, time, bullets, settings.SlowSweepInterval);
        if (bullets >= settings.PlentifulSupply)
            for (int e = window.ElevationMin; e <= window.ElevationMax; e += settings.ElevationStep)
            {
                // One pass across the window, and passes again and again with every bullet, for a tower that
                // takes many: quick ones, and slow ones that leave the blocks time to come down between passes.
                int pass = (window.DirectionMax - window.DirectionMin) / 2 + 1;
                yield return Volleys.Sweep(window, e, 2, time, Math.Min(pass, bullets));
                if (bullets <= pass) continue;
                yield return Volleys.Sweep(window, e, 1, time, bullets);
                yield return Volleys.Sweep(window, e, 2, time, bullets, settings.SlowSweepInterval);
            }
        if (window.BehindDirection is not { } back || bullets < 2) yield break;
        for (int d = Math.Max(0, back - 3); d <= Math.Min(90, back + 3); d++)
            for (int e = 84; e <= 89; e++)
                foreach (float offset in new[] { 1f, 1.5f, 2f, 2.5f })
                    if (Volleys.KnockBack(d, e, offset, time, Definitions.BulletSpeedNormal) is { } pair)
                        yield return pair;
    }

    /// <summary>Pairs over the window's directions, low, the second a little further round or back, fired while the first is still on its way back from a wall.</summary>
    IEnumerable<IReadOnlyList<Shot>> Rebounds(AimWindow window, float time)
    {
        var lowest = window with { ElevationMax = window.ElevationMin };
        foreach (var (d, e) in lowest.Grid(settings.DirectionStep, 1))
            for (int turn = -settings.ReboundTurn; turn <= settings.ReboundTurn; turn++)
                foreach (float delay in settings.ReboundDelays)
                    if (Volleys.Rebound(d, e, turn, delay, time) is { } pair)
                        yield return pair;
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

    /// <summary>
    /// Runs the moves after <paramref name="parent"/>, as many as the budget grants, in their order;
    /// under a time limit, those still queued when the level's time is spent are left out.
    /// </summary>
    async Task<IReadOnlyList<Candidate>> EvaluateAsync(Candidate parent, IEnumerable<IReadOnlyList<Shot>> moves)
    {
        // A first shot waits until a person could have aimed it.
        var paced = moves.Select(move => parent.Shots.Count == 0 ? PersonPace.Paced(move) : move).ToList();
        var runs = await Task.WhenAll(paced.Take(Grant(paced.Count)).Select(move => OnWorker(() =>
        {
            if (settings.Budget.LeavesTime(Spent)) return Evaluate([.. parent.Shots, .. move], move.Count > 1, spendsLast: move.Count >= parent.Outcome.BulletsLeft);
            Interlocked.Decrement(ref _runs);
            return null;
        })));
        return runs.OfType<Candidate>().ToList();
    }

    /// <summary>
    /// Judged once the last bullet has come back down and the window has passed, so a lob is seen to
    /// land. A volley's bullets take longer to do their work: a knocked-back bullet still has to roll
    /// to its tower. The gun's last bullet is judged as long as a confirmation waits, as no later shot
    /// is held up by it: a row of towers toppling one onto the next takes longer than the window.
    /// </summary>
    Candidate Evaluate(IReadOnlyList<Shot> shots, bool volley, bool spendsLast)
    {
        var last = shots[^1];
        float window = settings.Window * (volley ? 2 : 1) + (spendsLast ? settings.ConfirmWindow : 0f);
        return Run(shots, last.Time + Ballistics.FlightTime(last.Elevation, Definitions.BulletSpeedNormal) + window);
    }

    Candidate Run(IReadOnlyList<Shot> shots, float seconds)
    {
        var run = new LevelRun(level);
        var outcome = run.Run(shots, seconds);
        return new Candidate(shots, outcome, AimWindow.Around(run.Host.Runtime.Scene, settings.DirectionMargin, settings.ElevationMargin, settings.LobMargin));
    }

    /// <summary>Run on from where the candidate was judged, so a long judging window still leaves the game time for its wait.</summary>
    LevelRunResult Confirm(Candidate candidate) =>
        new LevelRun(level).Run(candidate.Shots, candidate.Outcome.GameTime + settings.ConfirmWindow);

    Task<T> OnWorker<T>(Func<T> work) =>
        Task.Factory.StartNew(() =>
        {
            long start = Stopwatch.GetTimestamp();
            try { return work(); }
            finally { Interlocked.Add(ref _workTicks, Stopwatch.GetElapsedTime(start).Ticks); }
        }, _cancel, TaskCreationOptions.None, workers);
}
