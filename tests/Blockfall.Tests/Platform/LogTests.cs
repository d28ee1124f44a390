using Blockfall.Engine.Platform;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Platform;

public class LogTests
{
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
        log.Information("Couldn't find key 'Message_level' in dictionary.");
        log.Dispose();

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
        int lines = (int)(3.5 * Log.MaxFileBytes / 130);

        for (int i = 0; i < lines; i++) log.Information($"line {i} {padding}");
        log.Dispose();

        Assert.Equal(new[] { "blockfall.log", "blockfall.log" + Log.OlderCopySuffix }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(path).Length, 1, Log.MaxFileBytes);
        Assert.InRange(new FileInfo(path + Log.OlderCopySuffix).Length, Log.MaxFileBytes, Log.MaxFileBytes + 200);
        Assert.EndsWith($"line {lines - 1} {padding}", File.ReadLines(path).Last());
    }
}
