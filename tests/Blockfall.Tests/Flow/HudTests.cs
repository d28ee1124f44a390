/*
 * Reads the labels, messages and buttons of a running game screen after driving it through the
 * gun, the GUI manager or the stored language. Button ids index both Gui.Buttons and the corners
 * from ButtonLayout, which is what lets the tests compare the two. The layout formula is first
 * checked alone with worked numbers, then used as the yardstick for the real buttons. Label texts
 * are compared whole, so wording and order count.
 */
using System.Numerics;
using Blockfall.Engine.UI;
using Blockfall.Game.Flow;
using Blockfall.Game.Localisation;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

/// <summary>The head-up display of the real game screen: score labels, message lines, button layout and state.</summary>
public class HudTests
{
    /// <summary>
    /// The German first-run test builds its own game instead, because it needs another device.
    /// </summary>
    static FlowGame QuietGame(int width = 600, int height = 900)
    {
        var f = new FlowGame(width: width, height: height);
        f.Quiet();
        return f;
    }

    [Theory]
    [InlineData(45, "Direction: 0°(left)")]
    [InlineData(46, "Direction: 1°(right)")]
    [InlineData(30, "Direction: -15°(left)")]
    public void The_score_labels_read_level_bullets_slope_and_direction_from_the_middle(int direction, string directionText)
    {
        var f = QuietGame();
        // Direction 45 is the middle and the label shows the difference: 46 reads 1, 30 reads -15.
        // Zero counts as left. The frame that follows lets the labels take up the shot, and 98 is
        // the bullet count after it.
        f.Gun.AimAndFire(direction, elevation: 20);
        f.RunFrame();

        Assert.Equal("World 1 · Level 1", f.Gui.LabelLevel.Text);
        Assert.Equal("Bullets: 98", f.Gui.LabelBullets.Text);
        Assert.Equal("Slope: 20°", f.Gui.LabelSlope.Text);
        Assert.Equal(directionText, f.Gui.LabelDirection.Text);
    }

    [Fact]
    public void The_message_area_shows_the_two_newest_lines_and_clearing_leaves_only_the_line_break()
    {
        var gui = QuietGame().Gui;
        gui.AddMessageLine("one");
        gui.AddMessageLine("two");
        gui.AddMessageLine("three");
        // Only the last two of the three lines are shown, joined by a line break; with both gone
        // the break alone remains, as the second check expects.
        gui.DisplayMessagLines();
        Assert.Equal("two\nthree", gui.LabelMessage.Text);

        gui.ClearMessages();
        Assert.Equal("\n", gui.LabelMessage.Text);
    }

    [Theory]
    // 600×900: d = 150, gap = 37, top = 50 + 450; Yes and No centred as a pair, (600 − 300 − 37) / 2 = 131.
    [InlineData(600, 900, 150, 50, new[] { 37, 500, 224, 500, 411, 500, 411, 500, 432, 882, 131, 500, 318, 500 })]
    // 1080×1920: bw = ⌊1.8 × 150⌋ = 270, bh = ⌊2.1333 × 50⌋ = 106; d = 270, gap = 67, top = 106 + 960.
    [InlineData(1080, 1920, 270, 106, new[] { 67, 1066, 404, 1066, 741, 1066, 741, 1066, 777, 1887, 236, 1066, 573, 1066 })]
    // Narrower than three buttons: d = -50, gap = -12 and d / 8 = -6, both truncated toward zero.
    [InlineData(400, 900, 150, 50, new[] { -12, 500, 126, 500, 264, 500, 264, 500, 256, 906, 56, 500, 194, 500 })]
    public void The_button_layout_follows_the_column_formulas(int width, int height, int bw, int bh, int[] corners)
    {
        // Each pair is a left and a top edge, and its place in the row is the button id. Pairs
        // three and four are equal, so those two buttons share a spot. The fifth hangs in the
        // corner: at 600×900 its margin is 150 / 8 = 18, giving 600 − 150 − 18 = 432 and 900 − 18
        // = 882.
        var expected = corners.Chunk(2).Select(c => (c[0], c[1])).ToArray();
        Assert.Equal(expected, GameGuiManager.ButtonLayout(width, height, bw, bh));
    }

