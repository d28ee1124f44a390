/*
 * Checks the table that maps keys and pad buttons to game actions, from its defaults to a shot
 * fired in a running game. Tests of binding, saving and loading work on an ActionTable alone.
 * Those of key presses go through Presses, which lays keys on a ScriptedInput and asks a default
 * table within one frame. The last ones run the game screen to show that short taps and stored
 * bindings reach the gun.
 */
using Blockfall.Engine.Input;
using Blockfall.Game.Controls;
using Blockfall.Game.Storage;
using Blockfall.Tests.Levels;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Input;

/// <summary>The table of actions: its bindings, how they change and are kept, and which action a key press is in each context.</summary>
public class ActionTableTests
{
    [Fact]
    public void Every_action_has_one_row_with_a_key_and_a_text_in_both_languages()
    {
        // Comparing both sorted lists finds a missing action as well as one with two rows.
        Assert.Equal(Enum.GetValues<GameAction>().Order(), ActionTable.Defaults.Select(r => r.Action).Order());
        foreach (var language in new[] { "english", "german" })
        {
            var texts = LanguageTexts(language);
            foreach (var row in ActionTable.Defaults)
            {
                Assert.NotEmpty(row.Keys);
                Assert.True(texts.ContainsKey(row.TextKey.ToLowerInvariant()), $"{language} has no {row.TextKey}");
            }
        }
    }

    /// <summary>
    /// Reads a language's embedded text file into a dictionary with lower-case keys. Lines without
    /// an equals sign are skipped, and the split stops at the first one, so "a=b=c" gives "a" and
    /// "b=c". A key that occurs twice makes ToDictionary throw and fails the test.
    /// </summary>
    static Dictionary<string, string> LanguageTexts(string language)
    {
        using var stream = typeof(ActionTable).Assembly.GetManifestResourceStream(language)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n').Where(l => l.Contains('=')).Select(l => l.Split('=', 2))
            .ToDictionary(p => p[0].ToLowerInvariant(), p => p[1]);
    }

    [Fact]
    public void No_key_does_two_things_where_both_can_be_asked_for()
    {
        var rows = ActionTable.Defaults;
        // The less-than on the actions takes each pair once and leaves out a row paired with
        // itself. Sharing a key is allowed where the two contexts do not overlap.
        var clashes = from a in rows
                      from b in rows
                      where a.Action < b.Action && ActionTable.Overlap(a.Context, b.Context)
                      from key in a.Keys.Intersect(b.Keys)
                      select $"{key}: {a.Action} and {b.Action}";
        Assert.Empty(clashes);
    }

    [Fact]
    public void Binding_a_taken_key_swaps_it_with_the_action_that_had_it_and_names_that_action()
    {
        var table = new ActionTable();

        // R belongs to LastTry by default. Fire takes it and LastTry gets Fire's Space in return,
        // so neither is left without a key.
        var clash = table.Bind(GameAction.Fire, new KeyChord(Key.R));

        Assert.Equal(GameAction.LastTry, clash);
        Assert.Equal([new KeyChord(Key.R)], table.KeysOf(GameAction.Fire));
        Assert.Equal([new KeyChord(Key.Space)], table.KeysOf(GameAction.LastTry));
    }

    /// <summary>
    /// Null means that no action lost its key. Space fires in play and can still delete in the
    /// editor, whereas Escape clashes from either side because Back overlaps both.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Fire, Key.Delete, null)]
    [InlineData(GameAction.EditorDelete, Key.Space, null)]
    [InlineData(GameAction.TakeBack, Key.Escape, GameAction.Back)]
    [InlineData(GameAction.EditorSave, Key.Escape, GameAction.Back)]
    [InlineData(GameAction.ReplaySkip, Key.T, null)]
    public void A_key_clashes_only_with_an_action_of_an_overlapping_context(GameAction action, Key key, GameAction? clash)
    {
        Assert.Equal(clash, new ActionTable().Bind(action, new KeyChord(key)));
    }

