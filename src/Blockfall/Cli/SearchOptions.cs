using System.CommandLine;
using Blockfall.Tools.Solving;

namespace Blockfall.Cli;

/// <summary>
/// The options of a search for a winning plan, read and checked alike wherever one runs, so that a
/// level searched as a file and as a built-in level gets the same budget, beam and grid.
/// </summary>
public sealed class SearchOptions
{
    public SearchOptions(int defaultJobs)
    {
        Jobs = new Option<int>("--jobs") { Description = "Games run at once", DefaultValueFactory = _ => defaultJobs };
    }

    public Option<int> Jobs { get; }
    public Option<double> TimeLimit { get; } = StrictNumbers.Double("--time-limit", "Minutes of the machine per level at most (its runs' time divided by the jobs)", 0.25);
    public Option<int?> Runs { get; } = new("--runs") { Description = "Sequences judged per level at most, in place of --time-limit: a count of runs ends the search at the same place at any --jobs" };
    public Option<int> Beam { get; } = new("--beam") { Description = "Shot sequences kept for the next shot", DefaultValueFactory = _ => new SearchSettings().BeamWidth };
    public Option<int> DirectionStep { get; } = new("--direction-step") { Description = "Degrees of direction between the first shots tried", DefaultValueFactory = _ => new SearchSettings().DirectionStep };
    public Option<int> ElevationStep { get; } = new("--elevation-step") { Description = "Degrees of elevation between the first shots tried", DefaultValueFactory = _ => new SearchSettings().ElevationStep };

    public IEnumerable<Option> All => [Jobs, TimeLimit, Runs, Beam, DirectionStep, ElevationStep];

    const int MostRuns = 10_000_000;

    /// <summary>The first value out of range, in one line naming its option; null when all are in range.</summary>
    public string? Problem(ParseResult result)
    {
        if (result.GetValue(Jobs) is < 1 or > 256) return "--jobs: give a number of games from 1 to 256.";
        if (!(result.GetValue(TimeLimit) is > 0 and <= 600)) return "--time-limit: give minutes above 0 and up to 600.";
        if (result.GetValue(Runs) is { } runs)
        {
            if (runs is < 1 or > MostRuns) return $"--runs: give a number of runs from 1 to {MostRuns}.";
            if (result.GetResult(TimeLimit) is { Implicit: false }) return "--runs and --time-limit: give one budget, a count of runs or minutes.";
        }
        if (result.GetValue(Beam) is < 1 or > 64) return "--beam: give a number of sequences from 1 to 64.";
        foreach (var step in new[] { DirectionStep, ElevationStep })
            if (result.GetValue(step) is < 1 or > 30) return $"{step.Name}: give degrees from 1 to 30.";
        return null;
    }

    public SearchSettings Settings(ParseResult result) => new()
    {
        TimeLimit = TimeSpan.FromMinutes(result.GetValue(TimeLimit)),
        MostRuns = result.GetValue(Runs),
        BeamWidth = result.GetValue(Beam),
        DirectionStep = result.GetValue(DirectionStep),
        ElevationStep = result.GetValue(ElevationStep),
    };

    /// <summary>The workers the games run on, as many at once as the jobs asked for.</summary>
    public TaskScheduler Workers(ParseResult result) =>
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, result.GetValue(Jobs)).ConcurrentScheduler;
}
