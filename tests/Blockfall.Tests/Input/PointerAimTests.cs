/*
 * Feeds pointer events to the pads and compares the gun's bullets and angles with worked values.
 * Events are queued on the host's input and take effect when frames run, so each test decides
 * which events share a frame. The theory at the end goes through Tilt, which sends one upward
 * movement by a chosen input and returns the elevation, once with vertical aim normal and once
 * inverted.
 */
using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Game.Controls;
using Blockfall.Game.Storage;
using Blockfall.Tests.Levels;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Input;

/// <summary>The mouse on the game screen's pads (600 pixels wide: aim pad 300 square lower left, fire pad lower right) at speed 3.</summary>
public class PointerAimTests
{
    /// <summary>
    /// The pointer id is 0 throughout, so a press, its drags and its release belong to one pointer.
    /// Position and delta are passed separately, and the caller keeps them in step.
    /// </summary>
    static void Queue(GameScreenFixture f, PointerPhase phase, Vector2 at, Vector2 delta = default) =>
        f.Host.Input.QueuePointer(new PointerEvent(0, phase, at, delta));

    [Fact]
    public void Clicks_shorter_than_a_frame_on_the_fire_pad_each_fire_once()
    {
        var f = new GameScreenFixture(gameSpeed: 3);
        var pad = new Vector2(550, 50);
        for (int i = 0; i < 5; i++)
        {
            Queue(f, PointerPhase.Down, pad);
            Queue(f, PointerPhase.Up, pad);
            f.Host.RunRealSeconds(0.2);
        }

        // The level starts with 99 bullets. A click that was lost or fired twice would change the
        // difference from five.
        Assert.Equal(99 - 5, f.Gun.NumberOfBulletsLeft);
    }

    [Fact]
    public void A_press_held_still_for_0_3_real_s_and_then_dragged_turns_the_gun()
    {
        var f = new GameScreenFixture(gameSpeed: 3);
        var at = new Vector2(150, 150);
        Queue(f, PointerPhase.Down, at);
        f.Host.RunRealSeconds(0.3);

        var step = new Vector2(10, 0);
        for (int i = 0; i < 12; i++)
        {
            // Twelve steps of 10 pixels take the pointer from x 150 to 270, which is still inside
            // the 300 pixel aim pad.
            at += step;
            Queue(f, PointerPhase.Drag, at, step);
            f.Host.RunFrame();
        }
        Queue(f, PointerPhase.Up, at);
        f.Host.RunFrames(3);

        // 120 of 600 pixels at a sensitivity of 1.
        Assert.Equal(MathF.Round(45f + 0.2f * Blockfall.Game.Aiming.SimpleTouchPad.DegreesPerScreenWidth), f.Gun.DirectionAngle);
    }

    public enum AimInput { Drag, PadArrow, Key, KeyTap, Stick, Dpad }

    /// <summary>Each input that tilts the gun up or down, once, from elevation 45; returns the elevation after.</summary>
    static float Tilt(AimInput input, bool invert)
    {
        // A fresh screen for each call puts the gun back at 45, and the setting is stored before
        // the start steps read it.
        var f = new GameScreenFixture(gameSpeed: 3, prepare: () => Persistence.SetInvertVerticalAim(invert));
        switch (input)
        {
            case AimInput.Drag:
                Queue(f, PointerPhase.Down, new Vector2(150, 150));
                f.Host.RunFrame();
                Queue(f, PointerPhase.Drag, new Vector2(150, 186), new Vector2(0, 36));
                f.Host.RunFrame();
                Queue(f, PointerPhase.Up, new Vector2(150, 186));
                break;
            case AimInput.PadArrow:
                // A tap on the upper middle cell.
                Queue(f, PointerPhase.Down, new Vector2(150, 250));
                Queue(f, PointerPhase.Up, new Vector2(150, 250));
                break;
            case AimInput.Key:
                f.Host.Input.Hold(GameAction.AimUp);
                f.Host.RunRealSeconds(0.1);
                f.Host.Input.Hold(GameAction.AimUp, false);
                break;
            case AimInput.KeyTap:
                f.Host.Input.Tap(GameAction.AimUp);
                break;
            case AimInput.Stick:
                f.Host.Input.SetStick(PadAxis.LeftY, 1f);
                f.Host.RunRealSeconds(0.1);
                f.Host.Input.SetStick(PadAxis.LeftY, 0f);
                break;
            case AimInput.Dpad:
                f.Host.Input.TapPadButton(PadButton.DpadUp);
                break;
        }
        // The tap cases return from the switch without having run a frame, so the input acts only
        // in these.
        f.Host.RunFrames(3);
        return f.Gun.HeightAngle;
    }

    [Theory]
    [InlineData(AimInput.Drag)]
    [InlineData(AimInput.PadArrow)]
    [InlineData(AimInput.Key)]
    [InlineData(AimInput.KeyTap)]
    [InlineData(AimInput.Stick)]
    [InlineData(AimInput.Dpad)]
    public void Upwards_raises_the_barrel_and_inverting_vertical_aim_turns_every_vertical_input_the_other_way(AimInput input)
    {
        float normal = Tilt(input, invert: false) - 45f;
        float inverted = Tilt(input, invert: true) - 45f;

        // Without this check an input that does nothing would pass, since zero equals its own
        // negative.
        Assert.True(normal > 0f, $"upwards raised nothing: {normal}");
        // The two tilts must be equal in size as well as opposite: if upwards gives 48, the
        // inverted run has to give 42.
        Assert.Equal(-normal, inverted);
    }
}
