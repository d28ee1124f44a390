/*
 * Runs a failing body inside CrashGuard.Run and checks its exit code, the log and what the player
 * reads on the terminal. With a working log the stack goes to the file and the terminal gets a
 * single line naming it; with a log that can't be written the stack goes to the terminal instead.
 * In both tests the log is disposed before the results are examined.
 */
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Hosting;

public class CrashGuardTests
{
    sealed class FailsOnItsThirdFrame : Component
    {
        int _frames;

        protected override void OnFrame()
        {
            // Two good frames come first, so the exception arises inside a running frame loop and
            // not at start.
            if (++_frames == 3) throw new InvalidOperationException("the third frame went wrong");
        }
    }

    [Fact]
    public void A_crash_inside_a_component_is_logged_with_its_stack_and_the_player_reads_one_line()
    {
        using var profile = new TempDirectory();
        var logPath = Path.Combine(profile.Path, "blockfall.log");
        // With console output off, the only text in the terminal writer is what CrashGuard itself
        // puts there.
        var log = new Log { WriteToConsole = false };
        log.OpenFile(logPath);
        var host = TestHost.Create(new Dictionary<int, ScreenBuilder> { [0] = scene => scene.CreateObject("Fragile").AddComponent<FailsOnItsThirdFrame>() },
            log: new LogCapture(log));
        var terminal = new StringWriter();

        int code = CrashGuard.Run(log, logPath, () =>
        {
            host.Start(0);
            host.RunFrames(10);
            // Not reached, because the third of the ten frames throws; a swallowed exception would
            // show up as code 0.
            return 0;
        }, terminal);
        log.Dispose();

        Assert.Equal(CrashGuard.ExitCode, code);
        var line = Assert.Single(terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("the third frame went wrong", line);
        Assert.Contains(logPath, line);
        var written = File.ReadAllText(logPath);
        Assert.Contains("error Unhandled exception: System.InvalidOperationException: the third frame went wrong", written);
        // The component's method and the frame loop's both have to appear, which shows that the
        // stack was logged and not just the message.
        Assert.Contains($"{nameof(FailsOnItsThirdFrame)}.OnFrame()", written);
        Assert.Contains($"{nameof(FrameLoop)}.{nameof(FrameLoop.RunFrame)}", written);
    }

    [Fact]
    public void A_crash_with_a_log_that_cannot_be_written_puts_its_stack_on_standard_error()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var profile = new TempDirectory();
        var logPath = Path.Combine(profile.Path, "blockfall.log");
        // On Linux every write to /dev/full fails as if the disk were full, so the log opens
        // through the link but can't be written.
        File.CreateSymbolicLink(logPath, "/dev/full");
        var terminal = new StringWriter();
        // Log errors and CrashGuard's own line share one writer, so the test can check that the
        // closing line comes last.
        var log = new Log { ErrorOutput = terminal, ConsoleLevel = LogLevel.Error };
        log.OpenFile(logPath);

        int code = CrashGuard.Run(log, logPath, () => throw new InvalidOperationException("the game went wrong"), terminal);
        log.Dispose();

        Assert.Equal(CrashGuard.ExitCode, code);
        var lines = terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.Contains("error Unhandled exception: System.InvalidOperationException: the game went wrong"));
        Assert.Contains(lines, l => l.Contains(nameof(A_crash_with_a_log_that_cannot_be_written_puts_its_stack_on_standard_error)));
        Assert.EndsWith("the log could not be written, so the details are above", lines[^1].TrimEnd('\r'));
    }
}
