/*
 * Drives the touch pads with scripted pointer events and checks what they hand to the gun and the
 * camera. Each test builds an AimingFixture, chains pointer calls such as Down, Drag and Up, and
 * lets Frame play them out; the pads then hold turns, single steps and fire presses for a reader.
 * Reading is part of the behaviour under test: Take, GetSingleStep and GetFireButtonState use up
 * what they return, so the order and number of reads matter.
 */
using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Aiming;
using static Blockfall.Game.Aiming.SimpleTouchPad;

namespace Blockfall.Tests.Aiming;

public class TouchPadTests
{
    // 600 pixels wide: aim pad 300 square in the lower-left corner, cells 100 wide; fire pad 180 square lower right.

    [Fact]
    public void Each_drag_is_handed_once_to_the_gun_and_once_to_the_camera()
    {
        var f = new AimingFixture();
        f.Down(0, 100, 100).Frame();
        // Two drags fall in one frame and must add up: 30 pixels across and 10 up, both divided by
        // the 600 pixel width.
        f.Drag(0, 130, 100, 30, 0).Drag(0, 130, 110, 0, 10).Frame();

        Assert.Equal(new Vector2(30f / 600f, 10f / 600f), f.AimPad.GunTurn.Take());
        Assert.Equal(Vector2.Zero, f.AimPad.GunTurn.Take());
        // The camera stepped in that frame and took its share already.
        Assert.Equal(Vector2.Zero, f.AimPad.CameraTurn.Take());
        Assert.NotEqual(45f, f.Camera.DirectionAngle);
    }

    [Fact]
    public void Drags_of_a_second_pointer_while_pinching_turn_nothing()
    {
        var f = new AimingFixture();
        f.Down(0, 100, 100).Drag(0, 130, 100, 30, 0).Down(1, 250, 250).Frame();
        // Discards the turn left by the first pointer's own drag, so that the last Take sees only
        // what the second pointer's moves added.
        f.AimPad.GunTurn.Take();
        for (int i = 0; i < 5; i++) f.Drag(1, 250 - i, 250, -1, 0).Frame(0.05);

        Assert.Equal(Vector2.Zero, f.AimPad.GunTurn.Take());
    }

    [Theory]
    [InlineData(1.0, 250, 150, TouchSingleStep.Right)]
    [InlineData(3.0, 150, 50, TouchSingleStep.Down)]
    public void A_pointer_held_on_an_edge_cell_steps_every_quarter_real_second_at_every_speed(double gameSpeed, float x, float y, TouchSingleStep step)
    {
        var f = new AimingFixture(gameSpeed: (float)gameSpeed);
        f.Host.Runtime.Clock.TimeScale = (float)gameSpeed;
        // The timer starts as the pointer goes down, before that frame's time passes.
        double start = f.Host.RealClock.Milliseconds / 1000;
        f.Down(0, x, y).Frame();
        var seen = new List<(double time, TouchSingleStep step)>();
        // In 1.1 real seconds steps fall due near 0.25, 0.5, 0.75 and 1.0, and the next only at
        // 1.25, hence four. Reading after each short frame gives every step its own time.
        while (f.Host.RealClock.Milliseconds / 1000 - start < 1.1)
        {
            f.Frame(0.01);
            if (f.AimPad.GetSingleStep() is var s && s != TouchSingleStep.Non) seen.Add((f.Host.RealClock.Milliseconds / 1000 - start, s));
        }
        f.Up(0, x, y).Frame();
        // A timer still running after the lift would leave a step here for the last assertion to
        // find.
        f.Host.RunGameSeconds(1.0);

        Assert.All(seen, s => Assert.Equal(step, s.step));
        Assert.Equal(4, seen.Count);
        Assert.InRange(seen[0].time, 0.25 - 1e-9, 0.27 + 1e-9);
        Assert.Equal(TouchSingleStep.Non, f.AimPad.GetSingleStep());
    }

    [Fact]
    public void A_quick_tap_steps_once_without_waiting_for_the_timer()
    {
        var f = new AimingFixture();
        // Down and up share one frame, so the quarter second cannot pass; (150, 250) is the middle
        // cell of the top row.
        f.Down(0, 150, 250).Up(0, 150, 250).Frame();

        Assert.Equal(TouchSingleStep.Up, f.AimPad.GetSingleStep());
        f.Host.RunGameSeconds(1.0);
        Assert.Equal(TouchSingleStep.Non, f.AimPad.GetSingleStep());
    }

