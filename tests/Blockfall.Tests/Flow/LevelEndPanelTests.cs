/*
 * Plays levels to their ending and checks the result panel, its slide away from the blocks, the
 * buttons that ride under it and the keyboard focus over them. CompleteWithShots brings a game to
 * LevelCompleted with a chosen number of bullets used, and the slide is then advanced by running
 * real seconds. Rectangles are read afresh after each advance, since panel and buttons move
 * together. Endings may follow one another in the same game, which is how best counts and home
 * positions are checked.
 */
using Blockfall.Engine.Input;
using Blockfall.Engine.UI;
using Blockfall.Game.Flow;
using Blockfall.Game.Storage;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

public class LevelEndPanelTests
{
    /// <summary>
    /// Seconds from the end of play until the ending state is reached; long enough after a failure
    /// as well.
    /// </summary>
    const double CompletionWait = 10.0 / 3;

    /// <summary>
    /// The shots are there to be counted, while Complete brings the win. The closing frame gives
    /// the panel a turn after the state has changed.
    /// </summary>
    static void CompleteWithShots(FlowGame f, int shots)
    {
        for (int i = 0; i < shots; i++) f.Gun.AimAndFire(10 + i, 60);
        f.Complete();
        f.RunFrame();
        f.RunRealSeconds(CompletionWait);
        Assert.Equal(GameState.LevelCompleted, f.State);
        f.RunFrame();
    }

