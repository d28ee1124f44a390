/*
 * Exercises the Retry key in each situation where it could be pressed: during play, after a
 * failure, under the quit dialog, and held down while the screen loads. TapT and FailOnce supply
 * the repeated steps, and bullet counts, shown buttons and LevelBuilt events reveal whether a
 * restart took place. OffersAfterFailures plays one series of failures twice, by key and by
 * button, to compare when the viewer's help is offered.
 */
using Blockfall.Game;
using Blockfall.Game.Controls;
using Blockfall.Game.Flow;
using Blockfall.Game.Replays;
using Blockfall.Tests.Support;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

public class QuickRetryTests
{
    /// <summary>
    /// One frame with the key down and one with it up. Without the release the next tap would look
    /// like the same held key and start nothing.
    /// </summary>
    static void TapT(FlowGame f)
    {
        f.Host.Input.Hold(GameAction.Retry, true);
        f.RunFrame();
        f.Host.Input.Hold(GameAction.Retry, false);
        f.RunFrame();
    }

    /// <summary>
    /// The game time is only an upper limit: the fail wait takes 5 of the 10 seconds. One more
    /// frame follows before the state is confirmed, so callers can use the failure view's buttons
    /// at once.
    /// </summary>
    static void FailOnce(FlowGame f)
    {
        f.Fail();
        f.Host.RunGameSeconds(10, () => f.State == GameState.LevelFailed);
        f.RunFrame();
        Assert.Equal(GameState.LevelFailed, f.State);
    }

    [Fact]
    public void T_retries_a_running_level_at_once_and_a_held_T_only_once()
    {
        var f = new FlowGame(1, 2);
        int supply = f.Gun.NumberOfBulletsLeft;
        f.Host.RunGameSeconds(0.5);
        f.Gun.AimAndFire(40, 10);
        f.Gun.AimAndFire(50, 10);

        f.Host.Input.Hold(GameAction.Retry, true);
        f.RunFrame();
        Assert.Equal(supply, f.Gun.NumberOfBulletsLeft);
        // The restart clears the shot count along with refilling the gun, all within the frame of
        // the press.
        Assert.Equal(0, f.Gun.ShotsFired);

        f.Gun.AimAndFire(40, 10);
        f.Host.RunFrames(30, FlowGame.Frame);
        // T has been down for all 30 frames. A repeated retry would have refilled the gun to the
        // full supply, so one missing bullet proves there was none.
        Assert.Equal(supply - 1, f.Gun.NumberOfBulletsLeft);
        Assert.Equal(GameState.LevelRunning, f.State);
    }

    [Fact]
    public void T_after_a_failure_plays_again()
    {
        var f = new FlowGame(1, 2);
        FailOnce(f);
        TapT(f);
        Assert.Equal(GameState.LevelRunning, f.State);
        Assert.Equal([ButtonId_PermanentReplay], f.ShownButtons);
    }

    [Fact]
    public void T_does_nothing_under_the_quit_dialog_nor_when_held_from_before_the_screen()
    {
        var f = new FlowGame(1, 2);
        // The key goes down before the screen is loaded again, so the new screen never sees it
        // being pressed, only held.
        f.Host.Input.Hold(GameAction.Retry, true);
        f.Host.Runtime.Screens.Load(Definitions.SceneGame);
        f.Host.RunFrame(0);
        int builds = 0;
        // Subscribed after the zero-length frame, on the level the harness then returns; the
        // single build counted below is the load's own.
        f.Level.LevelBuilt += () => builds++;
        f.Host.RunFrames(5, FlowGame.Frame);
        Assert.Equal(1, builds);

        f.Host.Input.Hold(GameAction.Retry, false);
        f.PressBack();
        // The key was released first, so this is a genuine new press, and only the open dialog can
        // be what holds it back.
        TapT(f);
        Assert.Equal(GameState.ShowQuitDialog, f.State);
        Assert.Equal(1, builds);
    }

    /// <summary>After each failure, whether "Show me" is offered, with every retry made one way.</summary>
    static bool[] OffersAfterFailures(bool withT)
    {
        var f = new FlowGame(1, 1);
        var viewer = f.Controller.SceneObject.GetRequiredComponent<ReplayViewer>();
        var offered = new List<bool>();
        // Four failures with a restart after each, plus one restart during the second attempt,
        // make five restarts in all. Both ways of retrying pass through the same sequence.
        for (int failure = 1; failure <= 4; failure++)
        {
            if (failure == 2)
            {
                // A restart in the middle of an attempt, with the HUD's Replay.
                f.Host.RunGameSeconds(0.5);
                f.Gun.AimAndFire(40, 10);
                if (withT) TapT(f);
                else f.Click(ButtonId_PermanentReplay);
            }
            FailOnce(f);
            // Read while the failure view is still up, since the retry that follows takes its
            // buttons away.
            offered.Add(f.Gui.ShownButtons().Contains(viewer.ShowMeButtonId));
            if (withT) TapT(f);
            else f.Click(ButtonId_ReplayLevel);
        }
        return offered.ToArray();
    }

    [Fact]
    public void Retries_with_T_count_towards_Show_me_as_the_Replay_buttons_do()
    {
        var byButtons = OffersAfterFailures(withT: false);
        // Guards the comparison: two series without any offer would be equal too and prove
        // nothing.
        Assert.Contains(true, byButtons);
        Assert.Equal(byButtons, OffersAfterFailures(withT: true));
    }
}
