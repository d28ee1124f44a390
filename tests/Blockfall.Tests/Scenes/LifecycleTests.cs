/*
 * Checks the engine's scene life cycle, game clock, routines, screen loads and templates on a bare
 * test host. Small components defined here act as probes: Recorder writes its hooks to a journal,
 * Waiter notes when its routine resumes, and Counter counts frames. A test sets up objects,
 * advances the host by frames or by real or game seconds, and compares the probes with an exact
 * order or count. Most expected numbers rest on a physics step of 0.02 game seconds.
 */
using System.Collections;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Timing;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>Writes every hook it receives into a shared journal.</summary>
    sealed class Recorder : Component
    {
        public List<string> Journal { get; set; } = new();
        public string Id { get; set; } = "";

        protected override void OnCreate() => Journal.Add($"{Id}.create");
        protected override void OnStart() => Journal.Add($"{Id}.start");
        protected override void OnFrame() => Journal.Add($"{Id}.frame");
        protected override void OnFixedStep() => Journal.Add($"{Id}.fixed");
        protected override void OnDestroyed() => Journal.Add($"{Id}.destroyed");
    }

    static Recorder AddRecorder(Scene scene, List<string> journal, string id)
    {
        // Id and Journal are set before the component is added, because the create hook may run
        // during the adding and would otherwise write to a private journal with an empty name.
        var r = scene.CreateObject(id).AddComponent(new Recorder { Id = id, Journal = journal });
        return r;
    }

    [Fact]
    public void Start_steps_run_in_creation_order_before_any_fixed_or_frame_step()
    {
        var host = TestHost.Create();
        var journal = new List<string>();
        // Both objects are added within one build, so the journal shows creation finished for both
        // before either one starts.
        using (host.Runtime.Scene.BeginBuild())
        {
            AddRecorder(host.Runtime.Scene, journal, "a");
            AddRecorder(host.Runtime.Scene, journal, "b");
        }
        // A frame of 0.02 seconds at normal speed holds exactly one physics step, which is why
        // each fixed entry appears once.
        host.RunFrame(0.02);

        Assert.Equal(new[] { "a.create", "b.create", "a.start", "b.start", "a.fixed", "b.fixed", "a.frame", "b.frame" }, journal);
    }

    [Fact]
    public void A_component_activated_mid_frame_starts_before_its_first_step()
    {
        var host = TestHost.Create();
        var journal = new List<string>();
        var late = AddRecorder(host.Runtime.Scene, journal, "late");
        late.SceneObject.SetActive(false);
        // Drops what was written while the object was still active, so the journal below holds
        // just what follows the switch-off.
        journal.Clear();
        host.RunFrame(0.02);
        Assert.Empty(journal);

        late.SceneObject.SetActive(true);
        host.RunFrame(0.02);
        // There is no second create entry: activating again does not repeat creation, and the
        // start that was still due comes before the first steps.
        Assert.Equal(new[] { "late.start", "late.fixed", "late.frame" }, journal);
    }

    [Fact]
    public void An_inactive_object_is_created_only_when_first_activated()
    {
        var host = TestHost.Create();
        var journal = new List<string>();
        var scene = host.Runtime.Scene;
        SceneObject obj;
        using (scene.BeginBuild())
        {
            obj = scene.CreateObject("hidden");
            // The object is switched off before it gets its component, so neither the adding nor
            // the end of the build may run the create hook.
            obj.SetActive(false);
            obj.AddComponent(new Recorder { Id = "hidden", Journal = journal });
        }
        Assert.Empty(journal);
        obj.SetActive(true);
        Assert.Equal(new[] { "hidden.create" }, journal);
    }

    [Fact]
    public void Physics_steps_follow_game_time_whatever_the_frame_rate()
    {
        var host = TestHost.Create();
        var journal = new List<string>();
        AddRecorder(host.Runtime.Scene, journal, "r");
        host.Runtime.Clock.TimeScale = 3f;
        host.RunRealSeconds(1.0, frameSeconds: 1.0 / 60.0);
        // Sixty frames of 1/60 s at scale 3 are 3 game seconds, and 3 / 0.02 = 150. One frame
        // holds 2.5 steps, so the unused half has to be carried into the next frame or the count
        // would fall short.
        Assert.Equal(150, journal.Count(e => e == "r.fixed"));
        Assert.Equal(60, journal.Count(e => e == "r.frame"));
    }

    [Fact]
    public void A_stalled_frame_is_cut_to_a_third_of_a_game_second()
    {
        var host = TestHost.Create();
        host.RunFrame(5.0);
        Assert.Equal(1.0 / 3.0, host.Runtime.Clock.FrameTimeExact, 9);
        // The cut frame of 0.3333 s holds 16.67 steps of 0.02 s, of which the 16 whole ones are
        // run.
        Assert.Equal(16, host.Runtime.Clock.FixedStepCount);
    }

    sealed class Waiter : GameComponent
    {
        /// <summary>
        /// Stays null until the routine gets past its wait, so the tests use null to mean that it
        /// has not resumed.
        /// </summary>
        public double? ResumedAtRealMs;
        public RoutineHandle? Handle;

        public void Begin(float gameSeconds) => Handle = StartRoutine(Wait(gameSeconds));

        IEnumerator Wait(float seconds)
        {
            yield return new WaitGameSeconds(seconds);
            // The wait is counted in game time but its end is noted on the real clock, which lets
            // a test check the conversion between the two.
            ResumedAtRealMs = Runtime.RealClock.Milliseconds;
        }
    }

    [Fact]
    public void A_ten_game_second_wait_at_time_scale_three_lasts_three_and_a_third_real_seconds()
    {
        var host = TestHost.Create();
        host.Runtime.Clock.TimeScale = 3f;
        var waiter = host.Runtime.Scene.CreateObject("w").AddComponent<Waiter>();
        waiter.Begin(10f);

        // 10 / 3 = 3.333 real seconds. After 3.3 s just 9.9 game seconds have passed; another 0.1
        // s makes 10.2 and ends the wait.
        host.RunRealSeconds(3.3);
        Assert.Null(waiter.ResumedAtRealMs);
        host.RunRealSeconds(0.1);
        Assert.NotNull(waiter.ResumedAtRealMs);
        // The resume time must lie within a millisecond of the exact moment, not merely somewhere
        // in the last 0.1 s.
        Assert.InRange(waiter.ResumedAtRealMs!.Value, 3333.0, 3334.0);
        Assert.False(waiter.Handle!.IsRunning);
    }

    [Fact]
    public void A_stopped_routine_never_resumes()
    {
        var host = TestHost.Create();
        host.Runtime.Clock.TimeScale = 3f;
        var waiter = host.Runtime.Scene.CreateObject("w").AddComponent<Waiter>();
        waiter.Begin(10f);
        host.RunRealSeconds(2.0);
        waiter.StopRoutine(waiter.Handle);
        // Stopping a second time must do no harm.
        waiter.StopRoutine(waiter.Handle);
        // Together with the first two seconds this makes 21 game seconds, well past the 10 the
        // routine would have waited.
        host.RunRealSeconds(5.0);
        Assert.Null(waiter.ResumedAtRealMs);
    }

    [Fact]
    public void Routines_end_with_their_object()
    {
        var host = TestHost.Create();
        var waiter = host.Runtime.Scene.CreateObject("w").AddComponent<Waiter>();
        waiter.Begin(1f);
        waiter.SceneObject.Destroy();
        // Destroying takes effect at the end of a frame, so one is run before time is moved past
        // the one-second wait.
        host.RunFrame();
        host.RunGameSeconds(2.0);
        Assert.Null(waiter.ResumedAtRealMs);
        // The scheduler must have let the routine go, not just kept it from resuming.
        Assert.Equal(0, host.Runtime.Scheduler.RunningCount);
    }

    [Fact]
    public void Destruction_is_carried_out_at_the_end_of_the_frame_children_included()
    {
        var host = TestHost.Create();
        var journal = new List<string>();
        var parent = AddRecorder(host.Runtime.Scene, journal, "parent");
        var child = host.Runtime.Scene.CreateObject("child", parent.SceneObject).AddComponent(new Recorder { Id = "child", Journal = journal });
        // A frame of zero length starts both objects without a physics step, so after the journal
        // is cleared no start or fixed entry can mix with the destruction.
        host.RunFrame(0.0);
        journal.Clear();

        parent.SceneObject.Destroy();
        Assert.False(parent.SceneObject.IsDestroyed);
        host.RunFrame(0.0);

        // Both objects still get their frame after Destroy was called; then the child is destroyed
        // before its parent.
        Assert.Equal(new[] { "parent.frame", "child.frame", "child.destroyed", "parent.destroyed" }, journal);
        Assert.True(child.SceneObject.IsDestroyed);
        Assert.Empty(host.Runtime.Scene.Objects);
    }

    sealed class Counter : Component
    {
        public int Value;
        protected override void OnFrame() => Value++;
    }

    [Fact]
    public void A_screen_load_keeps_survivors_with_their_state_and_destroys_the_rest()
    {
        var journal = new List<string>();
        var screens = new Dictionary<int, ScreenBuilder>
        {
            [0] = scene =>
            {
                var keeper = scene.CreateObject("keeper");
                keeper.AddComponent<Counter>();
                // This mark is what carries the keeper over to the next screen; the local object
                // beside it has none and is destroyed.
                keeper.SurviveScreenLoads();
                scene.CreateObject("local").AddComponent(new Recorder { Id = "local", Journal = journal });
            },
            [1] = scene => scene.CreateObject("next").AddComponent(new Recorder { Id = "next", Journal = journal }),
        };
        var host = TestHost.Create(screens);
        host.Start(0);
        host.RunFrames(3);
        var counter = host.Runtime.Scene.FindObjectOfType<Counter>()!;

        host.Runtime.Screens.Load(1);
        // Load is a request: the current screen changes during the next frame, so code running
        // after the call still sees the old one.
        Assert.Equal(0, host.Runtime.Screens.Current);
        host.RunFrame();

        Assert.Equal(1, host.Runtime.Screens.Current);
        Assert.Contains("local.destroyed", journal);
        Assert.Contains("next.create", journal);
        Assert.Same(counter, host.Runtime.Scene.FindObjectOfType<Counter>());
        // Three frames before the load and one during it give 4. A keeper that had been built
        // again would have started from 0.
        Assert.Equal(4, counter.Value);
        Assert.Equal(new[] { "keeper", "next" }, host.Runtime.Scene.Objects.Select(o => o.Name));
    }

    [Fact]
    public void Loading_an_unknown_screen_is_refused_with_an_error()
    {
        var log = new LogCapture();
        var host = TestHost.Create(new Dictionary<int, ScreenBuilder> { [0] = _ => { } }, log: log);
        host.Start(0);
        // The table holds screen 0 alone, so the request must leave the current screen in place
        // and name the missing number in the log.
        host.Runtime.Screens.Load(7);
        host.RunFrame();
        Assert.Equal(0, host.Runtime.Screens.Current);
        Assert.Contains(log.Texts(Blockfall.Engine.Platform.LogLevel.Error), t => t.Contains("no screen 7"));
    }

    [Fact]
    public void Templates_make_independent_copies_with_their_tag()
    {
        var host = TestHost.Create();
        var template = new ObjectTemplate("block", "blockhit", o => o.AddComponent<Counter>());
        var a = host.Runtime.Scene.Instantiate(template);
        var b = host.Runtime.Scene.Instantiate(template);
        host.RunFrame();
        // One frame has brought both counters to 1. Adding 10 to one copy must give 11 there and
        // leave 1 in the other, which would fail if they shared a component.
        a.GetComponent<Counter>()!.Value += 10;
        Assert.Equal("blockhit", b.Tag);
        Assert.Equal(1, b.GetComponent<Counter>()!.Value);
        Assert.Equal(11, a.GetComponent<Counter>()!.Value);
    }
}
