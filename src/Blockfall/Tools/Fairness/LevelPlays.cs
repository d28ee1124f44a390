using System.Collections.Concurrent;
using System.Diagnostics;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;

namespace Blockfall.Tools.Fairness;

/// <summary>
/// Plans of one level played in fresh games on the workers, each distinct plan once: the plans a
/// judgement plays overlap (neighbours of neighbours, a person's tries), and a run is costly.
/// </summary>
public sealed class LevelPlays(int id, Func<LevelRun> newGame, TaskScheduler workers)
{
    readonly ConcurrentDictionary<string, Task<LevelRunResult>> _runs = new();
    long _workTicks;

    public LevelPlays(int id, TaskScheduler workers) : this(id, BuiltIn(id), workers)
    {
    }

    /// <summary>A level from a file; it has no built-in id, so its figures carry <see cref="FileLevelId"/>.</summary>
    public static LevelPlays Of(LevelData custom, TaskScheduler workers) => new(FileLevelId, () => LevelRun.Of(custom), workers);

    public const int FileLevelId = 0;

    static Func<LevelRun> BuiltIn(int id)
    {
        var (world, level) = LevelNumbers.WorldAndLevel(id);
        return () => new LevelRun(world, level);
    }

    public int Id => id;

    public int Runs => _runs.Count;

    /// <summary>The machine's time the runs took, divided by the workers.</summary>
    public TimeSpan Spent => TimeSpan.FromTicks(Interlocked.Read(ref _workTicks) / Math.Max(1, workers.MaximumConcurrencyLevel));

    public Task<LevelRunResult> PlayAsync(IReadOnlyList<Shot> plan) =>
        _runs.GetOrAdd(Key(plan), _ => Task.Factory.StartNew(() =>
        {
            long started = Stopwatch.GetTimestamp();
            try { return newGame().Run(plan, stopWhenSettled: true); }
            finally { Interlocked.Add(ref _workTicks, Stopwatch.GetElapsedTime(started).Ticks); }
        }, CancellationToken.None, TaskCreationOptions.None, workers));

    /// <summary>The run of a plan asked for already, finished or not, or null.</summary>
    public Task<LevelRunResult>? Asked(IReadOnlyList<Shot> plan) => _runs.GetValueOrDefault(Key(plan));

    /// <summary>Plans that fire the same shots in the same physics steps are one run.</summary>
    public static string Key(IReadOnlyList<Shot> plan) => string.Join(";", plan.Select(s => $"{s.Direction},{s.Elevation}@{s.Step}"));
}
