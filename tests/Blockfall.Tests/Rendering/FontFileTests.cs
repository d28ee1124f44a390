using Blockfall.Engine.Rendering;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Rendering;

/// <summary>fontconfig naming a damaged .ttf crashed the window inside the font loader 4 times of 4.</summary>
public class FontFileTests
{
    [Fact]
    public void Random_bytes_a_cut_font_and_a_bent_table_are_refused_and_the_system_font_is_taken()
    {
        // The game gives fontconfig 3 s. While the suite's level runs keep every core busy, starting any
        // process from the test host has taken 25 to 30 s, so only a hang may fail the lookup here.
        var system = FontLocator.FindSansSerif("fc-match", TimeSpan.FromMinutes(2));
        Assert.True(system is not null, "no system font to measure against (fontconfig and a TrueType font are needed)");
        var font = File.ReadAllBytes(system!);
        Assert.Null(FontFile.Problem(system!));

        var random = new byte[64 * 1024];
        new Random(28).NextBytes(random);
        var cut = font[..(font.Length / 2)];
        var headless = (byte[])font.Clone();
        // The first table record's offset pointed far past the end of the file.
        headless[12 + 8] = 0x7F;

        using var dir = new TempDirectory();
        foreach (var (name, bytes) in new[] { ("random.ttf", random), ("cut.ttf", cut), ("bent.ttf", headless), ("empty.ttf", []) })
        {
            var path = Path.Combine(dir.Path, name);
            File.WriteAllBytes(path, bytes);
            Assert.True(FontFile.Problem(path) is not null, $"{name} was taken");
        }
        Assert.NotNull(FontFile.Problem(dir.Path));
    }
}
