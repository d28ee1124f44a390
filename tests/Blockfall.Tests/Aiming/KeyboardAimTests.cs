/*
 * Plays key presses of real length against the game screen and counts shots or reads the gun's
 * angles. Hold presses a key, lets real time run at a chosen frame rate, then releases it; Aim
 * places the gun without spending a bullet; Fired derives the shots from the supply. Real time and
 * game speed are varied separately, because presses and fire repeats are expected to follow the
 * real clock while continuous turning follows game time.
 */
using Blockfall.Game.Aiming;
using Blockfall.Game.Bodies;
using Blockfall.Game.Controls;
using Blockfall.Game.Storage;
using Blockfall.Tests.Levels;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Aiming;

/// <summary>The fire key and the aim keys, held for real lengths of time as a player holds them.</summary>
public class KeyboardAimTests
{
    /// <summary>
    /// Counts down from the 99 bullets a screen starts with, so it is wrong for a test that sets
    /// its own supply.
    /// </summary>
    static int Fired(GameScreenFixture f) => 99 - f.Gun.NumberOfBulletsLeft;

    static void Hold(GameScreenFixture f, GameAction action, double seconds, double frameSeconds = 1.0 / 60)
    {
        f.Host.Input.Hold(action);
        f.Host.RunRealSeconds(seconds, frameSeconds);
        f.Host.Input.Hold(action, false);
        // A few frames after the release let it be handled, and let a late shot or turn show up in
        // the asserts.
        f.Host.RunFrames(3, frameSeconds);
    }

