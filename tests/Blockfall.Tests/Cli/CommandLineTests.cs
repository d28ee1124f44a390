using System.Diagnostics;

namespace Blockfall.Tests.Cli;

public class CommandLineTests
{
    internal static (int code, string stdout, string stderr) RunBlockfall(IDictionary<string, string?> environment, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "blockfall.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
        {
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "blockfall did not finish");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Help_lists_the_commands()
    {
        var (code, stdout, _) = RunBlockfall(new Dictionary<string, string?>(), "--help");
        Assert.Equal(0, code);
        Assert.Contains("screenshot", stdout);
        Assert.Contains("--profile", stdout);
    }

    [Fact]
    public void Without_a_display_the_window_says_so_in_one_line_and_exits_2()
    {
        using var profile = new Support.TempDirectory();
        var (code, stdout, stderr) = RunBlockfall(
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--profile", profile.Path);
        Assert.Equal(2, code);
        Assert.Equal("no display found; run it on a desktop, or under xvfb-run", stderr.Trim());
        Assert.Equal("", stdout);
    }
}
