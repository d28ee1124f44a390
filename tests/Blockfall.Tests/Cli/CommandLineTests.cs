using System.Diagnostics;
using Blockfall.Cli;
using Blockfall.Engine.Storage;

namespace Blockfall.Tests.Cli;

public class CommandLineTests
{
    internal static (int code, string stdout, string stderr) RunBlockfall(IDictionary<string, string?> environment, params string[] args) =>
        RunBlockfallIn(Environment.CurrentDirectory, environment, args);

    static (int code, string stdout, string stderr) RunBlockfallIn(string directory, IDictionary<string, string?> environment, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "blockfall.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = directory };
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

    [Theory]
    [InlineData(null, null)]
    [InlineData(":4711", null)]
    [InlineData(null, "wayland-0")]
    public void Without_a_display_the_window_says_so_in_one_line_and_exits_2(string? display, string? wayland)
    {
        using var profile = new Support.TempDirectory();
        var (code, stdout, stderr) = RunBlockfall(
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland },
            "--profile", profile.Path);
        Assert.Equal(2, code);
        Assert.Equal("no display found; run it on a desktop, or under xvfb-run", stderr.Trim());
        Assert.Equal("", stdout);
    }

    /// <summary>A server that takes the connection and never answers: the start gives up after the probe's timeout.</summary>
    [Fact]
    public void A_display_that_never_answers_is_no_display()
    {
        using var profile = new Support.TempDirectory();
        // X display N listens on TCP port 6000 + N; the first free one is taken and never answered.
        var (listener, display) = Enumerable.Range(150, 50).Select(TryListen).First(l => l.Listener is not null);
        using var held = listener!;
        var (code, stdout, stderr) = RunBlockfall(
            new Dictionary<string, string?> { ["DISPLAY"] = $"127.0.0.1:{display}", ["WAYLAND_DISPLAY"] = null },
            "--profile", profile.Path);
        Assert.Equal(2, code);
        Assert.Equal($"no display found; run it on a desktop, or under xvfb-run (the display '127.0.0.1:{display}' did not answer within 5 s)", stderr.Trim());
        Assert.Equal("", stdout);
    }

    static (System.Net.Sockets.Socket? Listener, int Display) TryListen(int display)
    {
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        try
        {
            socket.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 6000 + display));
            socket.Listen(8);
            return (socket, display);
        }
        catch (System.Net.Sockets.SocketException)
        {
            socket.Dispose();
            return (null, display);
        }
    }

    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void A_second_game_on_a_profile_held_by_another_says_so_in_one_line_exits_2_and_loses_nothing()
    {
        using var profile = new Support.TempDirectory();
        var first = PreferenceStore.Open(profile.Path, new Support.LogCapture().Log);
        var file = Path.Combine(profile.Path, PreferenceStore.FileName);
        string saved;
        Assert.True(ProfileLock.TryAcquire(profile.Path, out var held));
        using (held)
        {
            Assert.True(held.Holds);
            first.SetInt("Level", 7);
            saved = File.ReadAllText(file);

            var (code, stdout, stderr) = RunBlockfall(NoDisplay, "--profile", profile.Path);

            Assert.Equal(2, code);
            Assert.Equal(WindowCommands.ProfileInUse(new Profile(profile.Path)), stderr.Trim());
            Assert.Equal("", stdout);
            Assert.Equal(saved, File.ReadAllText(file));
        }

        // Once the first game has ended, the profile is free again: here the missing display stops the run.
        var after = RunBlockfall(NoDisplay, "--profile", profile.Path);
        Assert.Equal("no display found; run it on a desktop, or under xvfb-run", after.stderr.Trim());
    }

    [Fact]
    public void One_lock_per_profile_within_a_process_too_released_with_its_holder()
    {
        using var profile = new Support.TempDirectory();
        Assert.True(ProfileLock.TryAcquire(profile.Path, out var first));
        Assert.False(ProfileLock.TryAcquire(profile.Path, out _));
        first.Dispose();
        Assert.True(ProfileLock.TryAcquire(profile.Path, out var again));
        again.Dispose();
    }

    [Theory]
    [InlineData("/nonexistent-home-of-blockfall-tests", "the home folder '/nonexistent-home-of-blockfall-tests' does not exist: set HOME, or pass --profile DIR")]
    [InlineData("relative/home", "no home folder to keep the profile in: set HOME, or pass --profile DIR")]
    public void A_home_folder_that_cannot_hold_the_profile_is_refused_in_one_line(string home, string message)
    {
        using var cwd = new Support.TempDirectory();
        var (code, stdout, stderr) = RunBlockfallIn(cwd.Path, new Dictionary<string, string?>(NoDisplay) { ["HOME"] = home, ["XDG_CONFIG_HOME"] = null });
        Assert.Equal(2, code);
        Assert.Equal(message, stderr.Trim());
        Assert.Equal("", stdout);
        Assert.Empty(Directory.EnumerateFileSystemEntries(cwd.Path));
    }
}
