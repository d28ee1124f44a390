using Blockfall.Game.Attempts;
using Blockfall.Game.Replays;

namespace Blockfall.Tools.Fairness;

/// <summary>
/// How a climb judges plans: what it measures of one (its run, its neighbours, a simulated person's
/// attempts and, where it ranks by them, each shot's tries) and the order it prefers them in. Given
/// <paramref name="takeBacksAllowed"/>, a plan a person learns within that many take-backs comes first
/// (<see cref="TakeBacksWithin"/>); else <see cref="Preference"/>.
/// </summary>
public sealed class PlanRanking(LevelPlays plays, PersonModel person, double? takeBacksAllowed = null)
{
    /// <summary>The order this ranking prefers plans in.</summary>
    public Comparer<FairnessResult> Order { get; } = takeBacksAllowed is { } allowed ? TakeBacksWithin(allowed) : Preference;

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

    /// <summary>Every neighbour and every attempt of the person won: no plan ranks above it.</summary>
    public static bool Flawless(FairnessResult r) => r.Rate.Won == r.Rate.Run && r.Person is { } p && p.Rate.Won == p.Rate.Attempts;

    /// <summary>The plan's run, its neighbour rate and the person's rate; the shots' tries are left to <see cref="WithTakeBacksAsync"/> unless the ranking is by them.</summary>
    public async Task<FairnessResult> ScoreAsync(IReadOnlyList<Shot> plan) => (await ScoreAsync(plan, null))!;

    /// <summary>As <see cref="ScoreAsync(IReadOnlyList{Shot})"/>, or null once it is plain the plan ranks below <paramref name="rival"/>.</summary>
    public async Task<FairnessResult?> ScoreAsync(IReadOnlyList<Shot> plan, FairnessResult? rival)
    {
        var run = plays.PlayAsync(plan);
        IReadOnlyList<double>? shares = null;
        int mostLost = person.Attempts;
        if (takeBacksAllowed is { } allowed)
        {
            shares = await PersonTest.ShotSharesAsync(plan, person, plays.PlayAsync);
            if (rival?.Person?.ShotShares is { } rivals && TakeBacks.Key(shares, allowed).CompareTo(TakeBacks.Key(rivals, allowed)) > 0) return null;
        }
        else if (rival?.Person is { } p) mostLost = p.Rate.Attempts - p.Rate.Won;
        if (await PersonTest.RateUnlessLosingAsync(plan, person, plays.PlayAsync, mostLost, AttemptBatch) is not { } rate) return null;
        var neighbours = Neighbours.Of(plan);
        var results = await Task.WhenAll(neighbours.Select(plays.PlayAsync));
        return new FairnessResult(plays.Id, plan, await run, new NeighbourRate(results.Count(r => r.Won), neighbours.Count), Losses.Of(results), new PersonResult(rate, shares));
    }

    /// <summary>
    /// The person's attempts played at once before the ranking looks whether a plan has lost too many:
    /// a fixed number, not the workers', so a budget of runs is spent alike at any number of them.
    /// </summary>
    const int AttemptBatch = 8;

    /// <summary>The scored plan with each shot's tries played too, for the take-backs a person needs.</summary>
    public async Task<FairnessResult> WithTakeBacksAsync(FairnessResult scored) =>
        scored.Person?.ShotShares is not null ? scored
            : scored with { Person = new PersonResult(scored.Person?.Rate ?? await PersonTest.RateAsync(scored.Plan, person, plays.PlayAsync), await PersonTest.ShotSharesAsync(scored.Plan, person, plays.PlayAsync)) };
}
