/*
 * Runs headless hosts with chosen frame lengths and time scales, and checks how many fixed steps
 * they take and when waiting routines resume. Two components record the timing: FrameJournal
 * starts a routine during a frame and notes frame counts, while StepJournal starts one after a
 * physics step and notes step counts. A test attaches a journal before it runs the frames, then
 * compares the noted numbers with those worked out by hand.
 */
using System.Collections;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Timing;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Timing;

public class ClockAndSchedulerTests
{
    /// <summary>
    /// With steps of 0.02 s, 20 frames of 0.1 s make 2 s or 100 steps, 120 frames of 1/60 s make
    /// the same, and 150 frames of 0.02/9 s at triple speed make 1 s or 50 steps. Such lengths are
    /// inexact in binary, so a sum just short of a step would lose one.
    /// </summary>
    [Theory]
    [InlineData(0.1, 1f, 20, 100)]
    [InlineData(1.0 / 60.0, 1f, 120, 100)]
    [InlineData(0.02 / 9.0, 3f, 150, 50)]
    public void Decimal_frame_lengths_lose_no_fixed_step_to_rounding(double frameSeconds, float timeScale, int frames, int fixedSteps)
    {
        var host = TestHost.Create();
        host.Runtime.Clock.TimeScale = timeScale;

        host.RunFrames(frames, frameSeconds);

        Assert.Equal(fixedSteps, host.Runtime.Clock.FixedStepCount);
    }

    sealed class FrameJournal : GameComponent
    {
        public readonly List<long> Stretches = new();
        public Func<FrameJournal, IEnumerator>? StartInFirstFrame;

        protected override void OnFrame()
        {
            if (StartInFirstFrame is { } body) StartRoutine(body(this));
            // Cleared so that later frames do not start the routine again.
            StartInFirstFrame = null;
        }

        public void Note() => Stretches.Add(Runtime.Clock.FrameCount);
    }

    static IEnumerator NextFrames(FrameJournal journal)
    {
        journal.Note();
        for (int i = 0; i < 3; i++)
        {
            yield return null;
            journal.Note();
        }
    }

    /// <summary>A routine that notes its frame, waits <paramref name="wait"/>, and notes its frame again.</summary>
    static Func<FrameJournal, IEnumerator> NotingAround(object wait) => journal => NoteAround(journal, wait);

    static IEnumerator NoteAround(FrameJournal journal, object wait)
    {
        journal.Note();
        yield return wait;
        journal.Note();
    }

    [Fact]
    public void A_routine_yielding_null_during_a_frame_resumes_once_in_each_later_frame()
    {
        var host = TestHost.Create();
        var journal = host.Runtime.Scene.CreateObject("j").AddComponent(new FrameJournal { StartInFirstFrame = NextFrames });

        // The routine has four stretches, so the fifth frame shows that it is not resumed after
        // its end. Resuming within the frame of the yield would note frame 1 twice.
        host.RunFrames(5);

        Assert.Equal(new long[] { 1, 2, 3, 4 }, journal.Stretches);
    }

    [Fact]
    public void A_float_wait_ends_in_the_frame_that_reaches_it_in_decimal()
    {
        var host = TestHost.Create();
        var journal = host.Runtime.Scene.CreateObject("j").AddComponent(new FrameJournal { StartInFirstFrame = NotingAround(new WaitGameSeconds(0.1f)) });

        host.RunFrames(4, 0.05);

        // Started in frame 1 at 0.05 s: 0.1f (a little above 0.1) is due at 0.15 s, frame 3.
        Assert.Equal(new long[] { 1, 3 }, journal.Stretches);
    }

    [Fact]
    public void A_real_time_wait_ends_after_its_real_seconds_while_the_time_scale_changes()
    {
        var host = TestHost.Create();
        host.Runtime.Clock.TimeScale = 3f;
        var journal = host.Runtime.Scene.CreateObject("j").AddComponent(new FrameJournal { StartInFirstFrame = NotingAround(new WaitRealSeconds(1f)) });

        // A wait counted in game time would start at 0.3 s and be due at 1.3 s, which frame 5
        // reaches (4 x 0.3 + 0.1), so the changing scale exposes the wrong clock.
        host.RunFrames(4, 0.1);
        host.Runtime.Clock.TimeScale = 1f;
        host.RunFrames(3, 0.1);
        host.Runtime.Clock.TimeScale = 0.25f;
        host.RunFrames(6, 0.1);

        // Started in frame 1 at 0.1 real s, due at 1.1 real s: frame 11, though game time had run 1.75 s by then.
        Assert.Equal(new long[] { 1, 11 }, journal.Stretches);
    }

    /// <summary>Starts a routine after the first physics step it sees; notes the step count at each stretch.</summary>
    sealed class StepJournal(object wait) : GameComponent
    {
        public readonly List<long> Steps = new();
        bool _started;

        protected override void OnAfterPhysicsStep()
        {
            // The callback comes after each step, but one routine is enough: a second would mix
            // its counts into the list.
            if (_started) return;
            _started = true;
            StartRoutine(Around());
        }

        IEnumerator Around()
        {
            Steps.Add(Runtime.Physics.StepCount);
            yield return wait;
            Steps.Add(Runtime.Physics.StepCount);
        }
    }

    /// <summary>
    /// A frame here holds 0.05, 0.1, 0.02 or 0.6 s of game time, so the awaited step may fall in
    /// the middle of a frame as well as at its end.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 3f)]
    [InlineData(0.1, 1f)]
    [InlineData(0.02 / 3.0, 3f)]
    [InlineData(0.3, 2f)]
    public void A_wait_in_physics_steps_ends_right_after_its_step_whatever_the_frames_hold(double frameSeconds, float timeScale)
    {
        var host = TestHost.Create();
        host.Runtime.Clock.TimeScale = timeScale;
        var journal = host.Runtime.Scene.CreateObject("j").AddComponent(new StepJournal(new WaitPhysicsSteps(7)));

        // Enough frames for 12 steps of 0.02 s, rounded up: 0.24 / 0.05 gives 5 frames in the
        // first case. The wait needs 8, as it starts after step 1 and lasts 7.
        host.RunFrames((int)Math.Ceiling(12 * 0.02 / (frameSeconds * timeScale)), frameSeconds);

        Assert.Equal(new long[] { 1, 8 }, journal.Steps);
    }

    [Fact]
    public void Steps_run_to_catch_up_count_toward_a_wait_in_steps_and_a_paused_frame_does_not()
    {
        var host = TestHost.Create();
        var journal = host.Runtime.Scene.CreateObject("j").AddComponent(new StepJournal(new WaitPhysicsSteps(3)));
        // At a time scale of 0 a frame holds no fixed step, so the steps counted below come from
        // RunCatchUpStep alone.
        host.Runtime.Clock.TimeScale = 0f;
        host.RunFrame();

        // Step 1 starts the routine, and steps 2 and 3 count toward its wait of three, leaving one
        // to go.
        for (int i = 0; i < 3; i++) FrameLoop.RunCatchUpStep(host.Runtime);
        host.Runtime.Pause.Pause(_ => { });
        host.RunFrames(3);
        Assert.Equal(new long[] { 1 }, journal.Steps);

        // Step 4 completes the wait, which shows that the three paused frames neither used it up
        // nor reset it.
        FrameLoop.RunCatchUpStep(host.Runtime);
        Assert.Equal(new long[] { 1, 4 }, journal.Steps);
    }
}
