using Blockfall.Game;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Tools.Daily;

/// <summary>The candidates a seed was tried with, in order; the last is the level made, when one passed.</summary>
public sealed record DailyOutcome(IReadOnlyList<GateReport> Tried)
{
    public GateReport? Made => Tried.Count > 0 && Tried[^1].Passed ? Tried[^1] : null;

    public LevelData? Level => Made?.Proven;

    public int Runs => Tried.Sum(t => t.Runs);
}

/// <summary>
/// Makes the level of a seed: candidate 0, 1, 2, … through the gate, one after the other, until one
/// passes or the gate's count of candidates is spent. A pure function of the seed and the settings.
/// </summary>
public static class DailyMaker
{
    /// <summary>The name a day's level carries in its file.</summary>
    public static string NameOf(DateOnly date) => $"Daily {DailySeed.Text(date)}";

    public static Task<DailyOutcome> MakeAsync(DateOnly date, GateSettings settings, TaskScheduler workers, IProgress<GateProgress>? progress = null) =>
        MakeAsync(DailySeed.Of(date), DayDifficulty.Of(date), NameOf(date), LevelSky.Night, settings, workers, progress);

    public static async Task<DailyOutcome> MakeAsync(ulong seed, DayDifficulty day, string name, LevelSky sky, GateSettings settings, TaskScheduler workers,
        IProgress<GateProgress>? progress = null, CancellationToken cancel = default)
    {
        var gate = new DailyGate(settings, workers, progress);
        var tried = new List<GateReport>();
        for (int k = 0; k < settings.MostCandidates; k++)
        {
            cancel.ThrowIfCancellationRequested();
            var report = await gate.JudgeAsync(k, LevelGenerator.Candidate(seed, k, day, name, sky), day);
            tried.Add(report);
            if (report.Passed) break;
        }
        return new DailyOutcome(tried);
    }
}
