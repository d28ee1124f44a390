/*
 * Checks what Log writes to its file against what its listeners hear: repeated lines, the size cap
 * with its older copy, and a file that refuses writes. Tests dispose the log before reading any
 * result, because the repeat counts are written at that point.
 */
using Blockfall.Engine.Platform;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Platform;

public class LogTests
{
    /// <summary>
    /// Drops everything up to the second space, so "a b warning text" becomes "warning text" and
    /// the varying start of a line stays out of the comparison.
    /// </summary>
    static string[] FileTexts(string path) =>
        File.ReadAllLines(path).Select(line => line[(line.IndexOf(' ', line.IndexOf(' ') + 1) + 1)..]).ToArray();

    [Fact]
    public void A_line_said_again_is_counted_not_written_and_the_count_is_written_at_the_close()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "blockfall.log");
        var log = new Log { WriteToConsole = false };
        int heard = 0;
        log.Written += _ => heard++;
        log.OpenFile(path);

        for (int frame = 0; frame < 3000; frame++)
        {
            log.Warning("Couldn't find key 'Message_level' in dictionary.");
            log.Warning("Couldn't find key 'Message_bullets' in dictionary.");
        }
        // The same text at another level is a line of its own, so it is written at once and not
        // added to the warning's count.
        log.Information("Couldn't find key 'Message_level' in dictionary.");
        log.Dispose();

        // Listeners hear each repeat: 2 × 3000 warnings and one information line. Only the file
        // folds them, as one written line and 2999 counted.
        Assert.Equal(6001, heard);
        Assert.Equal(new[]
        {
            "warning Couldn't find key 'Message_level' in dictionary.",
            "warning Couldn't find key 'Message_bullets' in dictionary.",
            "info Couldn't find key 'Message_level' in dictionary.",
            "warning Couldn't find key 'Message_level' in dictionary. (repeated 2999 more times)",
            "warning Couldn't find key 'Message_bullets' in dictionary. (repeated 2999 more times)",
        }, FileTexts(path));
    }

    [Fact]
    public void The_file_stays_under_its_cap_with_one_older_copy()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "blockfall.log");
        var log = new Log { WriteToConsole = false };
        log.OpenFile(path);
        var padding = new string('x', 100);
        // Enough lines, at a rough 130 bytes each, to fill the file several times, so a second
        // older copy would show up in the directory.
        int lines = (int)(3.5 * Log.MaxFileBytes / 130);

        for (int i = 0; i < lines; i++) log.Information($"line {i} {padding}");
        log.Dispose();

        Assert.Equal(new[] { "blockfall.log", "blockfall.log" + Log.OlderCopySuffix }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(path).Length, 1, Log.MaxFileBytes);
        // The older copy may pass the cap by the line that filled it.
        Assert.InRange(new FileInfo(path + Log.OlderCopySuffix).Length, Log.MaxFileBytes, Log.MaxFileBytes + 200);
        Assert.EndsWith($"line {lines - 1} {padding}", File.ReadLines(path).Last());
    }

    /// <summary>/dev/full fails every write as a full disk does: once said, the log goes on without its file.</summary>
    [Fact]
    public void A_log_file_that_cannot_be_written_turns_the_file_off_with_one_line_and_never_throws()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "blockfall.log");
        File.CreateSymbolicLink(path, "/dev/full");
        var terminal = new StringWriter();
        // At this level the lines logged below stay off the terminal, which leaves the notice
        // about the file alone there.
        var log = new Log { ErrorOutput = terminal, ConsoleLevel = LogLevel.Error };
        int heard = 0;
        log.Written += _ => heard++;
        log.OpenFile(path);

        for (int i = 0; i < 100; i++) log.Information($"line {i}");
        // The repeat leaves a count pending, so Dispose too has to cope with the missing file.
        log.Warning("said twice");
        log.Warning("said twice");
        log.Dispose();

        Assert.Equal(102, heard);
        var line = Assert.Single(terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Cannot write the log file '{path}'", line);
        Assert.EndsWith("the log is off for the rest of this run.", line);
    }
}
