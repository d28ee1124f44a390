/*
 * Drives a running game through simulated keys and checks where each press ends up: at the gun, at
 * a menu button or nowhere. The helpers change key states on the host's input and then run real
 * time, since a key change only has an effect once frames run. Most tests pause or open the quit
 * dialog, press keys there, and compare the focus, the controller state and the gun's bullets with
 * what they were before. The last one builds its own session, so that it can start on the level
 * whose win leads to the main view.
 */
using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Controls;
using Blockfall.Game.Flow;
using Blockfall.Game.Screens;
using Blockfall.Tests.Flow;
using Blockfall.Tests.Support;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Input;

/// <summary>
/// Keys held and tapped as a player does (Space both fires and presses a menu's focus, Down both
/// tilts the gun and moves it), on the game screen at speed 3: overlays take only their own keys,
/// and nothing held for them, or pressed after a level ends, acts where it was not meant.
/// </summary>
public class MisfireTests
{
    /// <summary>
    /// Real seconds a tapped key stays down and then stays up. Each stretch must cover at least one
    /// frame, or the press or the release would never be seen by itself.
    /// </summary>
    const double Hold = 0.12, Gap = 0.15;

    /// <summary>
    /// Sets both readings of the key together. Releasing just one of them would leave either the
    /// gun or the menu believing that Space is still held.
    /// </summary>
    static void Space(FlowGame f, bool down)
    {
        f.Host.Input.Hold(GameAction.Fire, down);
        f.Host.Input.HoldMenuPress(down);
    }

    static void Down(FlowGame f, bool down)
    {
        f.Host.Input.Hold(GameAction.AimDown, down);
        // The focus moves one step per press, so it is sent on the way down alone, while the aim
        // action is a held state that has to be cleared again on release.
        if (down) f.Host.Input.MoveMenu(FocusDirection.Down);
    }

    static void Tap(FlowGame f, Action<FlowGame, bool> key)
    {
        key(f, true);
        f.RunRealSeconds(Hold);
        key(f, false);
        f.RunRealSeconds(Gap);
    }

    static void Pause(FlowGame f)
    {
        f.Host.Input.Tap(GameAction.Pause);
        f.RunRealSeconds(Gap);
    }

    /// <summary>
    /// Tuples compare by value, so one equality check on this covers both a stray shot and a stray
    /// turn in either direction.
    /// </summary>
    static (int Bullets, float Elevation, float Direction) Gun(FlowGame f) => (f.Gun.NumberOfBulletsLeft, f.Gun.HeightAngle, f.Gun.DirectionAngle);

    [Fact]
    public void Pause_then_down_and_space_press_the_button_seen_focused_and_neither_aim_nor_fire()
    {
        var f = new FlowGame();
        var before = Gun(f);

        Pause(f);
        var keys = f.Scene.FindObjectOfType<KeyboardMenu>()!;
        Assert.Equal("Continue", keys.Focused?.GetComponent<Button>()?.Label?.Text);
        Tap(f, Down);
        Assert.Equal("Retry", keys.Focused?.GetComponent<Button>()?.Label?.Text);
        Assert.Equal(before, Gun(f));
        Tap(f, Space);
        // Two seconds leave time for the screen to load again and for a late shot to show before
        // the checks below.
        f.RunRealSeconds(2);

        Assert.Equal(Definitions.SceneGame, f.LoadedScreen);
        Assert.Equal(GameState.LevelRunning, f.State);
        Assert.False(f.Host.Runtime.Pause.IsPaused);
        Assert.Equal(before, Gun(f));
    }

    [Fact]
    public void Space_held_to_press_continue_does_not_fire_on_the_level_behind_until_pressed_again()
    {
        var f = new FlowGame();
        int bullets = f.Gun.NumberOfBulletsLeft;
        Pause(f);

        // Continue has the focus from the start: the press that resumes is the one held on.
        Space(f, true);
        // Space stays down for a whole second after the menu has closed, long enough for a held
        // trigger to show up in the bullet count.
        f.RunRealSeconds(1);
        Assert.False(f.Host.Runtime.Pause.IsPaused);
        Assert.Equal(bullets, f.Gun.NumberOfBulletsLeft);

        Space(f, false);
        f.RunRealSeconds(Gap);
        Tap(f, Space);
        Assert.Equal(bullets - 1, f.Gun.NumberOfBulletsLeft);
    }

