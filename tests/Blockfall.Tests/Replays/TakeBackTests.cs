using Blockfall.Game.Attempts;
using Blockfall.Game.Controls;
using Blockfall.Game.Flow;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;
using Blockfall.Tests.Flow;
using Blockfall.Tests.Support;
using Blockfall.Tools.Solving;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Replays;

/// <summary>A stored plan played shot by shot at the shots' own physics steps, in the real game screen at speed 3.</summary>
sealed class PlanGame
{
    /// <summary>
    /// The id is the level's number across all worlds and serves both to pick the plan and, split
    /// into world and level, to start the game. Supply is read before any shot, so it is the full
    /// number of bullets.
    /// </summary>
    public PlanGame(int id)
    {
        var repository = SolutionsFile.FindRepository(AppContext.BaseDirectory)!;
        Shots = SolutionsFile.Read(SolutionsFile.PathIn(repository))[id];
        var (world, level) = LevelNumbers.WorldAndLevel(id);
        Game = new FlowGame(world, level);
        Supply = Game.Gun.NumberOfBulletsLeft;
    }

    public FlowGame Game { get; }
    public IReadOnlyList<Shot> Shots { get; }
    public int Supply { get; }
    public AttemptRecorder Recorder => Game.Controller.SceneObject.GetRequiredComponent<AttemptRecorder>();
    public TakeBack TakeBack => Game.Controller.SceneObject.GetRequiredComponent<TakeBack>();

    /// <summary>Physics steps of the level run so far.</summary>
    public int Step => Recorder.InProgress!.EndStep;

    /// <summary>Steps after the last shot at which the plan's end is compared: long enough to topple, short of the completion's wait.</summary>
    public int EndStep => Shots[^1].Step + 300;

    /// <summary>
    /// Moves forward only: if the step has already been reached or passed, nothing runs. After a
    /// take-back the level is already at the shot's step, so the shot can be fired again at once.
    /// </summary>
    public void RunTo(int step)
    {
        while (Step < step) Game.Host.RunPhysicsStep();
    }

    /// <summary>Fires the plan's shots from <paramref name="from"/> up to <paramref name="to"/> at their steps; <paramref name="before"/> sees each one's index first.</summary>
    public void Play(int from = 0, int to = int.MaxValue, Action<int>? before = null)
    {
        // The range is half open and cut to the plan's length: to = 2 fires shots 0 and 1, and the
        // default fires them all.
        for (int i = from; i < Math.Min(to, Shots.Count); i++)
        {
            RunTo(Shots[i].Step);
            // Called at the shot's step but before aiming and firing, so a hash taken here is the
            // state a take-back has to restore.
            before?.Invoke(i);
            Game.Gun.AimAndFire(Shots[i].Direction, Shots[i].Elevation);
        }
    }

    /// <summary>One step a frame until the level is decided: how, at which step of the attempt, and in which state.</summary>
    public (GameState State, int EndStep, string Hash) RunToDecision()
    {
        for (int i = 0; i < 3000 && Game.State == GameState.LevelRunning; i++) Game.Host.RunPhysicsStep();
        var record = Recorder.LastAttempt!;
        return (Game.State, record.EndStep, record.Hash);
    }

    /// <summary>The plan fired at its steps in a game of its own, to the step it is decided at.</summary>
    public static (GameState State, int EndStep, string Hash) Decided(int id)
    {
        var plan = new PlanGame(id);
        plan.Play();
        return plan.RunToDecision();
    }

    /// <summary>Backspace, held as a person holds it; by then the ready copy is made, or it is forgotten so the level catches up.</summary>
    public void PressTakeBack(bool readyCopy = true)
    {
        if (readyCopy) TakeBack.ReadyCopy.WaitForCopy();
        else TakeBack.ReadyCopy.Forget();
        Game.Host.Input.Hold(GameAction.TakeBack, true);
        Game.RunFrame();
        Game.Host.Input.Hold(GameAction.TakeBack, false);
        Game.RunFrame();
    }

    /// <summary>Where every body is before each shot leaves, and at the end.</summary>
    public static (string[] BeforeShot, string End) Reference(int id)
    {
        var plan = new PlanGame(id);
        var before = new string[plan.Shots.Count];
        plan.Play(before: i => before[i] = WorldHash.OfLevel());
        plan.RunTo(plan.EndStep);
        return (before, WorldHash.OfLevel());
    }
}

