/*
 * Opens the keys screen from the settings, rebinds actions and checks the rows, the status line
 * and the stored bindings. A click on a row makes it wait for a key, and the next tapped key is
 * bound, swapped with another action's, or, for Escape, ends the waiting. The bindings live in the
 * preference store, so a test that hands the same store to a new game sees them there. Rows are
 * looked up by action and not by position.
 */
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Input;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Controls;
using Blockfall.Game.Menus;
using Blockfall.Game.Storage;
using Blockfall.Tests.Flow;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Menus;

/// <summary>The keys screen reached from the settings: a key bound there is the key in play, in this profile's next games too.</summary>
public class KeysScreenTests
{
    /// <summary>
    /// Goes in through the settings so that Back has that screen to return to. The caption in
    /// change must be in the player's language, or the click finds no button.
    /// </summary>
    static MenuFixture Keys(PreferenceStore? store = null, int width = 600, int height = 900, string change = "Change...")
    {
        var f = new MenuFixture(width, height, store).Start(Definitions.SceneSettings);
        f.Click(change);
        Assert.Equal(Definitions.SceneKeys, f.Screen);
        return f;
    }

    static KeyRow Row(MenuFixture f, GameAction action) => f.Find<KeysViewManager>().Rows.Single(r => r.Action == action);

    static string Status(MenuFixture f) => f.Find<KeysViewManager>().LableStatus!.Text;

    static void Tap(MenuFixture f, Key key)
    {
        f.Host.Input.TapKey(key);
        f.Host.RunFrame();
    }

    [Fact]
    public void Fire_bound_to_F_on_the_screen_fires_with_F_in_a_new_game_of_the_same_profile_and_How_to_play_names_it()
    {
        var store = PreferenceStore.InMemory(new Log());
        var f = Keys(store);
        f.Click(Row(f, GameAction.Fire).Button);
        Assert.Equal("Press a key...", Row(f, GameAction.Fire).Keys.Text);
        Tap(f, Key.F);
        Assert.Equal("F", Row(f, GameAction.Fire).Keys.Text);
        Assert.Equal("Fire is now on F.", Status(f));

        f.Click("Back");
        Assert.Equal(Definitions.SceneSettings, f.Screen);
        f.Click("Back");
        f.Click("How to play");
        // The separators on both sides make sure that F is the whole list of keys for Fire.
        Assert.Contains("  ·  Fire: F  ·  ", f.Find<InfoViewManager>().Keys.Text);

        // The new game has nothing but the store in common with the menus, so the binding must
        // have been saved there.
        new FlowGame(preferences: store).Session.AssertOnlyFires(Key.F, formerly: Key.Space);
    }

    [Fact]
    public void Escape_while_waiting_changes_nothing_and_stays_and_the_next_Escape_leads_back_to_the_settings()
    {
        var f = Keys();
        f.Click(Row(f, GameAction.Fire).Button);
        Tap(f, Key.Escape);
        // One more frame, so that an Escape also taken as Back would have had time to leave the
        // screen.
        f.Host.RunFrame();
        Assert.Equal(Definitions.SceneKeys, f.Screen);
        Assert.Equal("Space", Row(f, GameAction.Fire).Keys.Text);
        Assert.Equal("No key changed.", Status(f));
        // An empty string means that nothing differs from the defaults.
        Assert.Equal("", Persistence.GetActionBindings());

        f.PressBack();
        Assert.Equal(Definitions.SceneSettings, f.Screen);
    }

    /// <summary>
    /// The other action gets the old key of the action being bound, in the place of the key it
    /// lost, and keeps its remaining keys. Retry takes Backspace and gives T, so "Backspace,
    /// Ctrl+Z" becomes "T, Ctrl+Z".
    /// </summary>
    [Theory]
    [InlineData(GameAction.Fire, Key.T, "T was the key for Retry the level: now Retry the level is on Space.", GameAction.Retry, "Space")]
    [InlineData(GameAction.Retry, Key.Backspace, "Backspace was the key for Take back a shot: now Take back a shot is on T, Ctrl+Z.", GameAction.TakeBack, "T, Ctrl+Z")]
    [InlineData(GameAction.AimUp, Key.A, "A was the key for Aim left: now Aim left is on Up arrow, Left arrow.", GameAction.AimLeft, "Up arrow, Left arrow")]
    public void A_key_another_action_had_is_swapped_and_the_other_action_named(GameAction action, Key key, string said, GameAction other, string othersKeys)
    {
        var f = Keys();
        f.Click(Row(f, action).Button);
        Tap(f, key);
        Assert.Equal(said, Status(f));
        // The bound action shows the new key alone.
        Assert.Equal(KeyNames.Of(key), Row(f, action).Keys.Text);
        Assert.Equal(othersKeys, Row(f, other).Keys.Text);
    }

    [Fact]
    public void Reset_puts_every_key_back_and_stores_nothing()
    {
        var f = Keys();
        f.Click(Row(f, GameAction.Fire).Button);
        // T belongs to Retry, so this changes two actions at once, and the reset has to undo both
        // sides of the swap.
        Tap(f, Key.T);
        f.Click(Row(f, GameAction.Pause).Button);
        Tap(f, Key.Q);
        Assert.NotEqual("", Persistence.GetActionBindings());

        f.Click("Reset to defaults");
        // The defaults are not written out as bindings; the stored text goes back to empty.
        Assert.Equal("", Persistence.GetActionBindings());
        Assert.Equal(["Space", "T", "P"], new[] { GameAction.Fire, GameAction.Retry, GameAction.Pause }.Select(a => Row(f, a).Keys.Text));
        Assert.Equal("Every key is back to its default.", Status(f));
    }

