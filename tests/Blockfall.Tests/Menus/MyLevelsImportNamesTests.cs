/*
 * Tests how MyLevels.ImportInto decides between returning a file that is already there, copying
 * under a free name and giving up. Outside writes a level next to the My levels folder, the import
 * brings it in, and the tests look at the returned entry and count the files in the folder. The
 * last test takes the same failure through the command line. Except for that one, no host or
 * screen is involved, as the folder is passed in directly.
 */
using Blockfall.Cli;
using Blockfall.Game.Attempts;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Menus;

/// <summary>Which files an import takes for the same level, which name it gives a new one, and what it leaves when it cannot.</summary>
public sealed class MyLevelsImportNamesTests : IDisposable
{
    readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    string Folder => Path.Combine(_dir.Path, MyLevels.FolderName);

    /// <summary>
    /// The file goes into the parent of Folder, so the file counts in the tests see only what is
    /// inside My levels.
    /// </summary>
    string Outside(string fileName, LevelData level)
    {
        var path = Path.Combine(_dir.Path, fileName);
        File.WriteAllText(path, LevelFile.Save(level));
        return path;
    }

    /// <summary>
    /// The hash is taken after the renaming, so the proof belongs to the very level it is attached
    /// to. Null gives the same level with no proof.
    /// </summary>
    static LevelData WithProof(string? shots)
    {
        var level = BuiltInLevels.Find(3)! with { Name = "Proofs" };
        return shots is null ? level : level with { Proof = new LevelProof(level.ContentHash, 2, Shot.ParseList(shots)) };
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("47,9@1.8;20,5@4", "47,9@1.8;20,5@4", false)]
    [InlineData("47,9@1.8;20,5@4", "47,9@1.8;20,5@4.5", true)]
    [InlineData(null, "47,9@1.8;20,5@4", true)]
    [InlineData("47,9@1.8;20,5@4", null, true)]
    public void The_same_level_is_taken_as_there_only_when_its_proof_is_the_same_too(string? first, string? second, bool copied)
    {
        // The two sources have different names, so the file name of the returned entry tells
        // whether the old file was reused or a new one was written.
        MyLevels.ImportInto(Folder, Outside("one.json", WithProof(first)), out _);

        var entry = MyLevels.ImportInto(Folder, Outside("two.json", WithProof(second)), out bool copiedAgain);

        Assert.Equal(copied, copiedAgain);
        Assert.Equal(copied ? "two.json" : "one.json", entry.FileName);
        Assert.Equal(WithProof(second).Proof, LevelFile.Read(Path.Combine(Folder, entry.FileName)).Proof);
        Assert.Equal(copied ? 2 : 1, Directory.GetFiles(Folder).Length);
    }

    [Fact]
    public void A_name_taken_hundreds_of_times_gets_the_first_free_number()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "walls.json"), "not a level");
        // The first file has no number and the numbers start at 2, so 250 names are taken and the
        // next is walls-251. The contents are no level, so none of these files can pass for the
        // imported one.
        for (int n = 2; n <= 250; n++) File.WriteAllText(Path.Combine(Folder, $"walls-{n}.json"), "not a level");

        var entry = MyLevels.ImportInto(Folder, Outside("walls.json", WithProof(null)), out bool copied);

        Assert.True(copied);
        Assert.Equal("walls-251.json", entry.FileName);
        Assert.Equal(251, Directory.GetFiles(Folder).Length);
    }

    [Fact]
    public void When_no_name_is_free_the_import_says_so_and_writes_nothing()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "walls.json"), "");
        // The limit includes the name without a number: walls.json and the numbers 2 to
        // MaxNamesPerStem make exactly MaxNamesPerStem files.
        for (int n = 2; n <= MyLevels.MaxNamesPerStem; n++) File.WriteAllText(Path.Combine(Folder, $"walls-{n}.json"), "");

        var e = Assert.Throws<IOException>(() => MyLevels.ImportInto(Folder, Outside("walls.json", WithProof(null)), out _));

        Assert.Equal($"no name is free in My levels: walls.json to walls-{MyLevels.MaxNamesPerStem}.json are all taken", e.Message);
        // This counts directories as well as files, so anything left behind by the failed import
        // would be noticed.
        Assert.Equal(MyLevels.MaxNamesPerStem, Directory.GetFileSystemEntries(Folder).Length);
    }

    [Fact]
    public void Play_level_with_no_free_name_says_so_in_one_line_before_any_window()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "walls.json"), "");
        for (int n = 2; n <= MyLevels.MaxNamesPerStem; n++) File.WriteAllText(Path.Combine(Folder, $"walls-{n}.json"), "");
        var path = Outside("walls.json", WithProof(null));
        var error = new StringWriter();

        // The profile is the temporary directory itself, so the command's My levels folder is the
        // one filled above.
        int exit = BlockfallCli.Run(["play-level", path, "--profile", _dir.Path], new StringWriter(), error);

        Assert.Equal(2, exit);
        Assert.Equal($"{path}: not added to My levels: no name is free in My levels: walls.json to walls-{MyLevels.MaxNamesPerStem}.json are all taken",
            error.ToString().Trim());
    }
}
