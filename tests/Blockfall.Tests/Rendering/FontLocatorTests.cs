/*
 * Runs FontLocator.FindSansSerif against small shell scripts in place of fc-match, so that a
 * flooded stderr and a hanging program can be produced at will. Script writes the program into the
 * test's temporary directory, and the lookup is handed its path and a timeout.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Blockfall.Engine.Rendering;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Rendering;

[SupportedOSPlatform("linux")]
public class FontLocatorTests
{
    /// <summary>A stand-in for fc-match: a shell script with the given body.</summary>
    static string Script(TempDirectory dir, string body)
    {
        var path = Path.Combine(dir.Path, "fc-match-stand-in");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Fact]
    public void Megabytes_of_warnings_on_stderr_do_not_stall_the_lookup()
    {
        using var dir = new TempDirectory();
        var font = Path.Combine(dir.Path, "Sans-Bold.ttf");
        File.WriteAllText(font, "");
        // Two million bytes are more than a pipe holds, so the script blocks before its printf
        // unless stderr is emptied meanwhile.
        var program = Script(dir, $"head -c 2000000 /dev/zero | tr '\\0' 'w' >&2\nprintf '%s' '{font}'");

        // A timeout that a loaded machine cannot reach: without draining, the lookup would wait forever.
        Assert.Equal(font, FontLocator.FindSansSerif(program, TimeSpan.FromMinutes(2)));
    }

    [Fact]
    public void A_lookup_that_hangs_is_given_up_after_its_timeout()
    {
        using var dir = new TempDirectory();
        var program = Script(dir, "sleep 30");
        var clock = Stopwatch.StartNew();

        Assert.Null(FontLocator.FindSansSerif(program, TimeSpan.FromSeconds(1)));
        // Lies between the 1 s timeout and the 30 s sleep, so waiting for the script to end would
        // fail.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"gave up only after {clock.Elapsed}");
    }
}
