using Blockfall.Game.Replays;
using Blockfall.Tools.Solving;

namespace Blockfall.Tools.Fairness;

/// <summary>
/// Climbs from a winning plan to a winning neighbour that a simulated person wins more often, or as
/// often with neighbours that win more often, while one does: the plan a person's slightly-off aim
/// on every shot still wins with. Ties go to fewer bullets, then to less game time. Every run is
/// kept: neighbouring plans share some of their neighbours, and those already played say which step
/// to try first. Given <paramref name="takeBacksAllowed"/>, every plan's shots are tried one by one
/// too, and a plan a person learns within that many take-backs comes first (<see cref="TakeBacksWithin"/>).
/// </summary>
public sealed class RobustClimb(LevelPlays plays, PersonModel? person = null, double? takeBacksAllowed = null)
{
    readonly LevelPlays _plays = plays;
    readonly PersonModel _person = person ?? new PersonModel();

    /// <summary>The order this climb prefers plans in.</summary>
    public Comparer<FairnessResult> Ranking { get; } = takeBacksAllowed is { } allowed ? TakeBacksWithin(allowed) : Preference;

    public int Runs => _plays.Runs;

    /// <summary>The machine's time the runs took, divided by the workers, as the search counts it.</summary>
    public TimeSpan Spent => _plays.Spent;

    public async Task<FairnessResult> ClimbAsync(IReadOnlyList<Shot> start, SearchBudget budget, Action<FairnessResult>? stepped = null)
    {
        var limit = budget.After(Spent, Runs);
        var current = await ScoreAsync(PersonPace.Paced(start));
        var visited = new HashSet<string> { LevelPlays.Key(current.Plan) };
        while (current.PlanRun.Won && !Flawless(current) && !limit.SpentBy(Spent, Runs))
        {
            // First the shots a person misses most, each aimed at the middle of its winning aims; where that
            // is no better, a shot fired again, so that one shot off by a degree is made good by its twin
            // (few plans, and the one move that leaves a knife-edge aim behind); then a longer wait before a
            // shot, so that it meets still blocks however late the shots before it came; then the neighbours; then
            // the first shot's aim jumping further, across a ridge of losing aims.
            var better = await BetterAmongAsync(current, await CentredAsync(current.Plan), visited, limit)
                ?? await BetterAmongAsync(current, Repeats(current), visited, limit)
                ?? await BetterAmongAsync(current, Waits(current.Plan), visited, limit)
                ?? await BetterAmongAsync(current, Neighbours.Of(current.Plan), visited, limit)
                ?? await BetterAmongAsync(current, Jumps(current.Plan), visited, limit);
            if (better is null) break;
            current = better;
            stepped?.Invoke(current);
        }
        return current;
    }

    /// <summary>
    /// The first of the winning <paramref name="moves"/> not tried yet that is preferred to
    /// <paramref name="current"/>, those whose neighbours asked for already won most tried first, ties
    /// in the moves' order: every one of those runs is waited for, so the order does not hang on which
    /// worker finished first.
    /// </summary>
    async Task<FairnessResult?> BetterAmongAsync(FairnessResult current, IEnumerable<IReadOnlyList<Shot>> moves, HashSet<string> visited, SearchBudget limit)
    {
        var paced = moves.Select(PersonPace.Paced).Where(m => visited.Add(LevelPlays.Key(m))).ToList();
        var runs = await Task.WhenAll(paced.Select(PlayAsync));
        var winning = paced.Zip(runs).Where(p => p.Second.Won).Select(p => p.First).ToList();
        var shares = await Task.WhenAll(winning.Select(KnownShareAsync));
        foreach (var step in winning.Zip(shares).OrderByDescending(p => p.Second).Select(p => p.First))
        {
            if (limit.SpentBy(Spent, Runs)) break;
            if (await ScoreAsync(step, current) is { } scored && Ranking.Compare(scored, current) < 0) return scored;
        }
        return null;
    }

