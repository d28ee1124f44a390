/*
 * Checks when the touch pads leave the screen during play by keys and what brings them back. Each
 * test starts a game screen at speed 3, holds an aim key for some real seconds and reads whether
 * the pads are shown. Pointer input, either a move or a click, is then fed in to bring them back,
 * and the setting that keeps them on screen is tried by itself.
 */
using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Engine.UI;
using Blockfall.Game.Aiming;
using Blockfall.Game.Controls;
using Blockfall.Game.Storage;
using Blockfall.Tests.Levels;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Input;

/// <summary>The pads on a desktop: on screen while the mouse is used, gone after five real seconds of keys alone.</summary>
public class PadVisibilityTests
{
    static PadVisibility Pads(GameScreenFixture f) => f.Scene.FindObjectOfType<PadVisibility>()!;

    static Image FirePadImage(GameScreenFixture f) => f.Scene.FindObjectOfType<FireTouchPad>()!.GetComponent<Image>()!;

    [Fact]
    public void Five_real_seconds_of_keys_hide_the_pads_and_a_mouse_move_brings_them_back()
    {
        var f = new GameScreenFixture(gameSpeed: 3);
        // Kept so that the end of the test can check that the very same picture object returns,
        // not just some picture.
        var look = FirePadImage(f).Picture;
        f.Host.Input.Hold(GameAction.AimRight);
        // Stops at 4.9 seconds, and the next run goes on to 5.1, on either side of the limit. At
        // speed 3 the game clock is already near 14.7 here, so a limit counted in game time would
        // fail.
        f.Host.RunRealSeconds(PadVisibility.HideAfterMilliseconds / 1000 - 0.1);
        Assert.True(Pads(f).Shown);

        f.Host.RunRealSeconds(0.2);
        Assert.False(Pads(f).Shown);
        Assert.Null(FirePadImage(f).Picture);
        // Letting go of the key and waiting must not bring the pads back, as only the pointer does
        // that.
        f.Host.Input.Hold(GameAction.AimRight, false);
        f.Host.RunRealSeconds(2);
        Assert.False(Pads(f).Shown);

        f.Host.Input.MovePointer();
        f.Host.RunFrame();
        Assert.True(Pads(f).Shown);
        Assert.Same(look, FirePadImage(f).Picture);
    }

    [Fact]
    public void A_hidden_fire_pad_still_takes_a_click_and_shows_again()
    {
        var f = new GameScreenFixture(gameSpeed: 3);
        f.Host.Input.Hold(GameAction.FineAim, true);
        f.Host.Input.Hold(GameAction.AimUp);
        f.Host.RunRealSeconds(5.5);
        f.Host.Input.Hold(GameAction.AimUp, false);
        Assert.False(Pads(f).Shown);
        int bullets = f.Gun.NumberOfBulletsLeft;

        // Press and release are queued before any frame runs, so the hidden pad must take the
        // whole click at once.
        f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Down, new Vector2(550, 50), Vector2.Zero));
        f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Up, new Vector2(550, 50), Vector2.Zero));
        f.Host.RunFrames(2);

        Assert.Equal(bullets - 1, f.Gun.NumberOfBulletsLeft);
        Assert.True(Pads(f).Shown);
    }

    [Fact]
    public void The_setting_keeps_the_pads_on_screen_through_play_by_keys()
    {
        // The setting is stored through prepare because the screen reads it in its start steps.
        var f = new GameScreenFixture(gameSpeed: 3, prepare: () => Persistence.SetShowPadsAlways(true));
        f.Host.Input.Hold(GameAction.AimRight);
        f.Host.RunRealSeconds(8);

        Assert.True(Pads(f).Shown);
    }
}