    [Fact]
    public void The_fire_pad_keeps_a_press_until_taken_and_a_held_pointer_gives_one()
    {
        var f = new AimingFixture();
        f.Down(0, 550, 50).Frame();
        // Nobody reads in this frame, so the press has to outlast the frame it came in.
        f.Frame();

        Assert.True(f.Rig.FirePad.GetFireButtonState());
        f.Frame();
        Assert.False(f.Rig.FirePad.GetFireButtonState());
        Assert.Equal(TouchState.Nothing, f.AimPad.Handler.State);
    }

    [Fact]
    public void The_fire_pad_is_drawn_pressed_while_held_and_comes_back_when_lifted()
    {
        var f = new AimingFixture();
        var pad = f.Rig.FirePad.GetComponent<RectTransform>()!;
        float side = pad.Rect.Width;
        f.Down(0, 550, 50).Frame();

        Assert.True(f.Rig.FirePad.IsHeld);
        Assert.Equal(side * FireTouchPad.PressedScale, pad.Rect.Width, 3);
        f.Up(0, 550, 50).Frame();
        Assert.False(f.Rig.FirePad.IsHeld);
        Assert.Equal(side, pad.Rect.Width, 3);
    }

    /// <summary>
    /// Polls the pad in each fixed step, as a gun would, and notes the step number of every press
    /// it gets. Pad must be set before the first step runs.
    /// </summary>
    sealed class FireReader : GameComponent
    {
        public FireTouchPad? Pad;
        public readonly List<long> ShotSteps = new();

        protected override void OnFixedStep()
        {
            if (Pad!.GetFireButtonState()) ShotSteps.Add(Runtime.Clock.FixedStepCount);
        }
    }

    [Fact]
    public void A_press_reaches_the_first_physics_step_of_its_frame_and_gives_one_shot_while_held()
    {
        var f = new AimingFixture();
        var reader = f.Host.Runtime.Scene.CreateObject("Gun").AddComponent(new FireReader { Pad = f.Rig.FirePad });
        f.Frame(0.1);
        long before = f.Host.Runtime.Clock.FixedStepCount;

        f.Down(0, 550, 50).Frame(0.1);
        f.Frame(0.5);

        // Comparing the whole list checks both claims: the press arrives in the very next step,
        // and the long held frame adds no second shot.
        Assert.Equal(new[] { before + 1 }, reader.ShotSteps);
    }

    [Fact]
    public void A_fire_press_released_before_it_is_taken_is_kept_for_the_gun()
    {
        var f = new AimingFixture();
        f.Down(0, 550, 50).Up(0, 550, 50).Frame();

        Assert.True(f.Rig.FirePad.GetFireButtonState());
        Assert.False(f.Rig.FirePad.GetFireButtonState());
    }

    /// <summary>
    /// On the 600 pixel width the right-hand pad starts at 600 - 180 = 420 for fire, or 600 - 300 =
    /// 300 for aim.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 420f)]
    [InlineData(true, 300f, 0f)]
    public void The_swap_setting_puts_the_pads_in_the_lower_corners(bool swap, float aimX, float fireX)
    {
        var f = new AimingFixture(swap: swap);

        Assert.Equal(new PixelRect(aimX, 0, 300, 300), f.AimPad.GetComponent<RectTransform>()!.Rect);
        Assert.Equal(new PixelRect(fireX, 0, 180, 180), f.Rig.FirePad.GetComponent<RectTransform>()!.Rect);
    }

    [Fact]
    public void With_the_pads_swapped_a_tap_on_the_right_aims_and_one_on_the_left_fires()
    {
        var f = new AimingFixture(swap: true);
        // The swapped aim pad starts at x = 300, so 550 is 250 inside it: the right column, middle
        // row.
        f.Down(0, 550, 150).Up(0, 550, 150).Frame();
        f.Down(1, 50, 50).Frame();

        Assert.Equal(TouchSingleStep.Right, f.AimPad.GetSingleStep());
        Assert.True(f.Rig.FirePad.GetFireButtonState());
    }
}
