/*
 * Checks that a recorded attempt holds enough to be played again. An AttemptRecorder in a game, or
 * a LevelRun, yields an AttemptRecord with level, shots by step, end step and a hash of the final
 * state; ReplayRun.FinalHash plays that record in a new game, and the two hashes must agree. The
 * tests vary how the record comes about: from a stored solution, after other levels in the same
 * game, and by the level ending itself.
 */
using Blockfall.Game.Attempts;
using Blockfall.Game.Flow;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;
using Blockfall.Tests.Flow;
using Blockfall.Tools;
using Blockfall.Tools.Solving;

namespace Blockfall.Tests.Replays;

public class AttemptReplayTests
{
    static IReadOnlyList<Shot> StoredSolution(int id)
    {
        // The search starts at the test's output directory. Without a repository around it, or
        // without a solution for the id, this throws and the test fails.
        var repository = SolutionsFile.FindRepository(AppContext.BaseDirectory)!;
        return SolutionsFile.Read(SolutionsFile.PathIn(repository))[id];
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(34)]
    public void A_recorded_stored_solution_replays_in_a_new_game_to_the_same_state_and_a_changed_shot_does_not(int id)
    {
        var (world, level) = LevelNumbers.WorldAndLevel(id);
        var shots = StoredSolution(id);

        var record = new LevelRun(world, level).Run(shots).Attempt!;

        Assert.Equal(LevelRef.OfId(id), record.Level);
        Assert.Equal(shots.Select(s => (s.Direction, s.Elevation)), record.Shots.Select(s => (s.Direction, s.Elevation)));
        Assert.True(record.EndStep > record.Shots[^1].Step);
        Assert.Equal(record.Hash, ReplayRun.FinalHash(record));
        // Only the first shot's direction moves, by one degree; the copy keeps the other shots and
        // the end step. A different hash shows that the equality above is not met by just any
        // replay.
        var nudged = record with { Shots = [record.Shots[0] with { Direction = record.Shots[0].Direction + 1 }, .. record.Shots.Skip(1)] };
        Assert.NotEqual(record.Hash, ReplayRun.FinalHash(nudged));
    }

    [Fact]
    public void An_attempt_after_others_in_the_same_game_replays_in_a_new_game_to_the_same_state()
    {
        // Level 9 restarted early, its blocks handed out again by the pool after level 2 and a first try used them.
        var game = new FlowGame(1, 2);
        var recorder = game.Controller.SceneObject.GetRequiredComponent<AttemptRecorder>();
        game.Gun.AimAndFire(58, 8);
        game.RunRealSeconds(1);
        game.Level.CreateLevel(1, 9);
        game.Gun.AimAndFire(82, 16);
        game.RunRealSeconds(0.1);
        // This rebuild starts a new attempt, so the shots at level 2 and the first one at level 9
        // must be missing from the record, which is expected to hold three.
        game.Level.CreateLevel(1, 9);
        foreach (var (d, e) in new[] { (82, 16), (67, 16), (36, 16) })
        {
            game.Gun.AimAndFire(d, e);
            game.RunRealSeconds(1.3);
        }

        // Ended by hand, so the record does not depend on whether the level has been decided by
        // now.
        var record = recorder.End()!;

        Assert.Equal(3, record.Shots.Count);
        Assert.Equal(record.Hash, ReplayRun.FinalHash(record));
    }

    [Fact]
    public void The_attempt_ends_by_itself_when_the_level_is_decided_and_a_new_one_begins_with_the_next_build()
    {
        var game = new FlowGame(1, 1);
        var recorder = game.Controller.SceneObject.GetRequiredComponent<AttemptRecorder>();
        var ended = new List<AttemptRecord>();
        // Subscribed before the first shot, so the list shows that the event came exactly once.
        recorder.AttemptEnded += ended.Add;
        game.Host.RunGameSeconds(0.5);
        game.Gun.AimAndFire(48, 18);
        game.Host.RunGameSeconds(30, () => game.State != GameState.LevelRunning);
        game.RunFrame();

        Assert.Equal(GameState.LevelCompleted, game.State);
        var record = Assert.Single(ended);
        Assert.Same(record, recorder.LastAttempt);
        Assert.Equal(record.Hash, ReplayRun.FinalHash(record));

        game.Controller.ButtonClickHandler(GameController.ButtonId_ReplayLevel);
        game.Gun.AimAndFire(10, 10);
        // No frame runs between the replay click and the shot, so it is recorded at step 0 of the
        // new attempt.
        Assert.Equal([new RecordedShot(10, 10, 0)], recorder.End()!.Shots);
    }
}
