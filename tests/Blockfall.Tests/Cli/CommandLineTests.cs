/*
 * Checks the program from the outside: exit codes, the text on each stream, and what is left on
 * disk. RunBlockfall starts blockfall.dll as a child process with a chosen environment, while
 * RunInShell goes through bash for closed streams, pipes and raw bytes; both end in Finish, which
 * gathers the result. Other tests call BlockfallCli.Run or ProfileLock in the test process.
 * Profiles and output files go to temporary folders, so a test can check that a refused command
 * left nothing behind or changed nothing.
 */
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
        // The dll is looked up beside the test assembly, so it has to be part of the test output.
        var dll = Path.Combine(AppContext.BaseDirectory, "blockfall.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = directory };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
        {
            // The child inherits the test runner's variables, so null has to remove one. A DISPLAY
            // left in place on a desktop could open a real window.
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        return Finish(start);
    }

    static (int code, string stdout, string stderr) Finish(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        // Both pipes are read while the child runs. Waiting for the exit first could hang, because
        // a child that fills a pipe's buffer blocks until somebody reads it.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // The limit of 60 s turns a hang into a failure, and leaves ample room for the 5 s the
        // display probe may take.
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

    /// <summary>
    /// Nothing set, an X display number expected to have no server, and a Wayland name alone: all
    /// three must end in the same line.
    /// </summary>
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
        // The listener has to stay open until the child has ended. The system completes
        // connections to a listening socket even though nothing calls Accept, so the child waits
        // for an answer instead of being turned away at once.
        using var held = listener!;
        var (code, stdout, stderr) = RunBlockfall(
            new Dictionary<string, string?> { ["DISPLAY"] = $"127.0.0.1:{display}", ["WAYLAND_DISPLAY"] = null },
            "--profile", profile.Path);
        Assert.Equal(2, code);
        Assert.Equal($"no display found; run it on a desktop, or under xvfb-run (the display '127.0.0.1:{display}' did not answer within 5 s)", stderr.Trim());
        Assert.Equal("", stdout);
    }

    /// <summary>
    /// Gives back a listening socket, or null when the port is taken, so that the caller can go
    /// through displays 150 to 199, ports 6150 to 6199. The caller's query is lazy: it stops at the
    /// first free port and opens no further sockets.
    /// </summary>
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
            // A socket that could not be bound is of no use to the caller, so it is released here.
            socket.Dispose();
            return (null, display);
        }
    }

    /// <summary>A folder at the lock's name let a second window run and overwrite the current level.</summary>
    [Fact]
    public void A_lock_that_cannot_be_taken_is_another_window_with_the_file_to_remove_and_loses_nothing()
    {
        using var profile = new Support.TempDirectory();
        // A folder cannot be opened as the lock file, so the lock fails although no other game is
        // running.
        Directory.CreateDirectory(Path.Combine(profile.Path, ProfileLock.FileName));
        var file = Path.Combine(profile.Path, PreferenceStore.FileName);
        File.WriteAllText(file, "{\"Level\": {\"int\": 7}}");

        // Asked in this process first, which shows that the folder does block the lock before the
        // child is judged by it.
        Assert.False(ProfileLock.TryAcquire(profile.Path, out _));
        var (code, stdout, stderr) = RunBlockfall(NoDisplay, "--profile", profile.Path);

        Assert.Equal(2, code);
        var held = new Profile(profile.Path);
        // The first line says that the profile is in use, the second how to get rid of a stale
        // lock. The wording is taken from WindowCommands, so it may change without breaking this
        // test; the next check ties the hint to the lock's full path.
        Assert.Equal([WindowCommands.ProfileInUse(held), WindowCommands.StaleLockHint(held)], stderr.Trim().Split('\n'));
        Assert.Contains(Path.Combine(profile.Path, ProfileLock.FileName), WindowCommands.StaleLockHint(held));
        Assert.Equal("", stdout);
        Assert.Equal("{\"Level\": {\"int\": 7}}", File.ReadAllText(file));
    }

    /// <summary>A bash script that starts the game as `dotnet "$0"`: for streams and bytes a .NET caller cannot give.</summary>
    static (int code, string stdout, string stderr) RunInShell(string script)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        // The first argument after a bash -c script becomes $0, so the scripts can use the dll's
        // path without putting it into their own text.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "blockfall.dll"));
        start.Environment.Remove("DISPLAY");
        return Finish(start);
    }

    /// <summary>A closed standard output gave a stack trace and exit 134.</summary>
    [Theory]
    [InlineData("levels >&-")]
    [InlineData("levels --bad 2>&-")]
    [InlineData("icon --size 3 2>&-")]
    public void A_closed_output_stream_exits_2_quietly(string command)
    {
        // ">&-" closes standard output and "2>&-" standard error. In the first row the listing has
        // nowhere to go, in the other two the error message; the exit code is then all the caller
        // gets.
        var (code, stdout, stderr) = RunInShell($"dotnet \"$0\" {command}");
        Assert.Equal((2, "", ""), (code, stdout, stderr));
    }

    /// <summary>--out /dev/stdout threw at the header's rewrite, after the sound had gone down the pipe.</summary>
    [Fact]
    public void Render_audio_to_a_stream_that_cannot_seek_is_refused_before_any_sound_is_written()
    {
        // wc counts the bytes that came through the pipe, so the text on standard output is that
        // number. PIPESTATUS[0] hands on the exit code of dotnet, where the pipeline's own status
        // would be that of wc.
        var (code, stdout, stderr) = RunInShell("dotnet \"$0\" render-audio --seconds 1 --out /dev/stdout | wc -c; exit ${PIPESTATUS[0]}");
        Assert.Equal(1, code);
        Assert.Equal("0", stdout.Trim());
        Assert.Equal("--out: cannot write '/dev/stdout': '/dev/stdout' is not a regular file", stderr.Trim());
    }

    /// <summary>An icon that could not be written exited 0, leaving an empty PNG on a full disk.</summary>
    [Fact]
    public void An_icon_that_cannot_be_written_exits_1_in_one_line()
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        // /dev/full can be opened but fails each write as a full disk would. The message speaks of
        // the kind of file and not of space, so the target is refused by what it is.
        int code = BlockfallCli.Run(["icon", "--out", "/dev/full"], output, error);
        Assert.Equal((1, ""), (code, output.ToString()));
        Assert.Equal("--out: cannot write the icon to '/dev/full': '/dev/full' is not a regular file", error.ToString().Trim());
    }

    /// <summary>--speed 1e-30 overflowed the size check and threw.</summary>
    [Fact]
    public void Render_audio_longer_than_a_wav_file_holds_is_refused_without_overflowing()
    {
        using var dir = new Support.TempDirectory();
        var error = new StringWriter();
        // 30 game seconds at this speed are 30 / 1e-30 = 3e31 seconds of sound, far more than even
        // a 64-bit integer can count, so the size has to be checked before it is turned into a
        // whole number.
        int code = BlockfallCli.Run(["render-audio", "--speed", "1e-30", "--out", Path.Combine(dir.Path, "a.wav")], new StringWriter(), error);
        Assert.Equal(2, code);
        Assert.StartsWith("--seconds: 30 game seconds at --speed 1E-30 are ", error.ToString());
        Assert.EndsWith("hours of sound, more than the 4 GB a WAV file holds.", error.ToString().Trim());
        // No file may be there, not even an empty one: the length is checked before the output is
        // created.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    /// <summary>A non-UTF-8 --profile was written under another name.</summary>
    [Theory]
    [InlineData("""--profile "$d"/$'p\377'""")]
    [InlineData("""play --record "$d"/$'r\377.txt'""")]
    [InlineData("""replay "$d"/$'r\377.txt'""")]
    [InlineData("""screenshot --out "$d"/$'s\377.png'""")]
    public void A_path_that_is_not_utf8_is_refused_in_one_line_and_no_other_name_is_made(string arguments)
    {
        using var dir = new Support.TempDirectory();
        // \377 is the byte 255, which never occurs in UTF-8. Bash passes it on as it is inside
        // $'...', while an argument given by .NET would be encoded as valid text first.
        var (code, stdout, stderr) = RunInShell($"""d='{dir.Path}'; dotnet "$0" {arguments}""");
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("is not valid UTF-8", line);
        // .NET reads such a byte as a replacement character, so a program that carried on would
        // leave a file or folder under a different name here.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    /// <summary>
    /// With both variables removed, a child that gets past the check under test stops at the
    /// missing display instead of opening a window.
    /// </summary>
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
            // Read straight after the change and before the child starts, this is the text the
            // second game has to leave as it is.
            saved = File.ReadAllText(file);

            // The holder is this process and the asker a child, so the lock has to work between
            // processes; the test after this one covers two holders in the same process.
            var (code, stdout, stderr) = RunBlockfall(NoDisplay, "--profile", profile.Path);

            Assert.Equal(2, code);
            Assert.Equal([WindowCommands.ProfileInUse(new Profile(profile.Path)), WindowCommands.StaleLockHint(new Profile(profile.Path))], stderr.Trim().Split('\n'));
            Assert.Equal("", stdout);
            Assert.Equal(saved, File.ReadAllText(file));
        }

        // Once the first game has ended, the profile is free again: here the missing display stops the run.
        var after = RunBlockfall(NoDisplay, "--profile", profile.Path);
        // The display is only looked for once the lock has been taken, so this message shows that
        // the profile was free.
        Assert.Equal("no display found; run it on a desktop, or under xvfb-run", after.stderr.Trim());
    }

    [Fact]
    public void One_lock_per_profile_within_a_process_too_released_with_its_holder()
    {
        using var profile = new Support.TempDirectory();
        Assert.True(ProfileLock.TryAcquire(profile.Path, out var first));
        // Some file locks belong to the process as a whole and would grant a second request from
        // the same one. This lock has to refuse it until the first holder is disposed.
        Assert.False(ProfileLock.TryAcquire(profile.Path, out _));
        first.Dispose();
        Assert.True(ProfileLock.TryAcquire(profile.Path, out var again));
        again.Dispose();
    }

    /// <summary>
    /// An absolute path that does not exist is named in the message; a relative one counts as
    /// having no home folder at all.
    /// </summary>
    [Theory]
    [InlineData("/nonexistent-home-of-blockfall-tests", "the home folder '/nonexistent-home-of-blockfall-tests' does not exist: set HOME, or pass --profile DIR")]
    [InlineData("relative/home", "no home folder to keep the profile in: set HOME, or pass --profile DIR")]
    public void A_home_folder_that_cannot_hold_the_profile_is_refused_in_one_line(string home, string message)
    {
        // The child runs in an empty folder of its own, so a profile made under the relative path
        // would appear in it and fail the last check.
        using var cwd = new Support.TempDirectory();
        // XDG_CONFIG_HOME is removed as well, since it could name a place for the profile and HOME
        // would then not matter.
        var (code, stdout, stderr) = RunBlockfallIn(cwd.Path, new Dictionary<string, string?>(NoDisplay) { ["HOME"] = home, ["XDG_CONFIG_HOME"] = null });
        Assert.Equal(2, code);
        Assert.Equal(message, stderr.Trim());
        Assert.Equal("", stdout);
        Assert.Empty(Directory.EnumerateFileSystemEntries(cwd.Path));
    }
}
