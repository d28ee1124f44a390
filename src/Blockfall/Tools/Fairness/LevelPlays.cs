using System.Collections.Concurrent;
using System.Diagnostics;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;

namespace Blockfall.Tools.Fairness;

/// <summary>
/// Plans of one level played in fresh games on the workers, each distinct plan once: the plans a
/// judgement plays overlap (neighbours of neighbours, a person's tries), and a run is costly.
/// </summary>
public sealed class LevelPlays(int id, TaskScheduler workers, LevelData? custom = null)
{
    readonly ConcurrentDictionary<string, Task<LevelRunResult>> _runs = new();
    readonly (int World, int Level) _level = custom is null ? LevelNumbers.WorldAndLevel(id) : (CustomLevel.World, 1);
    long _workTicks;

    /// <summary>The plays of a level from a file.</summary>
    public static LevelPlays Of(LevelData custom, TaskScheduler workers) => new(0, workers, custom);

    public int Id => id;

    public int Runs => _runs.Count;

    /// <summary>The machine's time the runs took, divided by the workers.</summary>
    public TimeSpan Spent => TimeSpan.FromTicks(Interlocked.Read(ref _workTicks) / Math.Max(1, workers.MaximumConcurrencyLevel));

    public Task<LevelRunResult> PlayAsync(IReadOnlyList<Shot> plan) =>
        _runs.GetOrAdd(Key(plan), _ => Task.Factory.StartNew(() =>
        {
            long started = Stopwatch.GetTimestamp();
            try { return new LevelRun(_level.World, _level.Level, custom: custom).Run(plan, stopWhenSettled: true); }
            finally { Interlocked.Add(ref _workTicks, Stopwatch.GetElapsedTime(started).Ticks); }
        }, CancellationToken.None, TaskCreationOptions.None, workers));

    /// <summary>The run of a plan asked for already, finished or not, or null.</summary>
    public Task<LevelRunResult>? Asked(IReadOnlyList<Shot> plan) => _runs.GetValueOrDefault(Key(plan));

    /// <summary>Plans that fire the same shots in the same physics steps are one run.</summary>
    public static string Key(IReadOnlyList<Shot> plan) => string.Join(";", plan.Select(s => $"{s.Direction},{s.Elevation}@{s.Step}"));
}
