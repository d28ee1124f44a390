/*
 * Feeds pointer events straight into TouchHandler and checks what it makes of them: single steps,
 * rotations, zoom and resets. The handler reports in two ways, by events the constructor counts or
 * collects and by getters the tests poll. GetSingleStep and GetIsReset clear their value when
 * read, whereas GetZoomDelta keeps it. No slow-aim timer runs here, so tests send AutoAimSlowly
 * themselves, and time passes only when they advance the real clock.
 */
using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Aiming;
using Blockfall.Game.Storage;
using static Blockfall.Game.Aiming.SimpleTouchPad;

namespace Blockfall.Tests.Aiming;

public class TouchHandlerTests
{
    readonly HeadlessHost _host;
    readonly List<string> _log = new();
    readonly List<Vector2> _rotations = new();
    /// <summary>
    /// Count the requests to start and stop the slow-aim timer.
    /// </summary>
    int _starts, _stops;

    /// <summary>
    /// The test framework makes a new instance through this constructor for each case, so counters,
    /// lists and handler start fresh.
    /// </summary>
    public TouchHandlerTests() : this(swap: false) { }

    TouchHandlerTests(bool swap)
    {
        // A 1920-pixel screen: aim zone 960, cell borders at 320 and 640, taps move less than 19.
        _host = new HeadlessHost(new HostOptions { Screens = new Dictionary<int, ScreenBuilder>(), Width = 1920, Height = 2880, Seed = 1 });
        _host.Runtime.Log.WriteToConsole = false;
        _host.Runtime.Log.Written += line => _log.Add(line.Text);
        // Stored before the handler is created, so that it is in force from the start.
        Persistence.SetAimFireSwapOn(swap);
        Handler = new TouchHandler(_host.Runtime) { AimZoneSize = 960f };
        Handler.OnStartAimSlowly += () => _starts++;
        Handler.OnStopAimSlowly += () => _stops++;
        Handler.OnRotate += _rotations.Add;
    }

    TouchHandler Handler { get; }

    /// <summary>
    /// Gives a second instance with its own host and handler; events must go to that one, not to
    /// the handler of the running test.
    /// </summary>
    static TouchHandlerTests Swapped() => new(swap: true);

    /// <summary>
    /// Down and up come at the same clock time with no tick between, so only the positions decide
    /// the outcome.
    /// </summary>
    void Tap(Vector2 down, Vector2 up)
    {
        Handler.HandleEvent(TouchEvent.PointerDown, 0, down, Vector2.Zero);
        // The up event carries the whole movement since the down.
        Handler.HandleEvent(TouchEvent.PointerUp, 0, up, up - down);
    }

    [Theory]
    [InlineData(800, 500, TouchSingleStep.Right)]
    [InlineData(100, 500, TouchSingleStep.Left)]
    [InlineData(500, 100, TouchSingleStep.Down)]
    [InlineData(500, 800, TouchSingleStep.Up)]
    [InlineData(1500, 500, TouchSingleStep.Right)]
    [InlineData(500, 1500, TouchSingleStep.Up)]
    [InlineData(500, 500, TouchSingleStep.Non)]
    [InlineData(100, 100, TouchSingleStep.Non)]
    [InlineData(800, 800, TouchSingleStep.Non)]
    [InlineData(640, 500, TouchSingleStep.Non)]
    [InlineData(320, 500, TouchSingleStep.Non)]
    [InlineData(500, 320, TouchSingleStep.Non)]
    [InlineData(500, 640, TouchSingleStep.Non)]
    [InlineData(641, 500, TouchSingleStep.Right)]
    [InlineData(319, 500, TouchSingleStep.Left)]
    public void A_tap_steps_by_the_cell_it_ends_in(float x, float y, TouchSingleStep expected)
    {
        // The zone is a 3 by 3 grid and only the cells beside the centre give a step: (800, 500)
        // is right of 640 and between the row borders, so Right. Corners, the centre and points
        // exactly on a border give none, while points beyond the zone count with its outer cells.
        Tap(new(x, y), new(x, y));

        Assert.Equal(expected, Handler.GetSingleStep());
        Assert.Equal(TouchState.Nothing, Handler.State);
    }

