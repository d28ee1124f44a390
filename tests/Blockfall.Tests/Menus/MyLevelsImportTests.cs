/*
 * Tests the Import button of My levels by driving the path field with typed text, the clipboard
 * and special keys. The constructor points MyLevels at a temporary folder that does not exist yet
 * and starts the screen. Each test writes a level file outside that folder, enters its path, runs
 * frames so that the input is handled, and checks the notice, the field and the files copied. As
 * the tests do not create the folder themselves, its absence shows that nothing was imported.
 */
using Blockfall.Engine.Input;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Screens;

namespace Blockfall.Tests.Menus;

/// <summary>Import on My levels: a path typed or pasted into the field and Return copy the file in, as a drop does.</summary>
public sealed class MyLevelsImportTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("my-levels-import-").FullName;
    readonly MenuFixture _f = new();

    public MyLevelsImportTests()
    {
        using (_f.Host.Runtime.MakeCurrent()) MyLevels.Folder = Folder;
        _f.Start(Definitions.SceneMyLevels);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    string Folder => Path.Combine(_root, MyLevels.FolderName);

    /// <summary>
    /// The bullet count is changed in the saved text, so a count that the reader rejects can get
    /// into the file. This relies on level 3 being saved with exactly "bullets": 6; otherwise
    /// nothing is replaced and the "bad" case would hold a good level.
    /// </summary>
    string Outside(string fileName, string name, int bullets = 6)
    {
        var path = Path.Combine(_root, fileName);
        File.WriteAllText(path, LevelFile.Save(BuiltInLevels.Find(3)!with { Name = name }).Replace("\"bullets\": 6", $"\"bullets\": {bullets}"));
        return path;
    }

    /// <summary>
    /// Looked up again at each use, so a test never holds on to a field from a view that has since
    /// been replaced.
    /// </summary>
    TextField Field => _f.Find<MyLevelsView>().PathField!;

    string Notice => _f.Find<MyLevelsView>().Notice!.Text;

    /// <summary>
    /// The text gets a frame of its own before Return is pressed. The two frames after Return cover
    /// the import and a screen load that takes effect one frame later.
    /// </summary>
    void TypeAndReturn(string typed)
    {
        _f.Click("Import");
        Assert.True(Field.HasFocus);
        _f.Host.Input.Type(typed);
        _f.Host.RunFrame();
        _f.Host.Input.PressTextKeys(TextKey.Submit);
        _f.Host.RunFrame();
        _f.Host.RunFrame();
    }

    [Fact]
    public void A_typed_path_and_return_copy_the_file_in_and_the_list_opens_at_it()
    {
        // Twenty files that sort before zzz.json push it to the end, so its button is only on view
        // if the list has scrolled to it.
        for (int i = 0; i < 20; i++) Outside($"filler-{i:00}.json", $"Filler {i}");
        foreach (var file in Directory.GetFiles(_root)) MyLevels.Import(file);
        TypeAndReturn(Outside("zzz.json", "Typed in"));

        Assert.Equal("Typed in", LevelFile.Read(Path.Combine(Folder, "zzz.json")).Name);
        Assert.Equal("Added: Typed in", Notice);
        Assert.Contains(_f.Buttons, b => b.Label?.Text == "Typed in  by Blockfall");
    }

    [Fact]
    public void A_pasted_path_in_quotes_imports_and_the_same_level_again_is_not_copied_twice()
    {
        var path = Outside("pasted.json", "Pasted");
        // The quotes and the line break are not part of the path, so the import has to strip them
        // before it looks for the file.
        _f.Host.Input.ClipboardText = $"'{path}'\n";
        _f.Click("Import");
        _f.Host.Input.PressTextKeys(TextKey.Paste, TextKey.Submit);
        _f.Host.RunFrame();
        _f.Host.RunFrame();
        Assert.Equal("Added: Pasted", Notice);

        TypeAndReturn(path);

        Assert.Equal("Already in My levels: Pasted", Notice);
        Assert.Single(Directory.GetFiles(Folder));
    }

    [Theory]
    [InlineData("relative", "Not added: type the file's full path, such as /home/you/level.json")]
    [InlineData("missing", "Not added: missing.json: Could not find the file")]
    [InlineData("bad", "Not added: bad.json: bullets: ")]
    public void A_path_that_names_no_level_says_why_keeps_the_path_and_copies_nothing(string which, string notice)
    {
        var typed = which switch
        {
            "relative" => "levels/level.json",
            "missing" => Path.Combine(_root, "missing.json"),
            _ => Outside("bad.json", "Bad", bullets: 0),
        };
        TypeAndReturn(typed);

        // Only the start is compared, so the reader's further explanation of a bad file may change
        // freely.
        Assert.StartsWith(notice, Notice);
        Assert.True(Field.HasFocus);
        // The label shows the caret after the text, so this also proves that the typed path was
        // kept whole, ready to be corrected.
        Assert.Equal(typed + TextField.Caret, Field.Label.Text);
        Assert.False(Directory.Exists(Folder) && Directory.EnumerateFiles(Folder).Any());
    }

    [Fact]
    public void While_a_path_is_typed_the_menu_and_back_keys_do_nothing_and_escape_puts_the_list_back()
    {
        _f.Click("Import");
        _f.Host.Input.Type("/tmp/ws");
        _f.Host.Input.MoveMenu(FocusDirection.Down);
        _f.Host.Input.PressMenu();
        _f.Host.RunFrame();
        Assert.Null(_f.Find<KeyboardMenu>().Focused);

        // Escape is the back key too: it ends the typing, not the screen.
        _f.Host.Input.PressBack();
        _f.Host.Input.PressTextKeys(TextKey.Cancel);
        _f.Host.RunFrame();
        _f.Host.RunFrame();

        Assert.Equal(Definitions.SceneMyLevels, _f.Screen);
        Assert.False(Field.SceneObject.ActiveInHierarchy);
        Assert.Equal("Drop a level file on the window to add it.", Notice);
        // With the typing ended, the same key has its usual effect again and leaves for the world
        // selection.
        _f.PressBack();
        Assert.Equal(Definitions.SceneWorldSelection, _f.Screen);
    }

    [Fact]
    public void A_press_elsewhere_while_a_path_is_typed_imports_nothing_and_puts_the_list_back()
    {
        var path = Outside("elsewhere.json", "Elsewhere");
        _f.Click("Import");
        _f.Host.Input.Type(path);
        _f.Host.RunFrame();
        // The notice is a label, so the click takes the focus from the field without pressing
        // another button.
        _f.Click(_f.Find<MyLevelsView>().Notice!);

        Assert.False(Field.HasFocus);
        Assert.False(Field.SceneObject.ActiveInHierarchy);
        Assert.False(Directory.Exists(Folder));
    }
}
