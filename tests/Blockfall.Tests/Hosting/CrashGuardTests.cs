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
            if (++_frames == 3) throw new InvalidOperationException("the third frame went wrong");
        }
    }

    [Fact]
    public void A_crash_inside_a_component_is_logged_with_its_stack_and_the_player_reads_one_line()
    {
        using var profile = new TempDirectory();
        var logPath = Path.Combine(profile.Path, "blockfall.log");
        var log = new Log { WriteToConsole = false };
        log.OpenFile(logPath);
        var host = TestHost.Create(new Dictionary<int, ScreenBuilder> { [0] = scene => scene.CreateObject("Fragile").AddComponent<FailsOnItsThirdFrame>() },
            log: new LogCapture(log));
        var terminal = new StringWriter();

        int code = CrashGuard.Run(log, logPath, () =>
        {
            host.Start(0);
            host.RunFrames(10);
            return 0;
        }, terminal);
        log.Dispose();

        Assert.Equal(CrashGuard.ExitCode, code);
        var line = Assert.Single(terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("the third frame went wrong", line);
        Assert.Contains(logPath, line);
        var written = File.ReadAllText(logPath);
        Assert.Contains("error Unhandled exception: System.InvalidOperationException: the third frame went wrong", written);
        Assert.Contains($"{nameof(FailsOnItsThirdFrame)}.OnFrame()", written);
        Assert.Contains($"{nameof(FrameLoop)}.{nameof(FrameLoop.RunFrame)}", written);
    }
}