    [Theory]
    [InlineData(1760, 500, TouchSingleStep.Right)]
    [InlineData(800, 500, TouchSingleStep.Left)]
    [InlineData(1440, 100, TouchSingleStep.Down)]
    [InlineData(1440, 500, TouchSingleStep.Non)]
    public void With_swapping_the_aim_zone_starts_one_zone_to_the_right(float x, float y, TouchSingleStep expected)
    {
        var swapped = Swapped();
        // The zone now starts at x = 960: 1760 lies 800 into it and steps right, 1440 lies 480
        // into it in the middle column, and 800 falls before it and counts as left.
        swapped.Tap(new(x, y), new(x, y));

        Assert.Equal(expected, swapped.Handler.GetSingleStep());
    }

    [Theory]
    [InlineData(18, 0, TouchSingleStep.Right)]
    [InlineData(0, -18, TouchSingleStep.Right)]
    [InlineData(19, 0, TouchSingleStep.Non)]
    [InlineData(0, 19, TouchSingleStep.Non)]
    [InlineData(-19, 5, TouchSingleStep.Non)]
    public void A_tap_must_move_less_than_a_hundredth_of_the_screen_width(float dx, float dy, TouchSingleStep expected)
    {
        // A hundredth of 1920 is 19.2, and a move of 19 is already too far. Every end point still
        // lies in the right-hand cell, so Non comes from the distance alone.
        Tap(new(800, 500), new(800 + dx, 500 + dy));

        Assert.Equal(expected, Handler.GetSingleStep());
    }

    [Fact]
    public void A_step_is_read_once_and_a_later_one_replaces_an_unread_one()
    {
        Tap(new(800, 500), new(800, 500));
        Tap(new(500, 100), new(500, 100));

        // The first tap's Right was never read and is overwritten, not queued; reading Down then
        // leaves nothing.
        Assert.Equal(TouchSingleStep.Down, Handler.GetSingleStep());
        Assert.Equal(TouchSingleStep.Non, Handler.GetSingleStep());
    }

    [Fact]
    public void A_held_pointer_steps_on_every_tick_and_ignores_moves_within_the_tap_distance()
    {
        Handler.HandleEvent(TouchEvent.PointerDown, 0, new(100, 500), Vector2.Zero);
        // The tick carries no position, so the Left step has to come from where the pointer went
        // down.
        Handler.HandleEvent(TouchEvent.AutoAimSlowly, 0, Vector2.Zero, Vector2.Zero);
        Assert.Equal(TouchState.SingleStepAiming, Handler.State);
        Assert.Equal(TouchSingleStep.Left, Handler.GetSingleStep());

        // The tap distance on a 1920-pixel screen is 19 pixels.
        Handler.HandleEvent(TouchEvent.Drag, 0, new(118, 482), new(18, -18));
        Handler.HandleEvent(TouchEvent.AutoAimSlowly, 0, Vector2.Zero, Vector2.Zero);
        Assert.Equal(TouchSingleStep.Left, Handler.GetSingleStep());
        Assert.Empty(_rotations);

        Handler.HandleEvent(TouchEvent.PointerUp, 0, new(118, 482), Vector2.Zero);
        // A tick that arrives after the lift must not step again.
        Handler.HandleEvent(TouchEvent.AutoAimSlowly, 0, Vector2.Zero, Vector2.Zero);
        Assert.Equal(TouchState.Nothing, Handler.State);
        Assert.Equal(TouchSingleStep.Non, Handler.GetSingleStep());
    }