public class TakeBackTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(22)]
    [InlineData(32)]
    public void Each_take_back_restores_the_world_bullets_and_aim_of_its_shot_and_that_shot_again_ends_as_the_plan(int id)
    {
        var (beforeShot, end) = PlanGame.Reference(id);
        var plan = new PlanGame(id);
        plan.Play();
        plan.RunTo(plan.Shots[^1].Step + 40);

        int takenBack = 0;
        for (int k = plan.Shots.Count - 1; k >= 0; k--)
        {
            plan.PressTakeBack();
            takenBack++;
            var g = plan.Game;
            Assert.True(plan.TakeBack.TookReadyCopy);
            Assert.Equal(GameState.LevelRunning, g.State);
            Assert.True(g.Gun.IsGunActive());
            Assert.False(plan.TakeBack.IsRewinding);
            Assert.Equal(plan.Shots[k].Step, plan.Step);
            Assert.True(beforeShot[k] == WorldHash.OfLevel(), $"level {id}: the world taken back to shot {k + 1} differs");
            Assert.Equal(plan.Supply - k, g.Gun.NumberOfBulletsLeft);
            Assert.Equal(k, g.Gun.ShotsFired);
            Assert.Equal((plan.Shots[k].Direction, plan.Shots[k].Elevation), ((int)g.Gun.DirectionAngle, (int)g.Gun.HeightAngle));
            Assert.Equal(takenBack, plan.TakeBack.Count);
            Assert.True(plan.TakeBack.IsWaiting);
            if (k == plan.Shots.Count - 1)
            {
                // The shot fired again, the rest of the plan comes out as it did without the take-back.
                plan.Play(from: k);
                plan.RunTo(plan.EndStep);
                Assert.Equal(end, WorldHash.OfLevel());
                plan.PressTakeBack();
                takenBack++;
                Assert.Equal(beforeShot[k], WorldHash.OfLevel());
            }
        }

        // Nothing left to take back: the key does nothing.
        string first = WorldHash.OfLevel();
        plan.PressTakeBack();
        Assert.Equal(first, WorldHash.OfLevel());
        Assert.Equal(plan.Supply, plan.Game.Gun.NumberOfBulletsLeft);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(22, true)]
    [InlineData(27, true)]
    [InlineData(32, true)]
    [InlineData(2, false)]
    [InlineData(32, false)]
    public void Every_shot_taken_back_while_its_blocks_fall_and_fired_again_ends_the_plan_at_its_step_and_state(int id, bool readyCopy)
    {
        var reference = PlanGame.Decided(id);
        var plan = new PlanGame(id);
        var g = plan.Game;

        for (int k = 0; k < plan.Shots.Count; k++)
        {
            plan.Play(from: k, to: k + 1);
            plan.RunTo(plan.Shots[k].Step + 30);
            plan.PressTakeBack(readyCopy);
            Assert.Equal(readyCopy, plan.TakeBack.TookReadyCopy);
            Assert.Equal(plan.Shots[k].Step, plan.Step);
            Assert.Equal(plan.Supply - k, g.Gun.NumberOfBulletsLeft);
            plan.Play(from: k, to: k + 1);
        }

        Assert.Equal(plan.Shots.Count, plan.TakeBack.Count);
        Assert.Equal(reference, plan.RunToDecision());
    }

    [Fact]
    public void A_shot_taken_back_during_the_completions_wait_leaves_the_wait_ending_at_its_own_step()
    {
        var reference = PlanGame.Decided(2);
        var plan = new PlanGame(2);
        var g = plan.Game;
        plan.Play();
        // Into the sky, once the completion's wait has begun and before it ends.
        while (!g.Level.IsLevelCompleted()) g.Host.RunPhysicsStep();
        plan.RunTo(plan.Step + 20);
        g.Gun.AimAndFire(45, 85);
        plan.RunTo(plan.Step + 60);
        plan.PressTakeBack();
        Assert.True(plan.TakeBack.TookReadyCopy);
        Assert.Equal(GameState.LevelRunning, g.State);
        // The player turns the gun away, and the level runs on without the shot.
        g.Host.Input.Hold(GameAction.AimRight);
        g.RunFrame();
        g.Host.Input.Hold(GameAction.AimRight, false);

        Assert.Equal(reference, plan.RunToDecision());
    }

    [Fact]
    public void The_recorded_attempt_after_take_backs_is_the_one_that_stands_and_replays_to_its_end()
    {
        var plan = new PlanGame(2);
        var g = plan.Game;
        plan.Play();
        plan.RunTo(plan.Shots[^1].Step + 20);
        // Two presses remove the last two of the three shots, and the play below fires both again.
        plan.PressTakeBack();
        plan.PressTakeBack();
        plan.Play(from: 1);
        plan.RunTo(plan.EndStep);

        var record = plan.Recorder.End()!;

        // Five shots were fired in all, but the record must hold the three that stand, at their
        // original steps.
        Assert.Equal(plan.Shots.Select(s => (s.Direction, s.Elevation, s.Step)), record.Shots.Select(s => (s.Direction, s.Elevation, s.Step)));
        Assert.Equal(plan.EndStep, record.EndStep);
        // The record is also replayed from scratch: its stored hash must be what its shots really
        // lead to, with no trace of the rewinding.
        Assert.Equal(record.Hash, Blockfall.Tools.ReplayRun.FinalHash(record));
    }

    [Fact]
    public void After_a_failure_try_again_from_the_last_shot_brings_the_level_back_running_from_before_it()
    {
        var (beforeShot, _) = PlanGame.Reference(2);
        var plan = new PlanGame(2);
        var g = plan.Game;
        plan.Play(before: i => { if (i == 2) g.Fail(); });
        g.Host.RunGameSeconds(10, () => g.State == GameState.LevelFailed);
        g.RunFrame();
        Assert.Equal(GameState.LevelFailed, g.State);
        var tryAgain = g.Gui.Buttons[plan.TakeBack.TryAgainButtonId];
        Assert.True(tryAgain.ActiveInHierarchy);
        Assert.Equal("Try again from shot\u00a03", tryAgain.GetRequiredComponent<Blockfall.Engine.UI.Button>().Label!.Text);

        g.Click(plan.TakeBack.TryAgainButtonId);

        Assert.Equal(GameState.LevelRunning, g.State);
        Assert.True(g.Gun.IsGunActive());
        Assert.Equal(beforeShot[2], WorldHash.OfLevel());
        Assert.Equal(plan.Supply - 2, g.Gun.NumberOfBulletsLeft);
        Assert.DoesNotContain(plan.TakeBack.TryAgainButtonId, g.Gui.ShownButtons());
        Assert.Contains(ButtonId_PermanentReplay, g.Gui.ShownButtons());
        Assert.Contains(plan.TakeBack.ButtonId, g.Gui.ShownButtons());
    }

    [Fact]
    public void Take_backs_survive_pause_resize_and_the_quit_dialog_and_the_level_waits_for_the_player()
    {
        var (beforeShot, end) = PlanGame.Reference(2);
        var plan = new PlanGame(2);
        var g = plan.Game;
        plan.Play(to: 2);
        g.Host.Input.Tap(GameAction.Pause);
        g.RunRealSeconds(0.5);
        // Paused, the key waits for the game to go on.
        string paused = WorldHash.OfLevel();
        plan.PressTakeBack();
        Assert.Equal(0, plan.TakeBack.Count);
        Assert.Equal(paused, WorldHash.OfLevel());
        g.Host.Input.Tap(GameAction.Pause);
        g.RunFrame();
        g.Host.Resize(720, 1000);
        g.RunFrame();

        plan.PressTakeBack();
        Assert.Equal(beforeShot[1], WorldHash.OfLevel());
        g.RunRealSeconds(1);
        Assert.Equal(beforeShot[1], WorldHash.OfLevel());
        Assert.True(plan.TakeBack.IsWaiting);

        g.PressBack();
        Assert.Equal(GameState.ShowQuitDialog, g.State);
        plan.PressTakeBack();
        Assert.Equal(1, plan.TakeBack.Count);
        g.PressBack();
        Assert.Equal(GameState.LevelRunning, g.State);
        g.Host.Input.Tap(GameAction.Pause);
        g.RunFrame();
        g.Host.Input.Tap(GameAction.Pause);
        g.RunFrame();
        Assert.True(plan.TakeBack.IsWaiting);
        Assert.Equal(beforeShot[1], WorldHash.OfLevel());

        // Aiming ends the wait, and the level runs on.
        g.Host.Input.Hold(GameAction.AimRight);
        g.RunFrame();
        g.Host.Input.Hold(GameAction.AimRight, false);
        Assert.False(plan.TakeBack.IsWaiting);
        Assert.Equal(3f, g.Host.Runtime.Clock.TimeScale);
        g.RunRealSeconds(0.5);
        Assert.NotEqual(beforeShot[1], WorldHash.OfLevel());

        plan.PressTakeBack();
        Assert.Equal(beforeShot[0], WorldHash.OfLevel());
        plan.Play();
        plan.RunTo(plan.EndStep);
        Assert.Equal(end, WorldHash.OfLevel());
    }
}