    [Fact]
    public void A_pad_button_binds_and_swaps_as_a_key_does()
    {
        var table = new ActionTable();

        Assert.Equal(GameAction.TakeBack, table.BindPad(GameAction.Fire, PadButton.Y));

        Assert.Equal([PadButton.Y], table.PadButtonsOf(GameAction.Fire));
        Assert.Equal([PadButton.A], table.PadButtonsOf(GameAction.TakeBack));
    }

    [Fact]
    public void The_saved_table_reads_back_the_same_and_an_unchanged_one_saves_nothing()
    {
        var table = new ActionTable();
        // Only changes are saved, so the defaults give an empty string; Reset has to lead back to
        // it.
        Assert.Equal("", table.Save());
        table.Bind(GameAction.Fire, new KeyChord(Key.F));
        // A chord with two modifiers and, below, a pad button, so that the round trip covers more
        // than plain keys.
        table.Bind(GameAction.EditorRedo, new KeyChord(Key.R, Modifiers.Ctrl | Modifiers.Shift));
        table.BindPad(GameAction.Pause, PadButton.Back);

        var read = ActionTable.Load(table.Save(), out var unread);

        Assert.Empty(unread);
        Assert.Equal(table.Save(), read.Save());
        foreach (var action in Enum.GetValues<GameAction>())
        {
            Assert.Equal(table.KeysOf(action), read.KeysOf(action));
            Assert.Equal(table.PadButtonsOf(action), read.PadButtonsOf(action));
        }
        read.Reset();
        Assert.Equal("", read.Save());
    }

    /// <summary>
    /// A part reads "Action:keys/pads" and a semicolon separates the parts. The cases are an
    /// unknown action, modifier and pad button, a number for a key, a modifier given twice, a
    /// missing slash and a number for an action. Numbers need refusing on purpose, since .NET's
    /// enum parsing accepts them.
    /// </summary>
    [Theory]
    [InlineData("Jump:Space/A")]
    [InlineData("Fire:Hyper+Space/A")]
    [InlineData("Fire:Space/Paddle")]
    [InlineData("Fire:65/A")]
    [InlineData("Fire:Ctrl+Ctrl+F/")]
    [InlineData("Fire:Space")]
    [InlineData("7:F/")]
    public void A_stored_part_that_does_not_read_keeps_its_defaults_and_is_named(string part)
    {
        // A good part follows the bad one to show that reading goes on: TakeBack gets X while Fire
        // keeps Space.
        var table = ActionTable.Load($"{part};TakeBack:X/", out var unread);

        Assert.Equal([part], unread);
        Assert.Equal([new KeyChord(Key.Space)], table.KeysOf(GameAction.Fire));
        Assert.Equal([new KeyChord(Key.X)], table.KeysOf(GameAction.TakeBack));
    }

    [Theory]
    [InlineData("Space", Key.Space, Modifiers.None)]
    [InlineData("Ctrl+Z", Key.Z, Modifiers.Ctrl)]
    [InlineData("Ctrl+Shift+Z", Key.Z, Modifiers.Ctrl | Modifiers.Shift)]
    [InlineData("Alt+F4", Key.F4, Modifiers.Alt)]
    public void A_chord_is_written_as_it_reads(string text, Key key, Modifiers modifiers)
    {
        var chord = new KeyChord(key, modifiers);
        Assert.Equal(text, chord.ToString());
        Assert.True(KeyChord.TryParse(text, out var read));
        Assert.Equal(chord, read);
    }

    /// <summary>
    /// Counts the presses of an action in a single frame with the default bindings. The keys have
    /// to be laid on the input before BeginFrame, which makes them part of that frame.
    /// </summary>
    static int Presses(GameAction action, Action<ScriptedInput> keys)
    {
        var input = new ScriptedInput();
        keys(input);
        input.BeginFrame();
        return new ActionTable().Presses(input, action);
    }

    static Action<ScriptedInput> Held(params Key[] keys) => input =>
    {
        foreach (var key in keys) input.HoldKey(key);
    };

