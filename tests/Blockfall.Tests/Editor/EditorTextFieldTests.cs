/*
 * Checks typing into the editor's name and author fields: where the focus goes, when the text
 * reaches the level, and that the editor's own keys do nothing meanwhile. The constructor opens
 * the editor on a temporary profile for each test. Text arrives as characters and text keys, while
 * commands are held as game actions, and a test can send both to see which one wins. Results are
 * read both from the level and from the field, which must agree once typing has ended.
 */
using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Controls;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels.Files;
using Blockfall.Tests.Menus;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Editor;

/// <summary>The level's name and author typed in the editor's fields, with the editor's keys at rest meanwhile.</summary>
public sealed class EditorTextFieldTests : IDisposable
{
    readonly string _profile = Directory.CreateTempSubdirectory("blockfall-editor-text-").FullName;
    readonly MenuFixture _f;

    public EditorTextFieldTests()
    {
        _f = new MenuFixture(preferences: PreferenceStore.Open(_profile, new Log { WriteToConsole = false }));
        _f.Start(Definitions.SceneEditor);
    }

    public void Dispose() => Directory.Delete(_profile, recursive: true);

    LevelData Level
    {
        get
        {
            using (_f.Host.Runtime.MakeCurrent()) return EditorSession.Editor.Level;
        }
    }

    /// <summary>
    /// The fields are told apart only by the order in which the scene lists them, name before
    /// author, so a third field or another order would break these tests.
    /// </summary>
    TextField NameField => _f.Scene.FindObjectsOfType<TextField>().First();
    TextField AuthorField => _f.Scene.FindObjectsOfType<TextField>().Last();

    void Tap(Vector2 at)
    {
        _f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Down, at, Vector2.Zero));
        _f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Up, at, Vector2.Zero));
        _f.Host.RunFrame();
    }

    /// <summary>
    /// The middle of the control's laid-out rectangle, so a tap finds it wherever the layout puts
    /// it.
    /// </summary>
    static Vector2 Centre(Engine.Scenes.Component c) => c.GetComponent<RectTransform>()!.Rect.PointAt(new Vector2(0.5f));

    void Hold(params GameAction[] actions)
    {
        foreach (var a in actions) _f.Host.Input.Hold(a);
        _f.Host.RunFrame();
        foreach (var a in actions) _f.Host.Input.Hold(a, false);
        _f.Host.RunFrame();
    }

    /// <summary>
    /// Empties the field by going to the end and deleting as many characters as a name may have,
    /// whatever was there before. Backspaces beyond the start are harmless. The deletion gets a
    /// frame before the new text is typed.
    /// </summary>
    void TypeOver(string text)
    {
        _f.Host.Input.PressTextKeys([TextKey.End, .. Enumerable.Repeat(TextKey.Backspace, LevelLimits.MaxNameLength)]);
        _f.Host.RunFrame();
        _f.Host.Input.Type(text);
        _f.Host.RunFrame();
    }

    [Fact]
    public void The_name_is_typed_while_the_editors_keys_rest_and_undo_takes_it_back()
    {
        _f.Click("Wall");
        Tap(new Vector2(300, 450));
        // Taken after the wall is placed, so the undo at the end must come back to a level that
        // still has it.
        var before = Level;

        Tap(Centre(NameField));
        Assert.True(NameField.HasFocus);
        TypeOver("Quarry qe 123");
        // With a wall placed, these keys would turn, delete or undo it and change the view. They
        // are pressed while the field has the focus, and the checks below show that none of them
        // took effect.
        Hold(GameAction.EditorTurnRight, GameAction.EditorDelete, GameAction.EditorKindOmit, GameAction.EditorUndo, GameAction.EditorView);
        _f.Host.Input.PressTextKeys(TextKey.Submit);
        _f.Host.RunFrame();

        Assert.Equal("Quarry qe 123", Level.Name);
        Assert.Equal(before.Placements, Level.Placements);
        Assert.True(EditorSessionTopView());
        // The same key works again once the typing is submitted, and one press takes back the
        // whole name rather than a letter.
        Hold(GameAction.EditorUndo);
        Assert.Equal((before.Name, before.Placements), (Level.Name, Level.Placements));
        Assert.Equal(before.Name, NameField.Text);
    }

    bool EditorSessionTopView()
    {
        using (_f.Host.Runtime.MakeCurrent()) return EditorSession.TopView;
    }

    [Fact]
    public void F2_goes_to_the_name_tab_on_to_the_author_and_escape_leaves_the_author_as_it_was()
    {
        Hold(GameAction.EditorRename);
        Assert.True(NameField.HasFocus);
        _f.Host.Input.PressTextKeys(TextKey.Next);
        _f.Host.RunFrame();
        Assert.True(AuthorField.HasFocus);
        TypeOver("Jo");

        // Escape is the back key too: it ends the typing, not the editor.
        _f.Host.Input.PressBack();
        // One press of Escape arrives both ways, as the back key and as the text key, so both are
        // queued before the same frame. The field must use up the press, or the editor would be
        // left as well.
        _f.Host.Input.PressTextKeys(TextKey.Cancel);
        _f.Host.RunFrame();
        _f.Host.RunFrame();

        Assert.Equal(Definitions.SceneEditor, _f.Screen);
        Assert.False(AuthorField.HasFocus);
        Assert.Equal(("Player", "Player"), (Level.Author, AuthorField.Text));
    }

    [Fact]
    public void A_press_on_save_while_typing_saves_the_level_under_the_typed_name()
    {
        Tap(new Vector2(300, 450));
        Tap(Centre(AuthorField));
        TypeOver("Jo");
        // Nothing is submitted here: moving to the other field has to keep the typed author, and
        // the press on Save has to keep the typed name before the file is written.
        Tap(Centre(NameField));
        TypeOver("Sunday towers");
        _f.Click("Save");

        // The file is named after the level, in lower case with a hyphen for the space, so finding
        // it there shows that the new name was used and not the old one.
        var saved = LevelFile.Read(Path.Combine(_profile, "levels", "sunday-towers.json"));
        Assert.Equal(("Sunday towers", "Jo"), (saved.Name, saved.Author));
    }

    [Fact]
    public void An_emptied_name_is_refused_and_the_field_shows_the_name_again()
    {
        var name = Level.Name;
        Hold(GameAction.EditorRename);
        // Spaces alone count as empty, so this is refused just like a field with nothing in it.
        TypeOver("   ");
        _f.Host.Input.PressTextKeys(TextKey.Submit);
        _f.Host.RunFrame();

        Assert.Equal((name, name), (Level.Name, NameField.Text));
        Assert.Contains(_f.Scene.FindObjectsOfType<Label>(), l => l.Text.Contains("A level needs a name"));
    }
}
