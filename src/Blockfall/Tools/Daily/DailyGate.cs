using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Screens;
using Blockfall.Tools.Fairness;
using Blockfall.Tools.Proving;
using Blockfall.Tools.Solving;

namespace Blockfall.Tools.Daily;

/// <summary>How much each step of the gate may try, every bound a count and none a time, so a seed passes or fails alike on any machine.</summary>
public sealed record GateSettings
{
    /// <summary>Sequences the solver may judge to find a plan; a level that needs more is too hard to make a day's.</summary>
    public int RunBudget { get; init; } = 700;

    /// <summary>The person's attempts the solver puts its best sequences in order by, on the search's own draws.</summary>
    public int SearchAttempts { get; init; } = 8;

    /// <summary>The person's attempts the gate judges the plan by, on draws of <see cref="HeldOutSeed"/> that the search never saw.</summary>
    public int PersonAttempts { get; init; } = PersonModel.DefaultAttempts;

    public int HeldOutSeed { get; init; } = 1871;

    public double MostTakeBacks { get; init; } = 3;

    /// <summary>Candidates tried before a seed is given up.</summary>
    public int MostCandidates { get; init; } = 40;
}

/// <summary>What the gate found of one candidate: passed, or the step it stopped at and why, with the figures it measured.</summary>
public sealed record GateReport(int Candidate, string Archetype, string? Refusal, int Runs, PersonRate? Person = null, double? TakeBacks = null, LevelData? Proven = null)
{
    public bool Passed => Refusal is null;
}

/// <summary>Where the gate is with a candidate, for a progress display.</summary>
public readonly record struct GateProgress(int Candidate, string Step);

/// <summary>
/// Whether a generated level is good enough to be a day's: it fits the arena, stands 60 s by itself
/// and needs a shot; the solver finds a plan within its run budget; a simulated person on draws the
/// search never used wins often enough and needs few take-backs. The level that passes gets the
/// plan's bullets and the day's spare, and the plan as its proof.
/// </summary>
public sealed class DailyGate(GateSettings settings, TaskScheduler workers, IProgress<GateProgress>? progress = null)
{
    public async Task<GateReport> JudgeAsync(int index, GeneratedLevel candidate, DayDifficulty day)
    {
        GateReport Refused(string why, int runs = 0, PersonRate? person = null, double? takeBacks = null) =>
            new(index, candidate.Archetype, why, runs, person, takeBacks);
        var level = candidate.Level;
        if (candidate.Misfit is { } misfit) return Refused($"does not fit: {misfit}");
        if (LevelProving.BodyProblem(level) is { } problem) return Refused($"does not fit: {problem}");
        progress?.Report(new(index, "standing"));
        if (await OnWorker(() => LevelProving.Standing(level)) is { } moved) return Refused($"does not stand: {moved}", 1);
        if (await OnWorker(() => StartProblem(level)) is { } start) return Refused(start, 2);

        progress?.Report(new(index, "searching"));
        var search = new LevelSearch(PlayableLevel.FromFile(level), SearchSettings(), workers);
        var outcome = await search.RunAsync();
        int runs = 2 + outcome.Evaluated;
        if (outcome.Solution is not { } found) return Refused($"no plan in {outcome.Evaluated} runs", runs);

        var plan = found.ShotsFired;
        var made = level with { Bullets = Math.Min(plan.Count + day.SpareBullets, LevelLimits.MaxBullets) };
        progress?.Report(new(index, "person"));
        var plays = LevelPlays.Of(made, workers);
        var person = new PersonModel(settings.PersonAttempts, settings.HeldOutSeed);
        var rate = await PersonTest.RateAsync(plan, person, plays.PlayAsync);
        runs += plays.Runs;
        if (rate.Won * 100 < day.LeastPersonPercent * rate.Attempts) return Refused($"the person wins {rate} attempts, fewer than {day.LeastPersonPercent} %", runs, rate);
        double takeBacks = TakeBacks.Needed(await PersonTest.ShotSharesAsync(plan, person, plays.PlayAsync));
        runs = 2 + outcome.Evaluated + plays.Runs;
        if (takeBacks > settings.MostTakeBacks) return Refused($"the person needs {TakeBacks.Format(takeBacks)} take-backs, more than {settings.MostTakeBacks}", runs, rate, takeBacks);

        var proven = made with { Proof = new LevelProof(made.ContentHash, plan.Count, plan) };
        var verdict = await OnWorker(() => LevelProving.Verify(proven));
        if (!verdict.Proven) return Refused($"its proof does not hold: {verdict.Reason}", runs + 1, rate, takeBacks);
        return new GateReport(index, candidate.Archetype, null, runs + 1, rate, takeBacks, proven);
    }

    /// <summary>The search, bounded by its runs rather than the clock, its best sequences ordered by the person of the search's own draws.</summary>
    SearchSettings SearchSettings() => new()
    {
        TimeLimit = TimeSpan.MaxValue,
        MostRuns = settings.RunBudget,
        Person = new PersonModel(settings.SearchAttempts),
    };

    /// <summary>
    /// After the first physics step the level is neither completed nor failed, and its red blocks
    /// have room: the lowest rows count at once, and a level that fails with one more block down
    /// is lost to a brick knocked by the first shot's dust. Null when the start is fair.
    /// </summary>
    static string? StartProblem(LevelData level)
    {
        var session = new GameSession(new GameSessionOptions { Play = PlayableLevel.FromFile(level) });
        using var current = session.Enter();
        session.BuildLevel(level);
        session.Host.RunPhysicsStep();
        if (session.Level.IsLevelCompleted() || session.Level.IsLevelFailed()) return "is decided before a shot";
        int red = session.Level.Tally.OmitCounter;
        if (red == 0) return null;
        int room = LevelController.FallenToFail(red) - session.OmitCounter.CrashedBlockCount;
        return room < LeastRedRoom ? $"fails with {room} more red blocks down at the start, fewer than {LeastRedRoom}" : null;
    }

    /// <summary>Red blocks that may fall, at the least, before a level fails.</summary>
    const int LeastRedRoom = 3;

    Task<T> OnWorker<T>(Func<T> work) => Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.None, workers);
}
