using System.Collections.Concurrent;
using System.Diagnostics;
using Blockfall.Game.Attempts;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;

namespace Blockfall.Tools.Fairness;

/// <summary>
/// Plans of one level played in fresh games on the workers, each distinct plan once: the plans a
/// judgement plays overlap (neighbours of neighbours, a person's tries), and a run is costly.
/// </summary>
/// <param name="play">One plan played to its end in a fresh game.</param>
public sealed class LevelPlays(int id, Func<IReadOnlyList<Shot>, LevelRunResult> play, TaskScheduler workers)
{
    readonly ConcurrentDictionary<string, Task<LevelRunResult>> _runs = new();
    long _workTicks;

    public LevelPlays(int id, TaskScheduler workers) : this(id, PlayOf(LevelNumbers.WorldAndLevel(id)), workers)
    {
    }

    /// <summary>The plays of a level from a file.</summary>
    public static LevelPlays Of(LevelData custom, TaskScheduler workers) =>
        new(0, plan => LevelRun.Of(custom).Run(plan, stopWhenSettled: true), workers);

    static Func<IReadOnlyList<Shot>, LevelRunResult> PlayOf((int World, int Level) level) =>
        plan => new LevelRun(level.World, level.Level).Run(plan, stopWhenSettled: true);

    public int Id => id;

    public int Runs => _runs.Count;

    /// <summary>The machine's time the runs took, divided by the workers.</summary>
    public TimeSpan Spent => TimeSpan.FromTicks(Interlocked.Read(ref _workTicks) / Math.Max(1, workers.MaximumConcurrencyLevel));

    public Task<LevelRunResult> PlayAsync(IReadOnlyList<Shot> plan) =>
        _runs.GetOrAdd(Key(plan), _ => Task.Factory.StartNew(() =>
        {
            long started = Stopwatch.GetTimestamp();
            try { return play(plan); }
            finally { Interlocked.Add(ref _workTicks, Stopwatch.GetElapsedTime(started).Ticks); }
        }, CancellationToken.None, TaskCreationOptions.None, workers));

    /// <summary>The run of a plan asked for already, finished or not, or null.</summary>
    public Task<LevelRunResult>? Asked(IReadOnlyList<Shot> plan) => _runs.GetValueOrDefault(Key(plan));

    /// <summary>Plans that fire the same shots in the same physics steps are one run.</summary>
    public static string Key(IReadOnlyList<Shot> plan) => string.Join(";", plan.Select(s => $"{s.Direction},{s.Elevation}@{s.Step}"));
}
