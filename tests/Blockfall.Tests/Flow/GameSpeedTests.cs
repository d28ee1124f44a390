/*
 * Measures which waits shrink with the stored game speed and which keep their real length.
 * QuietGame starts a level at a given speed, and the tests time how long a message, state or
 * screen takes to change. The waits after completing and failing are 10 and 5 game seconds, so
 * they are divided by the speed; the hint and the closing message take ten real seconds at the
 * speeds tried.
 */
using Assets.Scripts;
using Blockfall.Engine.Storage;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;
using Blockfall.Game.Flow;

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

        f.Complete();
        f.RunFrame();
        f.AssertTakes(10 / speed, () => f.State == GameState.LevelCompleted);

        // Failing needs a game of its own, as the first one has already completed its level.
        var failing = QuietGame(speed);
        failing.Fail();
        failing.RunFrame();
        failing.AssertTakes(5 / speed, () => failing.State == GameState.LevelFailed);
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

        // At speed 2 the frame lasts 0.01 real seconds, which makes 0.02 game seconds, one physics
        // step. Had the first frame run at speed 1, it would fall short of a step and the count
        // would stay 0.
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
        f.RunFrame();
        // Uses up the completion wait, so that the ten seconds below are timed from the closing
        // message on.
        f.RunRealSeconds(10 / speed);
        Assert.Equal(GameState.CompletedGame, f.State);
        f.AssertTakes(10, () => f.LoadedScreen != Assets.Scripts.Definitions.SceneGame);
    }
}
