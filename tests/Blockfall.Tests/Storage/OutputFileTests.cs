/*
 * Checks that OutputFile writes a file whole or not at all. The content comes from a callback on a
 * stream, so a test can fail halfway and then look at what the folder holds. Names that stand for
 * a device are refused before the callback runs.
 */
using Blockfall.Engine.Storage;
using Blockfall.Tests.Support;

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

        foreach (var path in new[] { fresh, kept })
            Assert.Throws<IOException>(() => OutputFile.Write(path, stream =>
            {
                // Some bytes go out before the failure, so there is partial output that must not
                // survive.
                stream.Write(new byte[1000]);
                throw new IOException("No space left on device");
            }));

        Assert.False(File.Exists(fresh));
        Assert.Equal("the old picture", File.ReadAllText(kept));
        // Listing the folder also catches a temporary under whatever name.
        Assert.Equal([kept], Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void A_whole_write_replaces_the_file()
    {
        using var dir = new TempDirectory();
        // The folder "sub" does not exist yet, so the first write has to create it; the second
        // then meets an existing file.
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
        // These device paths belong to Linux; on other systems the test passes without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        bool wrote = false;
        var e = Assert.Throws<IOException>(() => OutputFile.Write(device, _ => wrote = true));
        Assert.False(wrote);
        Assert.Contains("not a regular file", e.Message);
    }
}