    [Fact]
    public void Space_held_when_the_pause_opens_presses_nothing_there_until_let_go_of()
    {
        var f = new FlowGame();
        Space(f, true);
        f.RunRealSeconds(0.2);
        Pause(f);
        f.RunRealSeconds(Gap);
        var keys = f.Scene.FindObjectOfType<KeyboardMenu>()!;
        Assert.Equal("Continue", keys.Focused?.GetComponent<Button>()?.Label?.Text);

        // Let go and pressed again within one frame: the press was never seen released.
        Space(f, false);
        Space(f, true);
        f.RunRealSeconds(Gap);
        Assert.True(f.Host.Runtime.Pause.IsPaused);

        // This time frames run between the release and the next press, which is what makes the
        // press count and resumes the game.
        Space(f, false);
        f.RunRealSeconds(Gap);
        Tap(f, Space);
        Assert.False(f.Host.Runtime.Pause.IsPaused);
    }

    [Fact]
    public void The_leave_level_dialog_takes_tab_return_and_escape()
    {
        var f = new FlowGame();
        f.PressBack();
        Assert.Equal(GameState.ShowQuitDialog, f.State);

        // The first step lands on Yes and the second on No. The last part of this test steps once
        // and finds Yes.
        f.Host.Input.StepMenu(1);
        f.RunFrame();
        f.Host.Input.StepMenu(1);
        f.RunFrame();
        // Single also checks that the dialog has brought up exactly one keyboard menu.
        var keys = f.Scene.FindObjectsOfType<KeyboardMenu>().Single();
        Assert.Same(f.Gui.Buttons[ButtonId_No], keys.Focused);
        f.Host.Input.PressMenu();
        f.RunFrame();
        Assert.Equal(GameState.LevelRunning, f.State);

        // The first press opens the dialog and the second closes it again, so the level is running
        // as before.
        f.PressBack();
        f.PressBack();
        Assert.Equal(GameState.LevelRunning, f.State);

        f.PressBack();
        f.Host.Input.StepMenu(1);
        f.RunFrame();
        Assert.Same(f.Gui.Buttons[ButtonId_Yes], f.Scene.FindObjectsOfType<KeyboardMenu>().Single().Focused);
        f.Host.Input.PressMenu();
        f.RunFrame();
        f.RunFrame();
        Assert.Equal(Definitions.SceneLevelSelection, f.LoadedScreen);
    }

    [Fact]
    public void Space_fired_through_the_last_win_presses_nothing_on_the_main_view_it_leads_to()
    {
        var session = new GameSession(new GameSessionOptions
        {
            World = 2,
            Level = 20,
            GameSpeed = 3,
            Log = new LogCapture(strict: true).Log,
            Device = new FakeDevice(),
        });
        var host = session.Host;
        Blockfall.Game.Bodies.ObjectPool.Instance!.RecycleObjects();
        // Reports every counted block as fallen. The full tally lies above the nine tenths that
        // completion needs, so the level is won without a shot.
        host.Runtime.Scene.FindObjectsOfType<Blockfall.Game.Bodies.CollideCounter>().First().CrashedBlockCount = session.Level.Tally.HitCounter;
        host.RunRealSeconds(4);
        Assert.Equal(GameState.CompletedGame, session.Controller.State);

        // Firing on, tapping Space and Down, until the main view comes; then held across it.
        while (host.Runtime.Screens.Current == Definitions.SceneGame)
        {
            host.Input.Hold(GameAction.Fire, true);
            host.Input.HoldMenuPress(true);
            host.Input.MoveMenu(FocusDirection.Down);
            host.RunRealSeconds(Hold);
            host.Input.Hold(GameAction.Fire, false);
            host.Input.HoldMenuPress(false);
            host.RunRealSeconds(Gap);
        }
        host.Input.Hold(GameAction.Fire, true);
        host.Input.HoldMenuPress(true);
        host.RunRealSeconds(1);

        Assert.Equal(Definitions.SceneMain, host.Runtime.Screens.Current);
        // No focus means that neither the Down presses nor the held Space carried over. The screen
        // still being the main view shows that no button was pressed.
        Assert.Null(host.Runtime.Scene.FindObjectOfType<KeyboardMenu>()!.Focused);
    }
}
