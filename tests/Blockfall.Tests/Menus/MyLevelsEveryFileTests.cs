/*
 * Checks that My levels leaves out no file of its folder, whether there are hundreds of them or
 * one has a name that .NET strings cannot hold. Each test works in a temporary folder that the
 * constructor creates and hands to MyLevels before the screen starts. The files are written before
 * the start as well, and the tests then compare the list on the screen with what MyLevels.List
 * returns.
 */
using System.Diagnostics;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Screens;

namespace Blockfall.Tests.Menus;

/// <summary>My levels lists every file of the folder (it stopped at 200), also one whose name is not UTF-8.</summary>
public sealed class MyLevelsEveryFileTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("my-levels-every-").FullName;
    readonly MenuFixture _f = new();

    public MyLevelsEveryFileTests()
    {
        using (_f.Host.Runtime.MakeCurrent()) MyLevels.Folder = Folder;
        Directory.CreateDirectory(Folder);
    }

    // .NET cannot delete a name it cannot spell.
    public void Dispose()
    {
        using var remove = Process.Start("rm", ["-rf", _root]);
        remove.WaitForExit();
    }

    string Folder => Path.Combine(_root, MyLevels.FolderName);

    /// <summary>
    /// The with expression makes a renamed copy, so built-in level 3 itself stays as it is.
    /// </summary>
    static string Level(string name) => LevelFile.Save(BuiltInLevels.Find(3)! with { Name = name });

    [Fact]
    public void Every_file_of_a_large_folder_is_listed_and_the_last_one_reads()
    {
        const int files = 450;
        // The three-digit number makes the order of names match the order of numbers, so the last
        // entry must be "Number 450".
        for (int i = 1; i <= files; i++) File.WriteAllText(Path.Combine(Folder, $"level-{i:000}.json"), Level($"Number {i}"));

        _f.Start(Definitions.SceneMyLevels);

        Assert.Equal(files, _f.Find<ScrollList>().Count);
        using (_f.Host.Runtime.MakeCurrent())
        {
            var entries = MyLevels.List();
            Assert.Equal(files, entries.Count);
            Assert.Equal("Number 450", entries[^1].Level!.Name);
        }
    }

    [Fact]
    public void A_file_whose_name_is_not_utf8_is_listed_by_its_bytes_and_plays()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The source lies beside the folder, not in it, so the list holds only the copy with the
        // odd name.
        var source = Path.Combine(_root, "source.json");
        File.WriteAllText(source, Level("Café"));
        // .NET cannot name such a file; the shell makes it from its bytes (0xe9 is é in Latin-1).
        using (var copy = Process.Start("sh", ["-c", "cp \"$0\" \"$1/caf$(printf '\\351').json\"", source, Folder])!) copy.WaitForExit();

        _f.Start(Definitions.SceneMyLevels);

        var row = Assert.Single(_f.Buttons, b => b.Label?.Text == "Café  by Blockfall");
        Assert.True(row.Interactable);
        using (_f.Host.Runtime.MakeCurrent())
        {
            var entry = Assert.Single(MyLevels.List());
            // The text form has U+FFFD where byte 0xe9 could not be decoded and no longer names
            // the file on disk. The bytes do, so the entry has to keep them.
            Assert.Equal("caf\uFFFD.json", entry.FileName);
            Assert.Equal([.. "caf"u8, 0xe9, .. ".json"u8], entry.Name.Bytes);
            // The import finds the same level under the odd name and returns that entry without
            // making a second copy.
            Assert.False(MyLevels.Import(source, out bool copied).Broken);
            Assert.False(copied);
        }
        _f.Click(row);
        Assert.Equal(Definitions.SceneGame, _f.Screen);
        using (_f.Host.Runtime.MakeCurrent()) Assert.Equal("Café", ChosenLevel.ToPlay().Definition.Name);
    }
}