    [Fact]
    public void A_held_pointer_that_moves_past_the_tap_distance_drags_from_where_it_went_down()
    {
        Handler.HandleEvent(TouchEvent.PointerDown, 0, new(100, 500), Vector2.Zero);
        Handler.HandleEvent(TouchEvent.AutoAimSlowly, 0, Vector2.Zero, Vector2.Zero);
        // Throws away the step made by the tick, so that the last assert sees only what the lift
        // adds.
        Handler.GetSingleStep();
        int stops = _stops;

        // These 10 pixels are within the tap distance and are held back. The next drag passes it,
        // and the first rotation covers all 192 pixels since the down, so no movement is lost.
        Handler.HandleEvent(TouchEvent.Drag, 0, new(110, 500), new(10, 0));
        Handler.HandleEvent(TouchEvent.Drag, 0, new(292, 500), new(182, 0));
        Handler.HandleEvent(TouchEvent.Drag, 0, new(292, 596), new(0, 96));

        Assert.Equal(TouchState.Rotating, Handler.State);
        // Both axes are divided by the screen width: 192 pixels give 0.1 and 96 give 0.05.
        Assert.Equal(new[] { new Vector2(192, 0) * (1f / 1920), new Vector2(0, 96) * (1f / 1920) }, _rotations);
        Assert.True(_stops > stops, "the slow-aim timer was not stopped");
        Handler.HandleEvent(TouchEvent.PointerUp, 0, new(292, 596), Vector2.Zero);
        // The pointer ends in the left-hand cell, but a lift after a drag is not a tap.
        Assert.Equal(TouchSingleStep.Non, Handler.GetSingleStep());
    }

    [Fact]
    public void Each_drag_of_the_first_pointer_is_reported_once_and_stops_the_slow_aim_timer()
    {
        Handler.HandleEvent(TouchEvent.PointerDown, 0, new(100, 100), Vector2.Zero);
        Assert.Equal((1, 0), (_starts, _stops));

        // No tick has come yet, so even this 10 pixel drag is reported at once; the tap distance
        // holds drags back only after slow aiming has begun.
        Handler.HandleEvent(TouchEvent.Drag, 0, new(110, 100), new(10, 0));
        Handler.HandleEvent(TouchEvent.Drag, 0, new(110, 130), new(0, 30));

        Assert.Equal(new[] { new Vector2(10f / 1920f, 0), new Vector2(0, 30f / 1920f) }, _rotations);
        // Every drag asks for the timer to stop, not just the first.
        Assert.Equal(2, _stops);
        Assert.Equal(TouchState.Rotating, Handler.State);
    }

    [Fact]
    public void A_pinch_drives_the_zoom_delta_which_rests_with_the_pointers()
    {
        // The change in finger distance as a percentage of the screen width, positive when the
        // fingers close: 400 to 380 gives about 1.04.
        static float Zoom(float before, float now) => (before - now) / 1920f * 100f;
        Handler.HandleEvent(TouchEvent.PointerDown, 0, new(100, 100), Vector2.Zero);
        Handler.HandleEvent(TouchEvent.Drag, 0, new(120, 100), new(20, 0));
        Handler.HandleEvent(TouchEvent.PointerDown, 1, new(500, 100), Vector2.Zero);
        Assert.Equal(TouchState.Zooming, Handler.State);
        // The first pointer's previous position is still where it went down.
        Assert.Equal(Zoom(400, 380), Handler.GetZoomDelta(), 5);

        Handler.HandleEvent(TouchEvent.Drag, 1, new(440, 100), new(-60, 0));
        // Now is 440 - 120 = 320. The first pointer has not moved since, so its previous position
        // is still 100 and before stays 400.
        Assert.Equal(Zoom(400, 320), Handler.GetZoomDelta(), 5);
        // Read again without a new event: the delta stays, unlike a single step.
        Assert.Equal(Zoom(400, 320), Handler.GetZoomDelta(), 5);

        Handler.HandleEvent(TouchEvent.Drag, 0, new(80, 100), new(-40, 0));
        // Each pointer's previous position changes only with its own drags: before is 500 - 120 =
        // 380, now is 440 - 80 = 360.
        Assert.Equal(Zoom(380, 360), Handler.GetZoomDelta(), 5);
        // Only the drag before the pinch rotates.
        Assert.Equal(new[] { new Vector2(20f / 1920f, 0) }, _rotations);

        // A tick in the middle of a pinch must not turn it into slow aiming, which the empty step
        // below confirms.
        Handler.HandleEvent(TouchEvent.AutoAimSlowly, 0, Vector2.Zero, Vector2.Zero);
        Handler.HandleEvent(TouchEvent.PointerUp, 1, new(440, 100), Vector2.Zero);
        // Lifting one finger ends the pinch, so the delta falls to 0 although the other is still
        // down.
        Assert.Equal(0f, Handler.GetZoomDelta());
        Assert.Single(_rotations);
        Assert.Equal(TouchSingleStep.Non, Handler.GetSingleStep());
        Assert.Equal(TouchState.Nothing, Handler.State);
    }