    /// <summary>Turns the gun to exact angles without firing.</summary>
    static void Aim(GameScreenFixture f, int direction, int elevation)
    {
        int bullets = f.Gun.NumberOfBulletsLeft;
        // With no bullets AimAndFire only turns the gun; the supply is put back afterwards.
        f.Gun.NumberOfBulletsLeft = 0;
        f.Gun.AimAndFire(direction, elevation);
        f.Gun.NumberOfBulletsLeft = bullets;
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 60)]
    [InlineData(3f, 60)]
    [InlineData(3f, 144)]
    [InlineData(3f, 30)]
    public void A_100_ms_press_of_the_fire_key_fires_one_bullet(float speed, int fps)
    {
        var f = new GameScreenFixture(gameSpeed: speed);

        // The press covers 3 frames at 30 a second and about 14 at 144, yet may fire only once.
        Hold(f, GameAction.Fire, 0.1, 1.0 / fps);

        Assert.Equal(1, Fired(f));
    }

    [Fact]
    public void Each_press_fires_again()
    {
        var f = new GameScreenFixture(gameSpeed: 3);

        for (int i = 0; i < 3; i++)
        {
            Hold(f, GameAction.Fire, 0.1);
            // The pause separates the presses, so that each counts as a new one.
            f.Host.RunRealSeconds(0.1);
        }

        Assert.Equal(3, Fired(f));
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(3f, 60)]
    [InlineData(3f, 144)]
    [InlineData(3f, 30)]
    public void A_held_fire_key_repeats_four_times_a_real_second_after_the_delay_at_every_speed(float speed, int fps)
    {
        var f = new GameScreenFixture(gameSpeed: speed);
        // Wide of the tower, whose collapse would slow the pace.
        f.Gun.AimAt(10, 20);
        f.Host.Input.Hold(GameAction.Fire, true);

        // Stops 20 ms short of the repeat delay, when only the press itself may have fired; the
        // next run adds those 20 ms back to make 3 s in all.
        f.Host.RunRealSeconds(GunController.FireRepeatDelayMilliseconds / 1000 - 0.02, 1.0 / fps);
        Assert.Equal(1, Fired(f));

        // A 3-s hold: the press, then one shot per 250 real ms from 350 ms on: 12, never more than 13.
        f.Host.RunRealSeconds(3 - GunController.FireRepeatDelayMilliseconds / 1000 + 0.02, 1.0 / fps);
        // Repeats are due at 350, 600 and so on up to 2850 ms, which is 11, and the press makes
        // 12. One shot either way is allowed for frames that straddle a due time.
        Assert.InRange(Fired(f), 11, 13);
    }

    [Fact]
    public void A_held_fire_key_never_fires_past_the_supply()
    {
        var f = new GameScreenFixture();
        f.Gun.NumberOfBulletsLeft = 1;

        // 1.5 s is well past the repeat delay, so several more shots would come if the supply did
        // not stop them.
        Hold(f, GameAction.Fire, 1.5);

        Assert.Equal(0, f.Gun.NumberOfBulletsLeft);
        Assert.Single(f.Active(PooledObjectType.Bullet));
    }

    [Theory]
    [InlineData(1f, 0.03)]
    [InlineData(1f, 0.1)]
    [InlineData(3f, 0.03)]
    [InlineData(3f, 0.1)]
    [InlineData(3f, 0.14)]
    public void A_tap_of_an_aim_key_steps_exactly_one_degree(float speed, double seconds)
    {
        var f = new GameScreenFixture(gameSpeed: speed);

        Hold(f, GameAction.AimRight, seconds);
        // The same press must give one degree at each game speed and length, so a tap does not
        // scale with either.
        Assert.Equal((45f, 46f), (f.Gun.HeightAngle, f.Gun.DirectionAngle));
        Hold(f, GameAction.AimDown, seconds);
        Assert.Equal((44f, 46f), (f.Gun.HeightAngle, f.Gun.DirectionAngle));
        Hold(f, GameAction.AimLeft, seconds);
        Hold(f, GameAction.AimLeft, seconds);
        // Two left taps bring 46 back to 44, one degree each, with the height untouched.
        Assert.Equal((44f, 44f), (f.Gun.HeightAngle, f.Gun.DirectionAngle));
    }

    [Theory]
    [InlineData(1f, false, 50f)]
    [InlineData(3f, false, 150f)]
    [InlineData(1f, true, 10f)]
    [InlineData(3f, true, 30f)]
    public void A_held_aim_key_speeds_up_to_50_degrees_a_game_second_and_shift_aims_at_a_fifth(float speed, bool fine, float degreesPerRealSecond)
    {
        var f = new GameScreenFixture(gameSpeed: speed);
        // Starting at direction 0 leaves the whole 90 degrees free, so the end stop cannot cut the
        // measured turn short.
        Aim(f, 0, 45);
        // Passing false leaves the fine-aim key up, so one line serves both cases.
        f.Host.Input.Hold(GameAction.FineAim, fine);
        f.Host.Input.Hold(GameAction.AimRight);
        // Past the tap and the speeding up.
        f.Host.RunRealSeconds((KeyAim.TapMilliseconds + KeyAim.RampMilliseconds) / 1000 + 0.05);
        float before = f.Gun.DirectionAngle;
        double start = f.Host.RealClock.Milliseconds;

        // Long enough for 40 degrees: about 0.27 s at 150 a second, 4 s at 10.
        f.Host.RunRealSeconds(40 / degreesPerRealSecond);

        // The host runs whole frames and may not stop exactly at the time asked for, so the
        // expected turn uses the time that really passed.
        float expected = degreesPerRealSecond * (float)(f.Host.RealClock.Milliseconds - start) / 1000f;
        Assert.InRange(f.Gun.DirectionAngle - before, expected - 1f, expected + 1f);
        Assert.True(before > 1f, "the tap stepped first, then the hold turned on");
    }

    [Theory]
    [InlineData(false, 46f)]
    [InlineData(true, 44f)]
    public void Up_raises_the_barrel_unless_vertical_aim_is_inverted(bool invert, float elevation)
    {
        var f = new GameScreenFixture(prepare: () => Persistence.SetInvertVerticalAim(invert));

        Hold(f, GameAction.AimUp, 0.1);

        // From 45, one tap of the up key gives 46, or 44 when inverted.
        Assert.Equal(elevation, f.Gun.HeightAngle);
    }

    [Fact]
    public void A_press_while_the_gun_is_inactive_is_forgotten()
    {
        var f = new GameScreenFixture();
        f.Gun.DeactivateGun();
        Hold(f, GameAction.AimRight, 0.1);
        Hold(f, GameAction.Fire, 0.1);

        f.Gun.ActivateGun();
        // Both keys were pressed and released while the gun was off; these frames would reveal a
        // step or shot kept for later.
        f.Host.RunFrames(5);

        Assert.Equal((45f, 45f), (f.Gun.HeightAngle, f.Gun.DirectionAngle));
        Assert.Equal(0, Fired(f));
    }
}
