using Blockfall.Game.Attempts;

namespace Blockfall.Tools.Fairness;

/// <summary>How a simulated person fares with a plan: the attempts won, and, where measured, the share of each shot's tries that still win.</summary>
public sealed record PersonResult(PersonRate Rate, IReadOnlyList<double>? ShotShares = null)
{
    /// <summary>Σ (1/pᵢ − 1) over the shots; null where the shots' tries were not played.</summary>
    public double? TakeBacksNeeded => ShotShares is null ? null : TakeBacks.Needed(ShotShares);
}

/// <summary>Plays a plan as a <see cref="PersonModel"/> would, through a given way of playing plans.</summary>
public static class PersonTest
{
    public static async Task<PersonRate> RateAsync(IReadOnlyList<Shot> plan, PersonModel person, Func<IReadOnlyList<Shot>, Task<LevelRunResult>> play) =>
        (await RateUnlessLosingAsync(plan, person, play, mostLost: person.Attempts, batch: person.Attempts))!.Value;

    /// <summary>
    /// The person's rate, or null as soon as more than <paramref name="mostLost"/> attempts are lost:
    /// a search comparing plans need not play the rest of a plan already worse. The attempts are
    /// played a batch at a time, in the model's order, so the answer does not hang on the machine.
    /// </summary>
    public static async Task<PersonRate?> RateUnlessLosingAsync(IReadOnlyList<Shot> plan, PersonModel person, Func<IReadOnlyList<Shot>, Task<LevelRunResult>> play, int mostLost, int batch)
    {
        int won = 0, played = 0;
        foreach (var chunk in person.AttemptsAt(plan).Chunk(batch))
        {
            var runs = await Task.WhenAll(chunk.Select(play));
            won += runs.Count(r => r.Won);
            played += runs.Length;
            if (played - won > mostLost) return null;
        }
        return new PersonRate(won, played);
    }

    /// <summary>Each shot's pᵢ: the weighted share of its tries that win, the shots before it as planned.</summary>
    public static async Task<IReadOnlyList<double>> ShotSharesAsync(IReadOnlyList<Shot> plan, PersonModel person, Func<IReadOnlyList<Shot>, Task<LevelRunResult>> play)
    {
        var shares = plan.Select(async (_, index) =>
        {
            var versions = person.VersionsOfShot(plan, index);
            var runs = await Task.WhenAll(versions.Select(v => play(v.Plan)));
            return versions.Zip(runs).Where(v => v.Second.Won).Sum(v => v.First.Weight);
        });
        return await Task.WhenAll(shares);
    }

    public static async Task<PersonResult> RunAsync(IReadOnlyList<Shot> plan, PersonModel person, Func<IReadOnlyList<Shot>, Task<LevelRunResult>> play)
    {
        var rate = RateAsync(plan, person, play);
        var shares = ShotSharesAsync(plan, person, play);
        return new PersonResult(await rate, await shares);
    }
}
