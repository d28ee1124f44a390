/*
 * Fires fixed shots at level 1 and watches the slow motion that a big collapse sets off: how low
 * the clock scale goes, for how long and how often. RunToDecision steps frames until the level is
 * decided and sums this up in a Watched record. Further tests cover the cases without slowing, and
 * the still picture requested at the slowest moment. The replay check ties in the recorder, since
 * a slowed attempt must still replay to the same final hash.
 */
using Blockfall.Game.Flow;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;
using Blockfall.Tools;

namespace Blockfall.Tests.Flow;

public class SlowMotionTests
{
    /// <summary>
    /// The lowest clock scale read after any frame, the real time spent slowing, and the number of
    /// separate slow phases.
    /// </summary>
    sealed record Watched(float LowestScale, double SlowRealSeconds, int SlowStretches);

    /// <summary>Runs frames of a 60-Hz window until the level is decided, noting how the clock was slowed.</summary>
    static Watched RunToDecision(FlowGame f)
    {
        var slow = f.Controller.SceneObject.GetRequiredComponent<SlowMotion>();
        float lowest = f.Host.Runtime.Clock.TimeScale;
        double slowSeconds = 0;
        int stretches = 0;
        bool wasSlowing = false;
        // The cap of 3000 frames, 50 s at 60 Hz, ends the loop if the level is never decided; the
        // caller's check of the state then fails.
        for (int frame = 0; frame < 3000 && f.State == GameState.LevelRunning; frame++)
        {
            f.RunFrame();
            lowest = Math.Min(lowest, f.Host.Runtime.Clock.TimeScale);
            // Adds whole frames, so the sum can differ from the true length by a frame or so at
            // either end.
            if (slow.IsSlowing) slowSeconds += FlowGame.Frame;
            // Counts only the change from not slowing to slowing, so a phase that spans sixty
            // frames still counts as one.
            if (slow.IsSlowing && !wasSlowing) stretches++;
            wasSlowing = slow.IsSlowing;
        }
        f.RunFrame();
        return new Watched(lowest, slowSeconds, stretches);
    }

    [Fact]
    public void A_big_collapse_slows_to_a_third_for_a_second_and_its_record_replays_to_the_same_state()
    {
        var f = new FlowGame(1, 1);
        f.Host.RunGameSeconds(0.5);
        f.Gun.AimAndFire(48, 18);

        var watched = RunToDecision(f);

        Assert.Equal(GameState.LevelCompleted, f.State);
        Assert.Equal(1, watched.SlowStretches);
        // The scale is relative to the game's speed of 3. It is sampled once a frame, which may
        // just miss the lowest point, hence the wider margin upwards.
        Assert.InRange(watched.LowestScale, 3f * SlowMotion.Slowest - 1e-3f, 3f * SlowMotion.Slowest + 0.05f);
        // Up to two frames may be missing from the sum because of the frame-wise counting, but it
        // may not run over.
        Assert.InRange(watched.SlowRealSeconds, SlowMotion.RealSeconds - 2 * FlowGame.Frame, SlowMotion.RealSeconds + 1e-6);
        Assert.Equal(3f, f.Host.Runtime.Clock.TimeScale);
        var record = f.Controller.SceneObject.GetRequiredComponent<AttemptRecorder>().LastAttempt!;
        // Plays the recorded attempt again and compares final hashes: the changed clock scale must
        // leave no mark on the physics.
        Assert.Equal(record.Hash, ReplayRun.FinalHash(record));
    }

    [Fact]
    public void A_player_who_asked_for_less_motion_sees_the_big_collapse_at_its_pace()
    {
        // The setting is stored before the screen starts. The shot is the one that slows the game
        // in the test above, so only the setting can make the difference.
        var f = new FlowGame(1, 1, beforeStart: () => Persistence.SetReduceMotion(true));
        f.Host.RunGameSeconds(0.5);
        f.Gun.AimAndFire(48, 18);

        var watched = RunToDecision(f);

        Assert.Equal(GameState.LevelCompleted, f.State);
        Assert.Equal(0, watched.SlowStretches);
    }

    [Fact]
    public void A_shot_that_moves_few_blocks_keeps_the_pace()
    {
        var f = new FlowGame(1, 1);
        var slow = f.Controller.SceneObject.GetRequiredComponent<SlowMotion>();
        f.Host.RunGameSeconds(0.5);
        f.Gun.AimAndFire(10, 5);
        // 600 frames are 10 real seconds. The check runs in every frame, because a short slow
        // phase would be over by the end.
        for (int frame = 0; frame < 600; frame++)
        {
            f.RunFrame();
            Assert.False(slow.IsSlowing);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_window_still_is_asked_for_once_the_slow_motion_is_at_its_slowest_when_a_folder_is_named(float speed)
    {
        var f = new FlowGame(1, 1, gameSpeed: speed);
        // Naming the folder is what turns the stills on; it happens before the shot, ahead of the
        // first slow phase.
        SlowMotionStills.KeepIn("stills");
        var slow = f.Controller.SceneObject.GetRequiredComponent<SlowMotion>();
        f.Host.RunGameSeconds(0.5);
        f.Gun.AimAndFire(48, 18);

        var stills = new List<(string Path, float Scale, bool Slowing)>();
        for (int frame = 0; frame < 3000 && f.State == GameState.LevelRunning; frame++)
        {
            f.RunFrame();
            // Emptied after every frame, so the scale and the slowing flag stored with a path
            // belong to the frame in which the still was requested.
            f.Host.Runtime.Stills.TakeAll(path => stills.Add((path, f.Host.Runtime.Clock.TimeScale, slow.IsSlowing)));
        }

        var still = Assert.Single(stills);
        Assert.Equal(Path.Combine("stills", "slow-motion-1.png"), still.Path);
        Assert.True(still.Slowing);
        // The slowest point scales with the chosen speed, so the same factor has to hold at speed
        // 1 and at speed 3.
        Assert.Equal(speed * SlowMotion.Slowest, still.Scale, 1e-4f);
    }

    [Fact]
    public void Without_a_folder_no_still_is_asked_for()
    {
        var f = new FlowGame(1, 1);
        f.Host.RunGameSeconds(0.5);
        // The same shot that yields one still when a folder is named, so a count of zero is not
        // due to a missing collapse.
        f.Gun.AimAndFire(48, 18);
        int stills = 0;
        for (int frame = 0; frame < 3000 && f.State == GameState.LevelRunning; frame++)
        {
            f.RunFrame();
            f.Host.Runtime.Stills.TakeAll(_ => stills++);
        }
        Assert.Equal(0, stills);
    }
}
