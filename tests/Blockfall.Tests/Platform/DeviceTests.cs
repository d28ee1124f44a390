/*
 * Checks how SystemDevice decides which addresses may be opened and how it reads and shortens the
 * version of an assembly. The address and shortening rules are static and tested on plain strings,
 * while the link and version tests build a device around a log and an assembly.
 */
using Blockfall.Engine.Platform;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Platform;

public class DeviceTests
{
    [Theory]
    [InlineData("https://example.org/blockfall", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_web_addresses_may_be_opened(string address, bool allowed) =>
        Assert.Equal(allowed, SystemDevice.IsWebAddress(address));

    [Fact]
    public void Refused_links_are_logged_and_never_started()
    {
        var log = new Log { WriteToConsole = false };
        var lines = new List<string>();
        // Subscribed before the device is used, so the refusal is caught although the console is
        // off.
        log.Written += l => lines.Add(l.Text);
        var device = new SystemDevice(log, typeof(DeviceTests).Assembly);
        Assert.False(device.OpenLink("file:///etc/passwd"));
        Assert.Contains(lines, l => l.Contains("only http and https"));
    }

    [Fact]
    public void The_version_comes_from_the_build()
    {
        var device = new SystemDevice(new Log { WriteToConsole = false }, typeof(Blockfall.Cli.BlockfallCli).Assembly);
        // Compares just the start, because a revision may follow the number.
        Assert.StartsWith("0.1.0", device.Version);
    }

    /// <summary>
    /// The part after the plus is cut to seven characters; a shorter one, a missing one and a
    /// pre-release label before the plus stay as they are.
    /// </summary>
    [Theory]
    [InlineData("0.1.0+0123456789abcdef0123456789abcdef01234567", "0.1.0+0123456")]
    [InlineData("0.1.0+abc1234", "0.1.0+abc1234")]
    [InlineData("0.1.0", "0.1.0")]
    [InlineData("2.0.0-beta.1+0123456789abcdef", "2.0.0-beta.1+0123456")]
    public void Players_read_the_version_with_at_most_a_short_revision(string built, string shown)
    {
        Assert.Equal(shown, SystemDevice.ForPlayers(built));
    }

    [Fact]
    public void The_installed_build_reads_as_its_three_part_version_and_a_short_revision()
    {
        var version = new SystemDevice(new LogCapture().Log, typeof(SystemDevice).Assembly).Version;
        Assert.Matches(@"^\d+\.\d+\.\d+(\+[0-9a-f]{1,7})?$", version);
    }
}