    /// <summary>
    /// The plan with one of its shots aimed where a person's tries of it win most, for each of the
    /// <see cref="CentredShots"/> shots whose tries win least (and not always), the hardest first.
    /// </summary>
    async Task<IReadOnlyList<IReadOnlyList<Shot>>> CentredAsync(IReadOnlyList<Shot> plan)
    {
        var shots = plan.OrderBy(s => s.Time).ToList();
        var shares = await PersonTest.ShotSharesAsync(shots, _person, PlayAsync);
        var hardest = Enumerable.Range(0, shots.Count).Where(i => shares[i] < 1).OrderBy(i => shares[i]).Take(CentredShots);
        var centred = await Task.WhenAll(hardest.Select(i => CentreAsync(shots, i)));
        return centred.OfType<IReadOnlyList<Shot>>().ToList();
    }

    const int CentredShots = 2;
    const int CentreReach = 2;

    /// <summary>The plan with its <paramref name="index"/>-th shot aimed, within <see cref="CentreReach"/> degrees, where its tries win most, nearest first; null where that is where it is.</summary>
    async Task<IReadOnlyList<Shot>?> CentreAsync(List<Shot> shots, int index)
    {
        var shot = shots[index];
        int reach = CentreReach + 1;
        var aims = (from dd in Enumerable.Range(-reach, 2 * reach + 1)
                    from de in Enumerable.Range(-reach, 2 * reach + 1)
                    select PersonModel.Turned(shot, dd, de)).Distinct().ToList();
        var runs = await Task.WhenAll(aims.Select(aim => PlayAsync(shots.Select((s, i) => i == index ? aim : s).ToList())));
        var won = aims.Zip(runs).ToDictionary(p => p.First, p => p.Second.Won);
        double Share(Shot centre) => PersonModel.AimErrors.Where(e => won[PersonModel.Turned(centre, e.Direction, e.Elevation)]).Sum(e => e.Weight);
        var best = aims.Where(a => Math.Abs(a.Direction - shot.Direction) <= CentreReach && Math.Abs(a.Elevation - shot.Elevation) <= CentreReach)
            .OrderByDescending(Share).ThenBy(a => Math.Abs(a.Direction - shot.Direction) + Math.Abs(a.Elevation - shot.Elevation)).First();
        return best == shot ? null : shots.Select((s, i) => i == index ? best : s).ToList();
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

    /// <summary>
    /// The plan with one of its shots fired once more, while bullets are left: after the plan's last
    /// shot, or straight after itself with the shots after it waiting as long, so that the twin meets
    /// what the shot left whether or not it went right.
    /// </summary>
    public static IEnumerable<IReadOnlyList<Shot>> Repeats(FairnessResult scored)
    {
        if (scored.PlanRun.BulletsLeft == 0) yield break;
        var shots = scored.Plan.OrderBy(s => s.Time).ToList();
        float after = Later(shots[^1].Time);
        foreach (var shot in shots.DistinctBy(s => (s.Direction, s.Elevation)))
            yield return [.. shots, shot with { Time = after }];
        for (int i = 0; i < shots.Count - 1; i++)
            yield return [.. shots.Take(i + 1), shots[i] with { Time = Later(shots[i].Time) }, .. shots.Skip(i + 1).Select(s => s with { Time = Later(s.Time) })];
    }

    /// <summary>The plan with the shots from one on, after the first, fired <see cref="RepeatGap"/> later.</summary>
    public static IEnumerable<IReadOnlyList<Shot>> Waits(IReadOnlyList<Shot> plan)
    {
        var shots = plan.OrderBy(s => s.Time).ToList();
        for (int i = 1; i < shots.Count; i++)
            yield return [.. shots.Take(i), .. shots.Skip(i).Select(s => s with { Time = Later(s.Time) })];
    }

    static float Later(float time) => MathF.Round(time + RepeatGap, 2);

    /// <summary>Game seconds before a repeated shot: the earlier shots' blocks have come down.</summary>
    const float RepeatGap = 4f;

    static bool Flawless(FairnessResult r) => r.Rate.Won == r.Rate.Run && r.Person is { } p && p.Rate.Won == p.Rate.Attempts;

    /// <summary>Higher person rate first, then higher neighbour rate, then fewer bullets, then less game time.</summary>
    public static readonly Comparer<FairnessResult> Preference = Comparer<FairnessResult>.Create((a, b) =>
    {
        int byPerson = (b.Person?.Rate.Share ?? -1).CompareTo(a.Person?.Rate.Share ?? -1);
        if (byPerson != 0) return byPerson;
        int byRate = b.Rate.Share.CompareTo(a.Rate.Share);
        if (byRate != 0) return byRate;
        int byBullets = a.PlanRun.ShotsFired.Count.CompareTo(b.PlanRun.ShotsFired.Count);
        return byBullets != 0 ? byBullets : a.PlanRun.GameTime.CompareTo(b.PlanRun.GameTime);
    });

    /// <summary>
    /// Fewer shots no try wins first, then fewer take-backs beyond <paramref name="allowed"/>, then as
    /// <see cref="Preference"/>: among plans a person learns within the allowance the person's rate
    /// decides, and among those they cannot, the one nearest to learnable comes first.
    /// </summary>
    public static Comparer<FairnessResult> TakeBacksWithin(double allowed) => Comparer<FairnessResult>.Create((a, b) =>
    {
        int byTakeBacks = TakeBacks.Key(a.Person?.ShotShares, allowed).CompareTo(TakeBacks.Key(b.Person?.ShotShares, allowed));
        return byTakeBacks != 0 ? byTakeBacks : Preference.Compare(a, b);
    });

    /// <summary>The plan's run, its neighbour rate and the person's rate; the shots' tries are left to <see cref="WithTakeBacksAsync"/> unless the climb ranks by them.</summary>
    public async Task<FairnessResult> ScoreAsync(IReadOnlyList<Shot> plan) => (await ScoreAsync(plan, null))!;

    /// <summary>As <see cref="ScoreAsync(IReadOnlyList{Shot})"/>, or null once it is plain the plan ranks below <paramref name="rival"/>.</summary>
    async Task<FairnessResult?> ScoreAsync(IReadOnlyList<Shot> plan, FairnessResult? rival)
    {
        var run = PlayAsync(plan);
        IReadOnlyList<double>? shares = null;
        int mostLost = _person.Attempts;
        if (takeBacksAllowed is { } allowed)
        {
            shares = await PersonTest.ShotSharesAsync(plan, _person, PlayAsync);
            if (rival?.Person?.ShotShares is { } rivals && TakeBacks.Key(shares, allowed).CompareTo(TakeBacks.Key(rivals, allowed)) > 0) return null;
        }
        else if (rival?.Person is { } p) mostLost = p.Rate.Attempts - p.Rate.Won;
        if (await PersonTest.RateUnlessLosingAsync(plan, _person, PlayAsync, mostLost, AttemptBatch) is not { } person) return null;
        var neighbours = Neighbours.Of(plan);
        var results = await Task.WhenAll(neighbours.Select(PlayAsync));
        return new FairnessResult(_plays.Id, plan, await run, new NeighbourRate(results.Count(r => r.Won), neighbours.Count), Losses.Of(results), new PersonResult(person, shares));
    }

    /// <summary>The scored plan with each shot's tries played too, for the take-backs a person needs.</summary>
    public async Task<FairnessResult> WithTakeBacksAsync(FairnessResult scored) =>
        scored.Person?.ShotShares is not null ? scored
            : scored with { Person = new PersonResult(scored.Person?.Rate ?? await PersonTest.RateAsync(scored.Plan, _person, PlayAsync), await PersonTest.ShotSharesAsync(scored.Plan, _person, PlayAsync)) };

    /// <summary>
    /// The person's attempts played at once before the climb looks whether a plan has lost too many:
    /// a fixed number, not the workers', so a budget of runs is spent alike at any number of them.
    /// </summary>
    const int AttemptBatch = 8;

    /// <summary>The share of a plan's neighbours asked for already that won; one with none asked for comes last.</summary>
    async Task<double> KnownShareAsync(IReadOnlyList<Shot> plan)
    {
        var known = await Task.WhenAll(Neighbours.Of(plan).Select(_plays.Asked).OfType<Task<LevelRunResult>>());
        return known.Length == 0 ? -1 : (double)known.Count(r => r.Won) / known.Length;
    }

    Task<LevelRunResult> PlayAsync(IReadOnlyList<Shot> plan) => _plays.PlayAsync(plan);
}
