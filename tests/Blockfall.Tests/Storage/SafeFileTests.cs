/*
 * Checks that SafeFile reads ordinary files whole, also through a link, and refuses everything
 * else with an IOException instead of blocking or reading on without end. The refusals run on a
 * separate thread with a time limit, so a hanging read becomes a failed assertion and does not
 * stall the test run.
 */
using System.Diagnostics;
using Blockfall.Engine.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Storage;

public class SafeFileTests
{
    [Fact]
    public void A_regular_file_and_a_link_to_one_are_read_whole()
    {
        using var dir = new TempDirectory();
        var file = Path.Combine(dir.Path, "a.txt");
        File.WriteAllText(file, "\uFEFFgrün\n");
        var link = Path.Combine(dir.Path, "link");
        File.CreateSymbolicLink(link, file);

        Assert.Equal("grün\n", SafeFile.ReadAllText(file));
        Assert.Equal(File.ReadAllBytes(file), SafeFile.ReadAllBytes(link));
    }

    [Fact]
    public void A_missing_file_is_not_found()
    {
        using var dir = new TempDirectory();
        Assert.Throws<FileNotFoundException>(() => SafeFile.ReadAllText(Path.Combine(dir.Path, "none")));
    }

    public static TheoryData<string> NotRegular => new() { "fifo", "folder", "/dev/zero", "/dev/urandom", "/dev/null", "over the cap" };

    /// <summary>Each is refused at once: a reader of any of them would hang or never end.</summary>
    [Theory]
    [MemberData(nameof(NotRegular))]
    public void Anything_but_a_regular_file_within_the_cap_is_refused_without_hanging(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        // The big file has 101 bytes against a cap of 100, the smallest size that has to be
        // refused. The device paths are used as they are.
        var path = kind switch
        {
            "fifo" => MakeFifo(Path.Combine(dir.Path, "fifo")),
            "folder" => Directory.CreateDirectory(Path.Combine(dir.Path, "folder")).FullName,
            "over the cap" => Write(Path.Combine(dir.Path, "big"), 101),
            _ => kind,
        };

        // A thread of its own: a busy pool must not pass for a hanging read.
        var read = Task.Factory.StartNew(() => SafeFile.ReadAllText(path, maxBytes: 100), TaskCreationOptions.LongRunning);
        Assert.True(((IAsyncResult)read).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)), $"{kind}: the read hung");
        // A failed task wraps its exception in an AggregateException, hence InnerException. A read
        // that succeeds leaves Exception null, which fails here too.
        var e = Assert.IsAssignableFrom<IOException>(read.Exception?.InnerException);
        // FileNotFoundException is itself an IOException, so it is ruled out by name: something
        // present but refused must not look like a missing file.
        Assert.IsNotType<FileNotFoundException>(e);
        Assert.Contains(path, e.Message);
    }

    static string Write(string path, int bytes)
    {
        File.WriteAllBytes(path, new byte[bytes]);
        return path;
    }

    static string MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        return path;
    }
}