    [Theory]
    [InlineData(600, 900, 150, 50)]
    [InlineData(1080, 1920, 270, 106)]
    public void The_game_screen_places_each_button_with_its_top_left_corner_on_the_layout(int width, int height, int bw, int bh)
    {
        var f = QuietGame(width, height);
        var layout = GameGuiManager.ButtonLayout(width, height, bw, bh);
        // The layout has places for ids 0 to 6 only, though the screen holds more buttons than
        // that.
        for (int id = 0; id < 7; id++)
        {
            var rect = f.Gui.Buttons[id].GetRequiredComponent<RectTransform>().Rect;
            // The layout gives the top edge while Rect.Y is the bottom one, so the height is
            // added: a button 50 high with its top at 500 has Y 450.
            Assert.Equal(new Vector2(layout[id].X, layout[id].Y), new Vector2(rect.X, rect.Y + rect.Height));
        }
    }

    [Fact]
    public void Store_and_restore_bring_back_the_shown_buttons_and_hide_yes_and_no()
    {
        var gui = QuietGame().Gui;
        gui.DisableAllButtons();
        gui.ButtonSetActive(ButtonId_Exit, true);
        gui.ButtonSetActive(ButtonId_AdToAddBullet, true);
        // Everything shown or hidden from here on must be undone by the restore, which goes back
        // to the Exit and bullet buttons.
        gui.StoreButtonState();
        gui.DisableAllButtons();
        gui.ButtonSetActive(ButtonId_Yes, true);
        gui.ButtonSetActive(ButtonId_No, true);
        gui.ButtonSetActive(7, true);
        // No button has this id; the call must pass without an exception.
        gui.ButtonSetActive(-1, true);

        gui.RestoreButtonState();
        // Looks at the objects themselves, because IsButtonEnabled denies Yes and No even while
        // they show and would hide a failed restore.
        Assert.Equal(new[] { ButtonId_Exit, ButtonId_AdToAddBullet }, Enumerable.Range(0, 7).Where(id => gui.Buttons[id].ActiveInHierarchy));
        Assert.False(gui.IsButtonEnabled(7));
    }

    [Fact]
    public void Yes_and_no_never_count_as_enabled_even_when_shown()
    {
        var gui = QuietGame().Gui;
        gui.ButtonSetActive(ButtonId_Yes, true);
        gui.ButtonSetActive(ButtonId_No, true);
        // Proves the button really shows, so the false answers below come from the rule for Yes
        // and No and not from a hidden button.
        Assert.True(gui.Buttons[ButtonId_Yes].ActiveInHierarchy);
        Assert.False(gui.IsButtonEnabled(ButtonId_Yes));
        Assert.False(gui.IsButtonEnabled(ButtonId_No));
        Assert.True(gui.IsButtonEnabled(ButtonId_PermanentReplay));
    }

    [Fact]
    public void The_button_labels_keep_the_language_of_the_screen_start()
    {
        var f = QuietGame();
        // Listed in the order of Gui.Buttons, as the texts are compared by position.
        string[] keys = ["Message_buttonexit", "Message_buttonreplay", "Message_buttonnextlevel", "Message_buttonaddbullet", "Message_buttonreplay", "Message_buttonyes", "Message_buttonno",
            "Message_buttonwatchagain", "Message_buttonshowme", "Message_buttontakeback", "Message_buttontryagainfrom", "Message_buttonaimlikethis"];
        // Looked up before the language changes; the placeholder is filled with 1, the number the
        // labels carry at this point.
        string[] english = keys.Select(k => f.Text(k).Replace("{0}", "1")).ToArray();
        string[] Labels() => f.Gui.Buttons.Select(b => b.GetRequiredComponent<Button>().Label!.Text).ToArray();
        Assert.Equal(english, Labels());

        TextManager.SetLanguage("german");
        // Shows that the switch took effect; without it the unchanged labels below would prove
        // nothing.
        Assert.NotEqual(english, keys.Select(k => f.Text(k).Replace("{0}", "1")).ToArray());
        Assert.Equal(english, Labels());
    }

    [Fact]
    public void A_first_run_under_a_german_system_stores_german_and_the_game_screen_speaks_it()
    {
        var f = new FlowGame(device: new FakeDevice { SystemLanguage = "German" });
        f.Quiet();
        f.RunFrame();

        // The device reports the language with a capital, the stored form is lower case.
        Assert.Equal("german", Persistence.GetLanguage());
        Assert.Equal("Richtung: 0°(links)", f.Gui.LabelDirection.Text);
        Assert.StartsWith("\nZieh auf dem Zielfeld zum Zielen", f.Message);
        Assert.Equal("Ende", f.Gui.Buttons[ButtonId_Exit].GetRequiredComponent<Button>().Label!.Text);
    }
}
