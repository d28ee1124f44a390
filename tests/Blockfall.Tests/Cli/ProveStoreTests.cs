/*
 * Checks that a search for a proof, which can take long, never costs the user a level file. Store
 * is called directly with the bytes read earlier, so a change made during the search can be played
 * out without searching. The read-only case goes through the whole command line instead, because
 * the refusal has to come before the search.
 */
using Blockfall.Cli;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Cli;

/// <summary>Where `check-level --prove` stores what it found, and what it does when it cannot.</summary>
public class ProveStoreTests
{
    /// <summary>A valid level without a proof; nothing here searches, so any level serves.</summary>
    static readonly string Unproven = LevelFile.Save(BuiltInLevels.Find(3)! with { Name = "Scratch" });

    [Theory]
    [InlineData("unchanged", false)]
    [InlineData("edited while the search ran", true)]
    [InlineData("removed while the search ran", true)]
    public void The_proven_level_replaces_the_file_only_when_it_is_as_it_was_read(string meanwhile, bool beside)
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "walls.json");
        File.WriteAllText(path, Unproven);
        // The bytes are taken before the file is edited or removed, as the command does before its
        // search. Store compares them with the disk: equal means replace, while changed or missing
        // means write to walls.proven.json and say so.
        var read = File.ReadAllBytes(path);
        var edited = Unproven.Replace("Scratch", "Scratch, edited");
        if (meanwhile.StartsWith("edited")) File.WriteAllText(path, edited);
        if (meanwhile.StartsWith("removed")) File.Delete(path);
        var output = new StringWriter();

        var stored = CheckLevelCommand.Store(path, read, "the proven level", output, new StringWriter());

        var besidePath = Path.Combine(dir.Path, "walls.proven.json");
        Assert.Equal(beside ? besidePath : path, stored);
        Assert.Equal("the proven level", File.ReadAllText(stored!));
        if (meanwhile.StartsWith("edited")) Assert.Equal(edited, File.ReadAllText(path));
        Assert.Equal(beside, output.ToString().Contains($"the proven level is written to {besidePath}"));
    }

    [Fact]
    public void A_read_only_file_is_refused_in_one_line_before_any_search_and_is_left_as_it_is()
    {
        // Unix file modes can't be set on Windows, where the call below would throw.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "kept.json");
        File.WriteAllText(path, Unproven);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead);
        var (output, error) = (new StringWriter(), new StringWriter());

        int exit = BlockfallCli.Run(["check-level", path, "--prove"], output, error);

        Assert.Equal(CheckLevelCommand.BadFile, exit);
        Assert.Equal($"cannot write {path}: '{path}' is read-only", error.ToString().Trim());
        Assert.DoesNotContain("searched", output.ToString());
        Assert.Equal(Unproven, File.ReadAllText(path));
        // The level file is still the only entry, so the refused run left neither a temporary file
        // nor a walls.proven.json style neighbour.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path));
    }

    /// <summary>
    /// Only a final .json is dropped, in any letter case, before .proven.json is added. So a.b.json
    /// keeps its inner dot and a name without extension simply gains the ending.
    /// </summary>
    [Theory]
    [InlineData("walls.json", "walls.proven.json")]
    [InlineData("walls.JSON", "walls.proven.json")]
    [InlineData("walls", "walls.proven.json")]
    [InlineData("a.b.json", "a.b.proven.json")]
    public void The_file_beside_is_named_after_the_level_file(string name, string besideName)
    {
        Assert.Equal(Path.Combine("/levels", besideName), CheckLevelCommand.Beside(Path.Combine("/levels", name)));
    }
}
