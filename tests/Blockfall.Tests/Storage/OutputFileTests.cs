/*
 * Checks that output files are replaced whole or not at all. The first tests call OutputFile
 * directly with a failing write, repeated writes, devices, permissions, names already taken and
 * missing folders. The last test runs four writers of the game and its tools against a planted
 * symbolic link, to show that they keep the same guarantees. Many checks list the whole folder
 * afterwards, which finds a leftover temporary file whatever its name.
 */
using Blockfall.Cli;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Game.Attempts;
using Blockfall.Game.Menus;
using Blockfall.Tests.Support;
using Blockfall.Tools.Solving;

namespace Blockfall.Tests.Storage;

public class OutputFileTests
{
    [Fact]
    public void A_write_that_fails_leaves_neither_the_file_nor_a_temporary_and_keeps_what_was_there()
    {
        using var dir = new TempDirectory();
        var fresh = Path.Combine(dir.Path, "fresh.png");
        var kept = Path.Combine(dir.Path, "kept.png");
        File.WriteAllText(kept, "the old picture");

        // The failure comes after 1000 bytes, so part of the content has already been handed over.
        // One path has no file yet and the other does, because a failed write must restore nothing
        // in the first case and lose nothing in the second.
        foreach (var path in new[] { fresh, kept })
            Assert.Throws<IOException>(() => OutputFile.Write(path, stream =>
            {
                stream.Write(new byte[1000]);
                throw new IOException("No space left on device");
            }));

        Assert.False(File.Exists(fresh));
        Assert.Equal("the old picture", File.ReadAllText(kept));
        Assert.Equal([kept], Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void A_whole_write_replaces_the_file()
    {
        using var dir = new TempDirectory();
        // The test does not create "sub", so the first write has to make the folder itself.
        var path = Path.Combine(dir.Path, "sub", "out.txt");
        OutputFile.WriteAllText(path, "one");
        OutputFile.WriteAllText(path, "two");
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!));
    }

    [Theory]
    [InlineData("/dev/full")]
    [InlineData("/dev/stdout")]
    [InlineData("/dev/null")]
    public void A_device_at_the_name_is_refused_before_anything_is_written(string device)
    {
        // These device names exist on Linux. Elsewhere the test ends here and passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        bool wrote = false;
        // The callback only records that it was called, so the refusal must come before the
        // content is asked for.
        var e = Assert.Throws<IOException>(() => OutputFile.Write(device, _ => wrote = true));
        Assert.False(wrote);
        Assert.Contains("not a regular file", e.Message);
    }

    [Fact]
    public void A_replaced_file_keeps_its_permissions_and_a_read_only_one_is_refused_whole()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "level.json");
        File.WriteAllText(path, "one");
        // Read and write for the owner and read for the group, 640 in octal. A replacement made as
        // a new file would get default permissions unless the mode is copied over.
        var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead;
        File.SetUnixFileMode(path, mode);

        OutputFile.WriteAllText(path, "two");
        Assert.Equal(mode, File.GetUnixFileMode(path));

        // On Unix, renaming over a file needs write permission on the folder, not on the file. The
        // read-only case therefore has to be checked for explicitly, or the replacement would
        // succeed.
        File.SetUnixFileMode(path, UnixFileMode.UserRead);
        var e = Assert.Throws<IOException>(() => OutputFile.WriteAllText(path, "three"));
        Assert.Contains("is read-only", e.Message);
        // CannotWrite gives the same reason without attempting the write, so a caller can ask
        // before doing long work.
        Assert.Contains("is read-only", OutputFile.CannotWrite(path));
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Single(Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void A_new_file_never_goes_over_one_that_is_there()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "walls.json");
        File.WriteAllText(path, "theirs");

        // Unlike WriteAllText, WriteNew treats an existing file as an error, and the content there
        // must survive.
        Assert.Throws<IOException>(() => OutputFile.WriteNew(path, "mine"u8.ToArray()));
        OutputFile.WriteNew(Path.Combine(dir.Path, "walls-2.json"), "mine"u8.ToArray());

        Assert.Equal("theirs", File.ReadAllText(path));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(dir.Path, "walls-2.json")));
        Assert.Equal(2, Directory.GetFileSystemEntries(dir.Path).Length);
    }

    [Fact]
    public void A_folder_that_is_not_there_cannot_be_written()
    {
        using var dir = new TempDirectory();
        // Null means that nothing stands in the way. The empty folder at the end shows that asking
        // creates neither a file nor the missing folder.
        Assert.Null(OutputFile.CannotWrite(Path.Combine(dir.Path, "out.json")));
        Assert.Contains("does not exist", OutputFile.CannotWrite(Path.Combine(dir.Path, "none", "out.json")));
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    /// <summary>
    /// These names choose the arm of the switch in the test below, where "preferences" is the one
    /// that falls to the default arm.
    /// </summary>
    public static TheoryData<string> Writers => ["solutions", "picture", "proof", "preferences"];

    /// <summary>
    /// Every writer of the game and its tools goes through the one writer: a name planted beside the
    /// file (the fixed temporary name one of them used) is neither followed nor left behind by it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Writers))]
    public void Every_writer_replaces_its_file_whole_without_following_a_planted_temporary_name(string writer)
    {
        // Creating a symbolic link on Windows can need special rights, so the test is left out
        // there.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDirectory();
        var victim = Path.Combine(dir.Path, "victim.txt");
        File.WriteAllText(victim, "untouched");
        // Each arm gives the path and an action that writes to it. The picture and preferences
        // writers build their own path from the folder, so the path here has to match theirs:
        // picture 3 with the key "key" goes to pictures/level-3.key. The cast on the first arm
        // gives the lambdas their type.
        var (path, write) = writer switch
        {
            "solutions" => (Path.Combine(dir.Path, "solutions.tsv"),
                (Action<string>)(p => SolutionsFile.Write(p, new Dictionary<int, StoredPlan> { [3] = new(Shot.ParseList("45,15@1.25")) }))),
            "picture" => (Path.Combine(dir.Path, "pictures", "level-3.key"),
                p => new LevelPictureCache(dir.Path, new LogCapture().Log).Keep(3, "key", new Pixels(1, 1, [1, 2, 3, 255]))),
            "proof" => (Path.Combine(dir.Path, "walls.json"),
                p => CheckLevelCommand.Store(p, File.ReadAllBytes(p), "proven", TextWriter.Null, TextWriter.Null)),
            _ => (Path.Combine(dir.Path, PreferenceStore.FileName),
                p => PreferenceStore.Open(dir.Path, new LogCapture().Log).SetInt("Level", 2)),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The store reads its file before it writes, so it gets an empty JSON object where the
        // others get plain text.
        File.WriteAllText(path, writer == "preferences" ? "{}" : "old");
        // A writer that opened this fixed temporary name would write through the link into
        // victim.txt.
        File.CreateSymbolicLink(path + ".tmp", victim);

        write(path);

        Assert.Equal("untouched", File.ReadAllText(victim));
        Assert.NotEqual("old", File.ReadAllText(path));
        // ResolveLinkTarget returns null for a file that is not a link. Had the planted link been
        // renamed over the path, it would return the victim.
        Assert.False(File.ResolveLinkTarget(path, returnFinalTarget: false) is not null, "the file became a link");
        // Only names containing the file's own name are compared, since victim.txt may lie in the
        // same folder. The planted link must still be there, and no further temporary beside it.
        Assert.Equal([Path.GetFileName(path), Path.GetFileName(path) + ".tmp"],
            Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Where(n => n!.Contains(Path.GetFileName(path))).Order());
    }
}
