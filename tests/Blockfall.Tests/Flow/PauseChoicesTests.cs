/*
 * Drives the pause menu and quit dialog through queued pointer, key and back presses, then checks
 * the game state, the focused button and the loaded screen. OpenByMouse leads into the menu, and
 * ButtonNamed with ClickAt picks a choice by its visible label. Screen changes and overlay texts
 * need further frames, so the RunFrame calls between steps are part of the sequence. The later
 * tests follow a choice to its end: back into play, over to another screen, or through the
 * settings and back to the same level. FailureFocusTests covers the focus after a lost level.
 */
using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Controls;
using Blockfall.Game.Flow;
using Blockfall.Tests.Support;
using Blockfall.Game.Menus;
using Blockfall.Game.Storage;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

/// <summary>The pause button, the pause menu's choices and where leaving a level leads.</summary>
public class PauseChoicesTests
{
    /// <summary>
    /// Queues press and release at the middle of the target's current rectangle and lets one frame
    /// handle both. The target has to be laid out already, because the position is read before that
    /// frame runs.
    /// </summary>
    static void ClickAt(FlowGame f, SceneObject target)
    {
        var centre = target.GetRequiredComponent<RectTransform>().Rect.PointAt(new Vector2(0.5f));
        f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Down, centre, Vector2.Zero));
        f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Up, centre, Vector2.Zero));
        f.RunFrame();
    }

    /// <summary>
    /// Looks only at buttons that are active in the hierarchy, and Single throws when no button or
    /// more than one carries the text. The labels must already be set, so call it a frame after the
    /// menu opens.
    /// </summary>
    static SceneObject ButtonNamed(FlowGame f, string text) =>
        f.Scene.FindObjectsOfType<Button>().Single(b => b.SceneObject.ActiveInHierarchy && b.Label?.Text == text).SceneObject;

    /// <summary>
    /// Scene.Objects also lists switched-off objects, which is why the tests can read this button
    /// while it is hidden.
    /// </summary>
    static SceneObject PauseButton(FlowGame f) => f.Scene.Objects.Single(o => o.Name == "PauseButton");

    static void OpenByMouse(FlowGame f)
    {
        // The screen gets a frame of its own before the button's rectangle is read for the click.
        f.RunFrame();
        ClickAt(f, PauseButton(f));
        // The overlay's texts are set as its elements start, in the next frame.
        f.RunFrame();
        Assert.True(f.Host.Runtime.Pause.IsPaused);
    }

    [Theory]
    [InlineData(400, 700)]
    [InlineData(1920, 1080)]
    public void The_pause_button_stands_in_the_hud_and_opens_the_menu_with_continue_focused(int width, int height)
    {
        var f = new FlowGame(width: width, height: height);
        OpenByMouse(f);
        Assert.False(PauseButton(f).ActiveSelf);
        // The tag leads to the pause menu's own canvas, so the focus is read from that menu's
        // keys.
        var keys = f.Scene.FindWithTag(PauseMenu.CanvasTag)!.GetRequiredComponent<KeyboardMenu>();
        Assert.Equal("Continue", keys.Focused?.GetComponent<Button>()?.Label?.Text);
        foreach (var text in new[] { "Retry", "Level select", "Settings", "Main menu" })
        {
            var rect = ButtonNamed(f, text).GetRequiredComponent<RectTransform>().Rect;
            // Pixel coordinates from the window's origin: on the 400 wide window a button at X 100
            // may be at most 300 wide.
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"{text} at {rect} leaves the window");
        }

        // After Continue the pause must end and the HUD's button must come back, or the mouse
        // could not open the menu a second time.
        ClickAt(f, ButtonNamed(f, "Continue"));
        f.RunFrame();
        Assert.False(f.Host.Runtime.Pause.IsPaused);
        Assert.True(PauseButton(f).ActiveSelf);
    }

    [Fact]
    public void Paused_by_the_key_the_pause_button_goes_with_the_hud_under_the_veil()
    {
        var f = new FlowGame();
        f.RunFrame();
        Assert.True(PauseButton(f).ActiveInHierarchy);
        f.Host.Input.Tap(GameAction.Pause);
        // The first frame takes the key press, and the second lets the opened overlay start.
        f.RunFrame();
        f.RunFrame();
        Assert.True(f.Host.Runtime.Pause.IsPaused);
        // Read through the hierarchy rather than ActiveSelf, so the button also counts as gone
        // when an object above it is switched off.
        Assert.False(PauseButton(f).ActiveInHierarchy);
    }

    [Fact]
    public void Show_me_from_the_pause_plays_the_solution_and_back_in_play_the_level_starts_afresh()
    {
        var f = new FlowGame(world: 1, level: 1);
        int bullets = f.Gun.NumberOfBulletsLeft;
        // Spends a bullet before the solution is shown; the full count further down can then come
        // only from a fresh start of the level.
        f.Gun.AimAndFire(10, 20);
        OpenByMouse(f);
        ClickAt(f, ButtonNamed(f, "Show me"));
        var viewer = f.Controller.SceneObject.GetRequiredComponent<Blockfall.Game.Replays.ReplayViewer>();
        Assert.True(viewer.IsShowing);
        f.RunRealSeconds(8);
        // While the viewer is showing, what the solution does to the tower must not decide the
        // player's own level.
        Assert.Equal(GameState.LevelRunning, f.State);

        f.PressBack();
        f.RunFrame();
        Assert.False(viewer.IsShowing);
        Assert.Equal(GameState.LevelRunning, f.State);
        Assert.Equal(bullets, f.Gun.NumberOfBulletsLeft);
        // Twelve real seconds outlast both the 3⅓ s completion wait and the 10 s wait after the
        // last bullet, so a wait left over from the solution would show as a changed state.
        f.RunRealSeconds(12);
        Assert.Equal(GameState.LevelRunning, f.State);
    }

    [Fact]
    public void Retry_starts_the_level_over_with_its_bullets()
    {
        var f = new FlowGame(world: 1, level: 3);
        int bullets = f.Gun.NumberOfBulletsLeft;
        f.Gun.AimAndFire(10, 20);
        // Confirms that the shot was counted; otherwise the equal count after Retry would prove
        // nothing.
        Assert.Equal(bullets - 1, f.Gun.NumberOfBulletsLeft);
        OpenByMouse(f);

        ClickAt(f, ButtonNamed(f, "Retry"));
        f.RunFrame();
        Assert.False(f.Host.Runtime.Pause.IsPaused);
        Assert.Equal(GameState.LevelRunning, f.State);
        Assert.Equal(bullets, f.Gun.NumberOfBulletsLeft);
    }

    [Theory]
    [InlineData("Level select", Definitions.SceneLevelSelection)]
    [InlineData("Main menu", Definitions.SceneMain)]
    public void Leaving_from_the_pause_asks_with_no_focused_over_a_dimmed_level_and_yes_goes_where_it_said(string choice, int screen)
    {
        var f = new FlowGame();
        OpenByMouse(f);
        ClickAt(f, ButtonNamed(f, choice));

        // Neither choice leaves at once. Both go through the same question, and the dialog has to
        // remember which screen was asked for until Yes is pressed.
        Assert.Equal(GameState.ShowQuitDialog, f.State);
        Assert.True(f.Scene.Objects.Single(o => o.Name == "DialogVeil").ActiveInHierarchy);
        Assert.False(PauseButton(f).ActiveInHierarchy);
        // Single also shows that the pause menu's keys are gone: two live keyboard menus would
        // throw here.
        var keys = f.Scene.FindObjectsOfType<KeyboardMenu>().Single();
        // With No focused, a key press that follows straight away keeps the player in the level.
        Assert.Same(f.Gui.Buttons[ButtonId_No], keys.Focused);

        f.Click(ButtonId_Yes);
        f.RunFrame();
        Assert.Equal(screen, f.LoadedScreen);
    }

    [Fact]
    public void No_takes_the_veil_away_and_play_goes_on()
    {
        var f = new FlowGame();
        // The back key opens the question directly from play, without the pause menu in between.
        f.PressBack();
        Assert.True(f.Scene.Objects.Single(o => o.Name == "DialogVeil").ActiveInHierarchy);
        // The dialog's keys see the press keys let go of first, then the press answers the focused No.
        f.RunFrame();
        f.Host.Input.PressMenu();
        f.RunFrame();
        f.RunFrame();
        Assert.Equal(GameState.LevelRunning, f.State);
        Assert.False(f.Scene.Objects.Single(o => o.Name == "DialogVeil").ActiveInHierarchy);
    }

    [Fact]
    public void Settings_from_the_pause_lead_back_to_the_game_screen()
    {
        var f = new FlowGame();
        OpenByMouse(f);
        ClickAt(f, ButtonNamed(f, "Settings"));
        f.RunFrame();
        f.RunFrame();
        // The settings replace the game screen, so the way back has to load the game again instead
        // of just uncovering it.
        Assert.Equal(Definitions.SceneSettings, f.LoadedScreen);

        f.PressBack();
        f.RunFrame();
        f.RunFrame();
        Assert.Equal(Definitions.SceneGame, f.LoadedScreen);
        Assert.Equal(GameState.LevelRunning, f.State);
        // Once back, the settings lead to the main view again.
        Assert.False(SettingsViewManager.ReturnToGame);
    }

    [Fact]
    public void Settings_from_the_pause_lead_back_to_the_level_reached_by_next_not_to_the_one_chosen_in_the_list()
    {
        var f = new FlowGame(world: 1, level: 1);
        f.Complete();
        f.RunFrame();
        f.Host.RunGameSeconds(10, () => f.State == GameState.LevelCompleted);
        f.RunFrame();
        f.Click(ButtonId_NextLevel);
        // Next moves the controller to level 2 while the list's choice stays at level 1, so the
        // two now differ and the return can be told apart.
        Assert.Equal(LevelRef.BuiltIn(1, 2), f.Controller.Level);

        OpenByMouse(f);
        ClickAt(f, ButtonNamed(f, "Settings"));
        f.RunFrame();
        f.RunFrame();
        f.PressBack();
        f.RunFrame();
        f.RunFrame();
        Assert.Equal(Definitions.SceneGame, f.LoadedScreen);
        Assert.Equal(LevelRef.BuiltIn(1, 2), f.Controller.Level);

        // Leaving the level lets the list's choice rule again.
        f.Controller.AskToLeave(Definitions.SceneLevelSelection);
        f.Controller.ButtonClickHandler(ButtonId_Yes);
        f.RunFrame();
        // ChosenLevel is reached statically, so it is asked while this game's runtime is the
        // current one.
        using var current = f.Host.Runtime.MakeCurrent();
        Assert.Equal(LevelRef.BuiltIn(1, 1), Game.Levels.ChosenLevel.ToPlay().Ref);
    }
}

/// <summary>After a failure Retry has the focus: one press starts over.</summary>
public class FailureFocusTests
{
    [Fact]
    public void After_a_failure_retry_is_focused_and_one_press_starts_the_level_again()
    {
        var f = new FlowGame(world: 1, level: 4);
        f.Fail();
        f.Host.RunGameSeconds(10, () => f.State == GameState.LevelFailed);
        f.RunFrame();
        Assert.Equal(GameState.LevelFailed, f.State);
        var keys = f.Scene.FindObjectsOfType<KeyboardMenu>().Single();
        Assert.Same(f.Gui.Buttons[ButtonId_ReplayLevel], keys.Focused);

        // As with the quit dialog, the keyboard menu first needs a frame in which the press keys
        // are up; then a press counts.
        f.RunFrame();
        f.Host.Input.PressMenu();
        f.RunFrame();
        Assert.Equal(GameState.LevelRunning, f.State);
        f.RunFrame();
        // Once play is running no keyboard menu may remain, or the next press would still answer a
        // button of the failure view.
        Assert.Empty(f.Scene.FindObjectsOfType<KeyboardMenu>());
    }
}
