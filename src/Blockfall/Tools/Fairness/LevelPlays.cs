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
public sealed class LevelPlays(int id, TaskScheduler workers, PlayableLevel level)
{
    readonly ConcurrentDictionary<string, Task<LevelRunResult>> _runs = new();
    long _workTicks;

    /// <summary>The plays of built-in level <paramref name="id"/>.</summary>
    public LevelPlays(int id, TaskScheduler workers) : this(id, workers, PlayableLevel.BuiltIn(LevelRef.OfId(id))) { }

    /// <summary>The plays of a level from a file, which has no id: 0.</summary>
    public static LevelPlays Of(LevelData file, TaskScheduler workers) => new(0, workers, PlayableLevel.FromFile(file));

    public int Id => id;

    public int Runs => _runs.Count;

    /// <summary>The machine's time the runs took, divided by the workers.</summary>
    public TimeSpan Spent => TimeSpan.FromTicks(Interlocked.Read(ref _workTicks) / Math.Max(1, workers.MaximumConcurrencyLevel));

    public Task<LevelRunResult> PlayAsync(IReadOnlyList<Shot> plan) =>
        _runs.GetOrAdd(Key(plan), _ => Task.Factory.StartNew(() =>
        {
            long started = Stopwatch.GetTimestamp();
            try { return new LevelRun(level).Run(plan, stopWhenSettled: true); }
            finally { Interlocked.Add(ref _workTicks, Stopwatch.GetElapsedTime(started).Ticks); }
        }, CancellationToken.None, TaskCreationOptions.None, workers));

    /// <summary>The run of a plan asked for already, finished or not, or null.</summary>
    public Task<LevelRunResult>? Asked(IReadOnlyList<Shot> plan) => _runs.GetValueOrDefault(Key(plan));

    /// <summary>Plans that fire the same shots in the same physics steps are one run.</summary>
    public static string Key(IReadOnlyList<Shot> plan) => string.Join(";", plan.Select(s => $"{s.Direction},{s.Elevation}@{s.Step}"));
}
