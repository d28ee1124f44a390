using Blockfall.Game.Flow;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;
using Blockfall.Tests.Flow;

namespace Blockfall.Tests.Replays;

/// <summary>
/// An attempt ends at a physics step: the same shots at the same steps end at the same step and in the
/// same state, however long the frames are and whatever the game did before.
/// </summary>
public class AttemptEndTests
{
    /// <summary>Level 24 by two shots that bring its towers down, so its end is a completion's or a failure's wait after a collapse.</summary>
    static readonly (int Direction, int Elevation, int Step)[] Level24Shots = [(38, 47, 150), (65, 24, 1127)];

    static AttemptRecorder Recorder(FlowGame game) => game.Controller.SceneObject.GetRequiredComponent<AttemptRecorder>();

    static int Step(FlowGame game) => Recorder(game).InProgress!.EndStep;

    /// <summary>Frames of <paramref name="frameSeconds"/> up to the step, the last few one step each, so the shot leaves in that very step.</summary>
    static void RunToStep(FlowGame game, int step, double frameSeconds)
    {
        int most = (int)Math.Ceiling(frameSeconds * game.Host.Runtime.Clock.TimeScale / 0.02) + 1;
        while (step - Step(game) > most) game.Host.RunFrame(frameSeconds);
        while (Step(game) < step) game.Host.RunPhysicsStep();
    }

    /// <summary>Level 24's two shots, then frames of <paramref name="frameSeconds"/> until the level is decided: the step it ended at and its state.</summary>
    /// <param name="phase">A frame run after the last shot, so that the frames after it hold their steps elsewhere.</param>
    static (string State, int EndStep, string Hash) PlayLevel24(FlowGame game, double frameSeconds, double phase = 0)
    {
        foreach (var (direction, elevation, step) in Level24Shots)
        {
            RunToStep(game, step, frameSeconds);
            game.Gun.AimAndFire(direction, elevation);
        }
        game.Host.RunFrame(phase);
        game.Host.RunGameSeconds(60, () => game.State != GameState.LevelRunning, frameSeconds);
        var record = Recorder(game).LastAttempt!;
        Assert.Equal(Level24Shots.Select(s => s.Step), record.Shots.Select(s => s.Step));
        return (game.State.ToString(), record.EndStep, record.Hash);
    }

    static FlowGame Level(int id)
    {
        var (world, level) = LevelNumbers.WorldAndLevel(id);
        return new FlowGame(world, level);
    }

    static void GoTo(FlowGame game, int id)
    {
        var (world, level) = LevelNumbers.WorldAndLevel(id);
        using (game.Session.Enter())
        {
            Persistence.SetCurrentWorld(world);
            Persistence.SetCurrentLevel(level);
        }
        game.Reenter();
    }

    [Fact]
    public void Level_24_after_sixty_bullets_on_level_32_and_a_shot_on_level_3_ends_at_the_step_and_state_of_a_fresh_game()
    {
        var fresh = PlayLevel24(Level(24), FlowGame.Frame);

        var session = Level(32);
        session.Gun.NumberOfBulletsLeft = 60;
        for (int i = 0; i < 60; i++)
        {
            session.Gun.AimAndFire(45, 85);
            session.RunFrame();
        }
        GoTo(session, 3);
        session.RunRealSeconds(0.7);
        session.Gun.AimAndFire(47, 9);
        session.RunRealSeconds(2.3);
        GoTo(session, 24);

        Assert.Equal(fresh, PlayLevel24(session, FlowGame.Frame, phase: 0.007));
    }

    [Theory]
    [InlineData(1.0 / 144)]
    [InlineData(1.0 / 30)]
    [InlineData(0.1)]
    public void The_same_shots_at_the_same_steps_end_alike_at_every_frame_rate(double frameSeconds)
    {
        var atSixty = PlayLevel24(Level(24), FlowGame.Frame);

        Assert.Equal(atSixty, PlayLevel24(Level(24), frameSeconds));
    }
}