    [Fact]
    public void After_a_pinch_the_remaining_pointer_is_ignored_until_put_down_again()
    {
        Handler.HandleEvent(TouchEvent.PointerDown, 0, new(100, 500), Vector2.Zero);
        Handler.HandleEvent(TouchEvent.PointerDown, 1, new(700, 500), Vector2.Zero);
        Handler.HandleEvent(TouchEvent.PointerUp, 1, new(700, 500), Vector2.Zero);

        // Pointer 0 never left the screen, yet neither this drag nor its lift in the left-hand
        // cell may count, or ending a pinch would jerk the aim.
        Handler.HandleEvent(TouchEvent.Drag, 0, new(110, 500), new(10, 0));
        Handler.HandleEvent(TouchEvent.PointerUp, 0, new(110, 500), Vector2.Zero);

        Assert.Empty(_rotations);
        Assert.Equal(TouchSingleStep.Non, Handler.GetSingleStep());
    }

    [Theory]
    [InlineData(299, true)]
    [InlineData(300, false)]
    public void Two_downs_of_pointer_0_within_300_ms_reset_once_and_start_a_new_gesture(double apartMs, bool reset)
    {
        // Moves well away from the host's start, so only the gap between the two downs decides.
        _host.RealClock.Advance(5000);
        Tap(new(500, 500), new(500, 500));
        _host.RealClock.Advance(apartMs);
        Handler.HandleEvent(TouchEvent.PointerDown, 0, new(500, 500), Vector2.Zero);

        // The window excludes its end: 299 ms resets, 300 does not.
        Assert.Equal(reset, Handler.GetIsReset());
        Assert.False(Handler.GetIsReset());
        Assert.Equal(TouchState.Rotating, Handler.State);
        // Both downs ask for the timer, so the second tap of a reset can still grow into a drag or
        // a slow aim.
        Assert.Equal(2, _starts);
    }

    [Fact]
    public void The_first_down_right_after_the_host_starts_is_no_double_tap()
    {
        // The clock has not been advanced, so a missing earlier down must not be taken for one at
        // time 0.
        Handler.HandleEvent(TouchEvent.PointerDown, 0, new(500, 500), Vector2.Zero);

        Assert.False(Handler.GetIsReset());
    }

    [Fact]
    public void Other_pointers_never_make_a_double_tap()
    {
        Handler.HandleEvent(TouchEvent.PointerDown, 3, new(500, 500), Vector2.Zero);
        Handler.HandleEvent(TouchEvent.PointerUp, 3, new(500, 500), Vector2.Zero);
        // The two downs have no time between them, so only the pointer's number keeps them from
        // being a double tap.
        Handler.HandleEvent(TouchEvent.PointerDown, 3, new(500, 500), Vector2.Zero);

        Assert.False(Handler.GetIsReset());
    }

    [Fact]
    public void Lifting_a_rotating_pointer_and_a_first_tick_write_the_two_log_lines()
    {
        Handler.HandleEvent(TouchEvent.PointerDown, 0, new(800, 500), Vector2.Zero);
        Handler.HandleEvent(TouchEvent.PointerUp, 0, new(802.5f, 500), new(2.5f, -1));
        // A second's pause keeps the next down from being a double tap.
        _host.RealClock.Advance(1000);
        Handler.HandleEvent(TouchEvent.PointerDown, 0, new(100, 500), Vector2.Zero);
        Handler.HandleEvent(TouchEvent.AutoAimSlowly, 0, Vector2.Zero, Vector2.Zero);
        // The second tick adds no lines; only the one that begins slow aiming writes.
        Handler.HandleEvent(TouchEvent.AutoAimSlowly, 0, Vector2.Zero, Vector2.Zero);

        // The first pair comes from the lift. The second comes from the first tick, with zeros
        // because the tick was sent with zero vectors.
        Assert.Equal(new[]
        {
            "pointer up: delta x=2.5 delta y=-1",
            "            pos x=802.5 pos y=500",
            "pointer up: delta x=0 delta y=0",
            "            pos x=0 pos y=0",
        }, _log);
    }
}
