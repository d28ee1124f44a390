/*
 * Measures waits at several game speeds to tell game seconds, which shrink in real time as the
 * speed rises, from real seconds, which do not. Outcome waits are counted in physics steps of 0.02
 * game seconds and compared with the real clock; the hint and the closing message are counted in
 * real frames.
 */
using Blockfall.Engine.Storage;
using Blockfall.Game;
using Blockfall.Game.Flow;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Flow;

/// <summary>Game seconds follow the stored speed; the hint and the closing message are meant in real seconds.</summary>
public class GameSpeedTests
{
    static FlowGame QuietGame(float speed, int world = 1, int level = 1)
    {
        var f = new FlowGame(world, level, gameSpeed: speed);
        f.Quiet();
        return f;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void The_outcome_waits_last_their_game_seconds_at_the_speed_and_the_hint_ten_real_seconds(float speed)
    {
        var f = QuietGame(speed);
        Assert.Equal(speed, f.Host.Runtime.Clock.TimeScale);
        f.AssertTakes(10, () => f.Message == "\n");

        // One step lets the controller notice the count, and the clock is read only after it. The
        // 500 steps make 10 game seconds, which is 5 real seconds at speed 2.
        f.Complete();
        f.RunSteps(1);
        double started = f.Host.RealClock.Milliseconds;
        f.AssertTakesSteps(500, () => f.State == GameState.LevelCompleted);
        Assert.Equal(10.0 / speed, (f.Host.RealClock.Milliseconds - started) / 1000, 1e-6);

        // Failing needs a game of its own, as the first is already completed. Its 250 steps make 5
        // game seconds.
        var failing = QuietGame(speed);
        failing.Fail();
        failing.RunSteps(1);
        started = failing.Host.RealClock.Milliseconds;
        failing.AssertTakesSteps(250, () => failing.State == GameState.LevelFailed);
        Assert.Equal(5.0 / speed, (failing.Host.RealClock.Milliseconds - started) / 1000, 1e-6);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void The_screens_first_frame_already_runs_at_the_game_speed_so_one_steps_worth_of_it_builds_and_steps_the_level(float speed)
    {
        var host = TestHost.Create(GameScreens.All, resources: TextResources.FromAssembly(typeof(GameScreens).Assembly));
        host.Runtime.Physics.Multithreaded = false;
        Persistence.SetGameSpeed(speed);
        host.Start(Definitions.SceneGame);

        // Times the speed, this frame is worth exactly one step. If it still ran at speed 1, a
        // stored speed of 2 or 3 would leave it too short for any step.
        host.RunFrame(0.02 / speed);

        Assert.Equal(GameState.LevelRunning, host.Runtime.Scene.FindObjectOfType<GameController>()!.State);
        Assert.Equal(1, host.Runtime.Physics.StepCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_closing_message_stays_ten_real_seconds_at_any_speed(float speed)
    {
        var f = QuietGame(speed, world: 2, level: 20);
        f.Complete();
        // One step to notice the completion and 500 for its wait; the ten real seconds start after
        // them.
        f.RunSteps(1 + 500);
        Assert.Equal(GameState.CompletedGame, f.State);
        f.AssertTakes(10, () => f.LoadedScreen != Definitions.SceneGame);
    }
}
