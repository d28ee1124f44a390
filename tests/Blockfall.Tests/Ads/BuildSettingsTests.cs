/*
 * Checks the settings that BuildSettings takes from the build, and how ReadLink picks between a
 * link in an assembly's metadata and a fallback. The attributes below plant one value of each kind
 * in this test assembly, and the theory reads them back by key. A key in a row must therefore
 * match its attribute exactly, or the row tests a missing entry instead.
 */
using System.Reflection;
using Blockfall.Game;
using Blockfall.Tests.Support;

[assembly: AssemblyMetadata("BuildSettingsTests.Https", "https://blockfall.example.net/about")]
[assembly: AssemblyMetadata("BuildSettingsTests.Http", "http://blockfall.example.net/")]
[assembly: AssemblyMetadata("BuildSettingsTests.Script", "javascript:alert(1)")]
[assembly: AssemblyMetadata("BuildSettingsTests.File", "file:///etc/passwd")]
[assembly: AssemblyMetadata("BuildSettingsTests.Relative", "about/index.html")]

namespace Blockfall.Tests.Ads;

public class BuildSettingsTests
{
    /// <summary>
    /// Differs from the planted links, so a result shows at once whether the link or the fallback
    /// was returned.
    /// </summary>
    const string Fallback = "https://fallback.example.org/";

    [Fact]
    public void This_build_uses_the_default_game_id_and_names_no_pages()
    {
        TestHost.Create();

        Assert.Equal("0000000", BuildSettings.AndroidGameId);
        Assert.Equal(("", ""), (BuildSettings.WebPageLink, BuildSettings.StorePageLink));
        Assert.False(BuildSettings.HasWebPage);
        Assert.False(BuildSettings.HasStorePage);
    }

    /// <summary>
    /// Only the https row gets its own value back. Plain http, other schemes and a relative path
    /// give the fallback, and so does the last key, which has no attribute at all.
    /// </summary>
    [Theory]
    [InlineData("BuildSettingsTests.Https", "https://blockfall.example.net/about")]
    [InlineData("BuildSettingsTests.Http", Fallback)]
    [InlineData("BuildSettingsTests.Script", Fallback)]
    [InlineData("BuildSettingsTests.File", Fallback)]
    [InlineData("BuildSettingsTests.Relative", Fallback)]
    [InlineData("BuildSettingsTests.Missing", Fallback)]
    public void A_link_from_the_build_is_taken_only_when_it_is_an_https_address(string key, string expected)
    {
        Assert.Equal(expected, BuildSettings.ReadLink(typeof(BuildSettingsTests).Assembly, key, Fallback));
    }
}
