using Blockfall.Game.Levels.Daily;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Tools.Daily;

/// <summary>The game's maker of days' levels: the gate of `blockfall daily`, on a few cores so the window keeps its frame rate.</summary>
public sealed class WindowDailyMaker : IDailyMaker
{
    static int Jobs => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    public async Task<LevelData?> MakeAsync(DateOnly day, IProgress<string> progress, CancellationToken cancel)
    {
        var workers = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Jobs).ConcurrentScheduler;
        var made = await DailyMaker.MakeAsync(DailySeed.Of(day), DayDifficulty.Of(day), DailyMaker.NameOf(day), Game.LevelSky.Night, new GateSettings(), workers,
            new Immediate(p => progress.Report((p.Candidate + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))), cancel);
        return made.Level;
    }

    sealed class Immediate(Action<GateProgress> report) : IProgress<GateProgress>
    {
        public void Report(GateProgress value) => report(value);
    }
}
