using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Storage;
using Blockfall.Game.Localisation;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Localisation;

public class LanguageFileTests
{
    // Which keys the game looks up is not listed here: the tests that run the screens and levels fail
    // at the first text the English file lacks, and the German file has the same keys.
    [Theory]
    [InlineData("english")]
    [InlineData("german")]
    public void Each_language_file_loads_cleanly_with_a_text_for_every_key(string language)
    {
        var log = new LogCapture();
        var screens = new Dictionary<int, ScreenBuilder> { [0] = scene => scene.CreateObject("Texts").AddComponent<TextManager>() };
        var host = TestHost.Create(screens, resources: TextResources.FromAssembly(typeof(GameScreens).Assembly), log: log);
        Persistence.SetLanguage(language);
        host.Start(0);

        Assert.Empty(log.Lines);
        Assert.NotEmpty(TextManager.TextTable);
        Assert.All(TextManager.TextTable, pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), pair.Key));
    }

    [Fact]
    public void Both_languages_define_the_same_keys()
    {
        var resources = TextResources.FromAssembly(typeof(GameScreens).Assembly);
        static IEnumerable<string> Keys(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[..l.IndexOf('=')]);
        Assert.Equal(Keys(resources.Load("english")!).Order(), Keys(resources.Load("german")!).Order());
    }
}