    /// <summary>
    /// Skips labels that are hidden or blank, so a panel not on show gives an empty array. The
    /// texts come in the order of the panel's children, which the comparisons depend on.
    /// </summary>
    static string[] PanelTexts(FlowGame f) =>
        f.Scene.FindObjectOfType<LevelEndPanel>()!.SceneObject.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && l.Text != "").Select(l => l.Text).ToArray();

    [Fact]
    public void The_panel_shows_the_stars_and_bullets_used_and_keeps_only_a_better_count_as_the_best()
    {
        var f = new FlowGame(world: 1, level: 3);
        Assert.Empty(PanelTexts(f));

        CompleteWithShots(f, 3);
        // The second value is the best before this ending, null on a first completion. The later
        // rounds show it at work: 4 bullets do not replace the best of 3, so the round with 2
        // still finds 3 there.
        Assert.Equal(new LevelResult(3, null), f.Controller.LastResult);
        Assert.Equal(new[] { "Stars: ★★☆   Best: ★★☆", "Bullets used: 3", "Your best so far!" }, PanelTexts(f));

        f.Click(ButtonId_ReplayLevel);
        Assert.Empty(PanelTexts(f));
        CompleteWithShots(f, 4);
        Assert.False(f.Controller.LastResult!.IsBest);
        Assert.Equal(new[] { "Stars: ★★☆   Best: ★★☆", "Bullets used: 4", "Your best: 3" }, PanelTexts(f));

        f.Click(ButtonId_ReplayLevel);
        CompleteWithShots(f, 2);
        Assert.Equal(new LevelResult(2, 3), f.Controller.LastResult);
        Assert.Equal(new[] { "Stars: ★★★   Best: ★★★", "Bullets used: 2", "Your best so far!" }, PanelTexts(f));
    }

    /// <summary>Level 2's blocks stand right of the middle as the start view shows them, level 3's left of it.</summary>
    [Theory]
    [InlineData(2, -1)]
    [InlineData(3, 1)]
    public void The_panel_slides_to_the_half_of_the_screen_the_blocks_are_not_in(int level, int side)
    {
        var f = new FlowGame(world: 1, level: level);
        CompleteWithShots(f, 1);
        // Runs the slide to its end, because the sides are only certain once the panel has
        // arrived.
        f.RunRealSeconds(LevelEndPanel.SlideSeconds);

        var panel = f.Scene.FindObjectOfType<LevelEndPanel>()!;
        var rect = panel.SceneObject.GetRequiredComponent<RectTransform>().Rect;
        float blocks = CollapseSide.BlocksMiddle(f.Scene)!.Value;
        Assert.Equal(side, panel.Side);
        // 300 is the middle of the 600 wide window. Blocks right of it send the panel left, which
        // is side -1, and the other way round.
        Assert.Equal(side < 0, blocks > 300f);
        if (side < 0) Assert.InRange(rect.X + rect.Width, 0f, 300f);
        else Assert.InRange(rect.X, 300f, 600f);
        // Keeps the whole panel on the screen: its left edge may go no further right than 600 less
        // its width.
        Assert.InRange(rect.X, 0f, 600f - rect.Width);
    }

    static PixelRect RectOf(FlowGame f, int id) => f.Gui.Buttons[id].GetRequiredComponent<RectTransform>().Rect;

    static PixelRect PanelRect(FlowGame f) => f.Scene.FindObjectOfType<LevelEndPanel>()!.SceneObject.GetRequiredComponent<RectTransform>().Rect;

    /// <summary>
    /// The permanent replay keeps its corner and is no part of the column under the panel.
    /// </summary>
    static int[] EndButtons(FlowGame f) => f.Gui.ShownButtons().Where(id => id != ButtonId_PermanentReplay).ToArray();

    /// <summary>Checks the shown end-of-level buttons stand in a column under the panel, as wide as it, whole on the screen.</summary>
    static void AssertUnderThePanel(FlowGame f, int width, int height, string when)
    {
        var panel = PanelRect(f);
        // The lowest edge reached so far. It starts at the panel's bottom and drops to each
        // button's bottom in turn, so the shown buttons have to come in order from top to bottom.
        float above = panel.Y;
        foreach (int id in EndButtons(f))
        {
            var button = RectOf(f, id);
            // Edges may differ by less than half a pixel; the checks for overlap and for leaving
            // the screen allow nothing.
            Assert.True(Math.Abs(button.X - panel.X) < 0.5f && Math.Abs(button.Width - panel.Width) < 0.5f, $"{when}: button {id} at {button}, panel at {panel}");
            Assert.True(button.Y + button.Height <= above, $"{when}: button {id} at {button} overlaps what stands over it, down to {above}");
            Assert.True(button.X >= 0 && button.X + button.Width <= width && button.Y >= 0 && button.Y + button.Height <= height, $"{when}: button {id} at {button} leaves the {width}x{height} screen");
            above = button.Y;
        }
    }

    [Theory]
    [InlineData(400, 700, 2)]
    [InlineData(600, 900, 3)]
    [InlineData(1200, 800, 2)]
    [InlineData(1200, 800, 3)]
    public void The_end_of_level_buttons_ride_the_panel_s_slide_and_stay_whole_on_screen(int width, int height, int level)
    {
        var f = new FlowGame(world: 1, level: level, width: width, height: height);
        CompleteWithShots(f, 1);
        // Subset takes the larger set first, so this demands that the three buttons are among
        // those shown and lets others show too.
        Assert.Subset(EndButtons(f).ToHashSet(), new HashSet<int> { ButtonId_Exit, ButtonId_ReplayLevel, ButtonId_NextLevel });
        AssertUnderThePanel(f, width, height, "as the slide begins");
        f.RunRealSeconds(LevelEndPanel.SlideSeconds / 2);
        float middle = width / 2f, half = PanelRect(f).X + PanelRect(f).Width / 2f;
        // Makes sure the panel is really under way, or the check that follows would only repeat
        // the one at the beginning.
        Assert.True(Math.Abs(half - middle) > 1f, "half way the panel has left the middle");
        AssertUnderThePanel(f, width, height, "half way");
        // One and a half slide times in all, so the slide is over and the panel must rest at the
        // side.
        f.RunRealSeconds(LevelEndPanel.SlideSeconds);
        AssertUnderThePanel(f, width, height, "at the side");
    }

    [Fact]
    public void A_click_where_a_button_rode_to_presses_it_and_the_buttons_go_home_for_the_next_ending()
    {
        var f = new FlowGame(world: 1, level: 2);
        // Taken before any ending, this is the place Exit has to return to.
        var home = RectOf(f, ButtonId_Exit);
        CompleteWithShots(f, 1);
        f.RunRealSeconds(LevelEndPanel.SlideSeconds);
        Assert.NotEqual(home, RectOf(f, ButtonId_Exit));

        f.Click(ButtonId_NextLevel);
        Assert.Equal(GameState.LevelRunning, f.State);
        Assert.Equal(LevelRef.BuiltIn(1, 3), f.Level.Current);
        f.Fail();
        f.RunFrame();
        f.RunRealSeconds(CompletionWait);
        Assert.Equal(GameState.LevelFailed, f.State);
        // Read as soon as the second ending is reached, with no time given for a slide, so Exit
        // must already be back.
        Assert.Equal(home, RectOf(f, ButtonId_Exit));
    }

    [Fact]
    public void Next_has_the_focus_and_tab_and_the_arrows_move_it_over_the_buttons_where_they_stand()
    {
        var f = new FlowGame(world: 1, level: 2);
        CompleteWithShots(f, 1);
        f.RunRealSeconds(LevelEndPanel.SlideSeconds);

        // Single also fails the test if more than one keyboard menu is alive.
        var keys = f.Scene.FindObjectsOfType<KeyboardMenu>().Single();
        Assert.Same(f.Gui.Buttons[ButtonId_NextLevel], keys.Focused);
        // Each key needs a frame to be taken up. The moves show the column as Exit, Replay, Next
        // from the top: one step back from Next is Replay, up is Exit, down is Replay again.
        f.Host.Input.StepMenu(-1);
        f.RunFrame();
        Assert.Same(f.Gui.Buttons[ButtonId_ReplayLevel], keys.Focused);
        f.Host.Input.MoveMenu(FocusDirection.Up);
        f.RunFrame();
        Assert.Same(f.Gui.Buttons[ButtonId_Exit], keys.Focused);
        f.Host.Input.MoveMenu(FocusDirection.Down);
        f.RunFrame();
        Assert.Same(f.Gui.Buttons[ButtonId_ReplayLevel], keys.Focused);
        // Moving the focus must not press anything.
        Assert.Equal(GameState.LevelCompleted, f.State);
        f.Host.Input.PressMenu();
        f.RunFrame();
        Assert.Equal(GameState.LevelRunning, f.State);
        // Level 2 again and not 3, so the press went to the focused Replay and not to Next, which
        // had the focus at first.
        Assert.Equal(LevelRef.BuiltIn(1, 2), f.Level.Current);
        // The panel sees the level running again in the next frame, and its keys go with it: the arrows aim again.
        f.RunFrame();
        Assert.Empty(f.Scene.FindObjectsOfType<KeyboardMenu>());
    }
}
