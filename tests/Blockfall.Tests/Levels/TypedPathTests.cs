/*
 * Lists what TypedPath.Resolve makes of typed text: outer spaces, paired quotes and a local file
 * URL are taken off, ~/ becomes the given home folder, and what is not a full local path gives
 * null.
 */
using Blockfall.Game.Levels;

namespace Blockfall.Tests.Levels;

public class TypedPathTests
{
    [Theory]
    [InlineData("/tmp/a.json", "/tmp/a.json")]
    [InlineData("  /tmp/a.json \n", "/tmp/a.json")]
    [InlineData("\"/tmp/my levels/a.json\"", "/tmp/my levels/a.json")]
    [InlineData("'/tmp/a.json'", "/tmp/a.json")]
    [InlineData("file:///tmp/my%20levels/a.json", "/tmp/my levels/a.json")]
    [InlineData("~/levels/a.json", "/home/player/levels/a.json")]
    [InlineData("/tmp/x/../a.json", "/tmp/a.json")]
    [InlineData("levels/a.json", null)]
    [InlineData("~someone/a.json", null)]
    [InlineData("file://server/share/a.json", null)]
    [InlineData("\"", null)]
    [InlineData("", null)]
    public void A_typed_or_pasted_path_is_a_full_path_or_none(string typed, string? path)
    {
        // The home folder is an argument, so the result does not depend on who runs the test.
        Assert.Equal(path, TypedPath.Resolve(typed, "/home/player"));
    }
}
