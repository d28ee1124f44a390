/*
 * Checks two services of WindowGameTools: finding the first placement of a level that falls, and
 * proving a level with the solver under a cancellation token. Levels are built from a blank one by
 * replacing its placements. For the cancel test a custom task scheduler is passed to the
 * constructor; it runs the solver's tasks on its own threads, cancels the token after a set
 * number, and counts what still ran afterwards.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Blockfall.Game.Bodies;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels.Files;
using Blockfall.Tools;
using Blockfall.Tools.Proving;

namespace Blockfall.Tests.Tools;

public class WindowGameToolsTests
{
    static LevelData Level(params Placement[] placements) => LevelEditor.Blank("Test", "Tester") with { Placements = placements };

    /// <summary>
    /// Rests on the ground at the origin; the floating tower below is a copy of it with another
    /// position and kind.
    /// </summary>
    static readonly BuildingPlacement Standing = new(BuildingShape.Tower, Vector3.Zero, 10, 3, 3, PooledObjectType.BlockHit);

    [Fact]
    public void A_level_that_stands_has_no_falling_placement()
    {
        Assert.Null(WindowGameTools.Falls(Level(Standing)));
    }

    [Fact]
    public void A_tower_set_in_the_air_is_named_as_the_first_placement_that_falls()
    {
        var floating = Standing with { At = new Vector3(30, 20, 0), Kind = PooledObjectType.BlockOmit };
        var fell = WindowGameTools.Falls(Level(Standing, new WallPlacement(new Vector3(-30, 0, 0), Vector3.Zero, 10, 5), floating));
        Assert.NotNull(fell);
        // The index counts from zero in the order of the placements: 0 is the standing tower, 1
        // the wall, 2 the tower in the air.
        Assert.Equal(2, fell.Value.Placement);
    }

    /// <summary>
    /// Runs each task on threads of its own, and counts those that ran although the token was
    /// cancelled before they began; once <paramref name="cancelAfter"/> have run it cancels the token.
    /// </summary>
    sealed class CountingWorkers : TaskScheduler
    {
        readonly BlockingCollection<Task> _queue = [];
        readonly CancellationTokenSource _cancel;
        readonly int _cancelAfter;
        int _ran, _ranAfterCancel;

        /// <summary>
        /// The fields are set before the threads start, because Work uses them. The queue is never
        /// completed, so the threads end up blocked on it; as background threads they do not keep
        /// the process alive.
        /// </summary>
        public CountingWorkers(int threads, CancellationTokenSource cancel, int cancelAfter)
        {
            (_cancel, _cancelAfter) = (cancel, cancelAfter);
            for (int i = 0; i < threads; i++) new Thread(Work) { IsBackground = true }.Start();
            MaximumConcurrencyLevel = threads;
        }

        public override int MaximumConcurrencyLevel { get; }
        public int Ran => Volatile.Read(ref _ran);
        public int RanAfterCancel => Volatile.Read(ref _ranAfterCancel);

        void Work()
        {
            foreach (var task in _queue.GetConsumingEnumerable())
            {
                // Read before the task runs: a task already under way when the token is cancelled
                // must not count as started after it.
                bool cancelled = _cancel.IsCancellationRequested;
                // A task cancelled before it began is "executed" as a cancellation: it ran nothing.
                if (!TryExecuteTask(task) || task.IsCanceled) continue;
                if (cancelled) Interlocked.Increment(ref _ranAfterCancel);
                // The atomic increment gives every finished task its own number, so exactly one
                // worker sees _cancelAfter and cancels.
                if (Interlocked.Increment(ref _ran) == _cancelAfter) _cancel.Cancel();
            }
        }

        protected override void QueueTask(Task task) => _queue.Add(task);
        /// <summary>
        /// Refusing to run inline keeps tasks off the waiting thread, where they would escape the
        /// counting.
        /// </summary>
        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;
        protected override IEnumerable<Task> GetScheduledTasks() => _queue.ToArray();
    }

    [Fact]
    public async Task A_cancelled_prove_starts_none_of_the_solvers_runs_still_waiting()
    {
        // Two towers far apart with two bullets: the search would go on for its whole minute.
        var level = Level(
            new BuildingPlacement(BuildingShape.Tower, new Vector3(-40, 0, 0), 4, 2, 2, PooledObjectType.BlockHit),
            new BuildingPlacement(BuildingShape.Tower, new Vector3(40, 0, 0), 4, 2, 2, PooledObjectType.BlockHit),
            new BarPlacement(Vector3.Zero, 3, PooledObjectType.BlockOmit)) with { Bullets = 2 };
        using var cancel = new CancellationTokenSource();
        var workers = new CountingWorkers(2, cancel, cancelAfter: 12);

        // ThrowsAnyAsync also accepts derived exceptions such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => new WindowGameTools(workers).ProveAsync(level, new Progress<float>(), cancel.Token));

        // When the twelfth task cancels the token, the second worker may be in the middle of
        // another. If that one still completes the count is 13; if it ends as cancelled it is not
        // counted and the count stays 12.
        Assert.InRange(workers.Ran, 12, 13);
        Assert.Equal(0, workers.RanAfterCancel);
    }
}
