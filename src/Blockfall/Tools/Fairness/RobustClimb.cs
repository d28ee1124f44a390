using Blockfall.Game.Attempts;

namespace Blockfall.Tools.Fairness;

/// <summary>
/// Climbs from a winning plan to a winning step (<see cref="ClimbMoves"/>) that its
/// <see cref="Ranking"/> prefers, while one is: the plan a person's slightly-off aim on every shot
/// still wins with. Every run is kept: neighbouring plans share some of their neighbours, and those
/// already asked for say which step to try first.
/// </summary>
public sealed class RobustClimb
{
    readonly LevelPlays _plays;
    readonly ClimbMoves _moves;

    public RobustClimb(LevelPlays plays, PersonModel? person = null, double? takeBacksAllowed = null)
    {
        var judged = person ?? new PersonModel();
        _plays = plays;
        _moves = new ClimbMoves(judged, plays.PlayAsync);
        Ranking = new PlanRanking(plays, judged, takeBacksAllowed);
    }

    public PlanRanking Ranking { get; }

    public int Runs => _plays.Runs;

    /// <summary>The machine's time the runs took, divided by the workers, as the search counts it.</summary>
    public TimeSpan Spent => _plays.Spent;

    public async Task<FairnessResult> ClimbAsync(IReadOnlyList<Shot> start, SearchBudget budget, Action<FairnessResult>? stepped = null)
    {
        var limit = budget.After(Spent, Runs);
        var current = await Ranking.ScoreAsync(PersonPace.Paced(start));
        var visited = new HashSet<string> { LevelPlays.Key(current.Plan) };
        while (current.PlanRun.Won && !PlanRanking.Flawless(current) && !limit.SpentBy(Spent, Runs))
        {
            FairnessResult? better = null;
            await foreach (var moves in _moves.From(current))
                if ((better = await BetterAmongAsync(current, moves, visited, limit)) is not null) break;
            if (better is null) break;
            current = better;
            stepped?.Invoke(current);
        }
        return current;
    }

    /// <summary>The first of the winning <paramref name="moves"/> not tried yet that the ranking prefers to <paramref name="current"/>, in <see cref="TriedFirstAsync"/>'s order.</summary>
    async Task<FairnessResult?> BetterAmongAsync(FairnessResult current, IEnumerable<IReadOnlyList<Shot>> moves, HashSet<string> visited, SearchBudget limit)
    {
        var paced = moves.Select(PersonPace.Paced).Where(m => visited.Add(LevelPlays.Key(m))).ToList();
        var runs = await Task.WhenAll(paced.Select(_plays.PlayAsync));
        var winning = paced.Zip(runs).Where(p => p.Second.Won).Select(p => p.First).ToList();
        foreach (var step in await TriedFirstAsync(winning, _plays))
        {
            if (limit.SpentBy(Spent, Runs)) break;
            if (await Ranking.ScoreAsync(step, current) is { } scored && Ranking.Order.Compare(scored, current) < 0) return scored;
        }
        return null;
    }

    /// <summary>
    /// The steps, those whose neighbours asked for already won most first (one with none asked for
    /// last), ties in the steps' own order. Every one of those runs is waited for, finished or not, so
    /// the order does not hang on which worker finished first.
    /// </summary>
    internal static async Task<IReadOnlyList<IReadOnlyList<Shot>>> TriedFirstAsync(IReadOnlyList<IReadOnlyList<Shot>> steps, LevelPlays plays)
    {
        async Task<double> KnownShare(IReadOnlyList<Shot> plan)
        {
            var known = await Task.WhenAll(Neighbours.Of(plan).Select(plays.Asked).OfType<Task<LevelRunResult>>());
            return known.Length == 0 ? -1 : (double)known.Count(r => r.Won) / known.Length;
        }
        var shares = await Task.WhenAll(steps.Select(KnownShare));
        return steps.Zip(shares).OrderByDescending(p => p.Second).Select(p => p.First).ToList();
    }
}