    [Fact]
    public void By_keys_alone_a_row_is_opened_and_a_menu_key_becomes_the_key_without_opening_the_row_again()
    {
        var f = Keys();
        var menu = f.Find<KeyboardMenu>();
        menu.Focus(Row(f, GameAction.Pause).Button.SceneObject);
        // Space in the window is a key and the menu's press at once: the press that opens the row is not its new key.
        f.Host.Input.TapKey(Key.Space);
        f.Host.Input.PressMenu();
        f.Host.RunFrame();
        // The second frame shows that the Space which opened the row is not taken as its key later
        // either.
        f.Host.RunFrame();
        Assert.Equal("Press a key...", Row(f, GameAction.Pause).Keys.Text);

        // So is Enter; Tab and the arrows move nothing while waiting.
        f.Host.Input.StepMenu(1);
        f.Host.Input.TapKey(Key.Enter);
        f.Host.Input.PressMenu();
        f.Host.RunFrame();
        f.Host.RunFrame();
        Assert.Equal("Enter", Row(f, GameAction.Pause).Keys.Text);
        Assert.Same(Row(f, GameAction.Pause).Button.SceneObject, menu.Focused);

        // Once the key is bound the row no longer waits, and a step moves the focus again.
        f.Host.Input.StepMenu(1);
        f.Host.RunFrame();
        Assert.NotSame(Row(f, GameAction.Pause).Button.SceneObject, menu.Focused);
    }

    /// <summary>
    /// Key.None stands for the case in which no other key is tapped and the modifier itself is to
    /// be bound.
    /// </summary>
    [Theory]
    [InlineData(Key.LeftControl, Key.X, "Ctrl+X")]
    [InlineData(Key.LeftShift, Key.F, "Shift+F")]
    [InlineData(Key.RightShift, Key.None, "Right Shift")]
    public void A_key_with_a_modifier_held_binds_the_chord_and_a_modifier_alone_binds_when_let_go(Key modifier, Key key, string shown)
    {
        var f = Keys();
        f.Click(Row(f, GameAction.ZoomIn).Button);
        f.Host.Input.HoldKey(modifier);
        f.Host.RunFrame();
        // A held modifier may be the start of a chord, so the row must go on waiting.
        Assert.Equal("Press a key...", Row(f, GameAction.ZoomIn).Keys.Text);
        if (key != Key.None) f.Host.Input.TapKey(key);
        else f.Host.Input.HoldKey(modifier, false);
        f.Host.RunFrame();
        // For a chord this is the first release, and it must not replace Ctrl+X with the modifier
        // alone. For the lone modifier it repeats the release above.
        f.Host.Input.HoldKey(modifier, false);
        f.Host.RunFrame();
        Assert.Equal(shown, Row(f, GameAction.ZoomIn).Keys.Text);
    }

    [Fact]
    public void Every_play_action_has_a_row_and_the_rows_keep_clear_of_each_other_on_a_wide_window()
    {
        var f = Keys(width: 1920, height: 1080);
        var rows = f.Find<KeysViewManager>().Rows;
        // Compares the order too, so the rows must follow the order of the play actions in the
        // table.
        Assert.Equal(ActionTable.Defaults.Where(r => r.Context == ActionContext.Play).Select(r => r.Action), rows.Select(r => r.Action));
        var rects = rows.Select(r => r.Button.GetComponent<RectTransform>()!.Rect).ToList();
        // Compares every pair once. Two rows overlap when they do so both across and down; rows
        // that just touch pass, as the comparisons are strict.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].X < rects[j].X + rects[j].Width && rects[j].X < rects[i].X + rects[i].Width
                    && rects[i].Y < rects[j].Y + rects[j].Height && rects[j].Y < rects[i].Y + rects[i].Height, $"{rects[i]} reaches into {rects[j]}");
    }

    [Theory]
    [InlineData("english", "Change...", "Space", "Page Up", "Num 4")]
    [InlineData("german", "Ändern...", "Leertaste", "Bild auf", "Num 4")]
    public void Every_key_has_a_name_in_both_languages_and_the_screen_speaks_the_players(string language, string change, string space, string pageUp, string kp4)
    {
        var store = PreferenceStore.InMemory(new Log());
        // The language is stored before the fixture exists, so the screen is built in it from the
        // start.
        store.SetString(Persistence.LanguageKey, language);
        var f = Keys(store, change: change);
        // KeyNames.Of is static and needs this host's texts, so the runtime stays current to the
        // end of the test.
        using var _ = f.Host.Runtime.MakeCurrent();
        // The fixture's log fails the test on a text that is missing.
        Assert.All(Enum.GetValues<Key>().Where(k => k != Key.None), k => Assert.NotEqual("", KeyNames.Of(k)));
        Assert.Equal((space, pageUp, kp4), (KeyNames.Of(Key.Space), KeyNames.Of(Key.PageUp), KeyNames.Of(Key.Kp4)));
        Assert.Equal(KeyNames.Of(Key.PageUp), Row(f, GameAction.ZoomIn).Keys.Text);
    }
}