    /// <summary>
    /// Left and right Ctrl count the same, so the rows use either. A chord never answers to its key
    /// alone: Z is no undo and S no save.
    /// </summary>
    [Theory]
    // Ctrl+Z is the take-back in play and the undo in the editor; Ctrl+Shift+Z is the redo only.
    [InlineData(GameAction.TakeBack, 1, Key.LeftControl, Key.Z)]
    [InlineData(GameAction.EditorUndo, 1, Key.LeftControl, Key.Z)]
    [InlineData(GameAction.EditorUndo, 0, Key.LeftControl, Key.LeftShift, Key.Z)]
    [InlineData(GameAction.EditorRedo, 1, Key.LeftControl, Key.LeftShift, Key.Z)]
    [InlineData(GameAction.EditorUndo, 0, Key.Z)]
    // Ctrl+S saves in the editor; in play nobody binds it, so S aims there with Ctrl held or not.
    [InlineData(GameAction.EditorSave, 1, Key.RightControl, Key.S)]
    [InlineData(GameAction.AimDown, 1, Key.RightControl, Key.S)]
    [InlineData(GameAction.AimDown, 1, Key.S)]
    // A plain key goes with modifiers nobody else binds it with: Shift+Space fires finely, Ctrl+= grows the depth.
    [InlineData(GameAction.Fire, 1, Key.LeftShift, Key.Space)]
    [InlineData(GameAction.EditorGrow, 1, Key.LeftControl, Key.Equal)]
    [InlineData(GameAction.EditorSave, 0, Key.S)]
    public void A_key_press_is_the_action_that_binds_it_with_the_modifiers_held(GameAction action, int presses, params Key[] keys)
    {
        Assert.Equal(presses, Presses(action, Held(keys)));
    }

    [Fact]
    public void Taps_within_one_frame_each_count()
    {
        // Right and D are both bound to AimRight, and the two taps add up to 2 instead of merging
        // into one press.
        Assert.Equal(2, Presses(GameAction.AimRight, input =>
        {
            input.TapKey(Key.Right);
            input.TapKey(Key.D);
        }));
        Assert.Equal(1, Presses(GameAction.Fire, input => input.TapPadButton(PadButton.A)));
    }

    [Fact]
    public void Ten_taps_each_shorter_than_a_frame_turn_the_gun_ten_degrees()
    {
        var f = new GameScreenFixture(gameSpeed: 3);

        for (int i = 0; i < 10; i++)
        {
            f.Host.Input.Tap(GameAction.AimRight);
            f.Host.RunFrames(2);
        }
        f.Host.RunFrames(3);

        // The tuple holds height first, then direction. One tap turns by one degree, so ten take
        // the direction from 45 to 55 and leave the height at 45.
        Assert.Equal((45f, 55f), (f.Gun.HeightAngle, f.Gun.DirectionAngle));
    }

    [Fact]
    public void A_fire_tap_shorter_than_a_frame_fires_once()
    {
        var f = new GameScreenFixture(gameSpeed: 3);

        f.Host.Input.Tap(GameAction.Fire);
        f.Host.RunFrames(5);

        // The gun starts with 99 bullets. One is gone after five frames, so the tap was neither
        // lost nor repeated.
        Assert.Equal(98, f.Gun.NumberOfBulletsLeft);
    }

    [Fact]
    public void A_key_bound_anew_is_stored_and_fires_in_the_next_game_and_the_old_one_does_not()
    {
        // The binding is made in the prepare step, before the game runs, so the game has to pick
        // it up from what was stored.
        var f = new GameScreenFixture(gameSpeed: 3, prepare: () => Controls.Bind(GameAction.Fire, new KeyChord(Key.F)));
        // Persistence reads from the current runtime, so the game's own is made current for the
        // check. The pad button A is kept beside the new key.
        using (f.Host.Runtime.MakeCurrent()) Assert.Equal("Fire:F/A", Persistence.GetActionBindings());

        Assert.Equal(99, f.Gun.NumberOfBulletsLeft);
        f.Session.AssertOnlyFires(Key.F, formerly: Key.Space);
    }
}
