/*
 * Runs the text manager on small language files held in memory and checks what it loads, logs and
 * falls back to. Start builds a test host with captured log and fake device, and hands back the
 * manager with its log. The tests go from parsing single lines, through the choice of language and
 * missing files, to a second manager on a later screen. The last test builds its own host, because
 * it also needs a screen without a manager.
 */
using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Storage;
using Blockfall.Game.Localisation;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Localisation;

public class TextManagerTests
{
    /// <summary>
    /// A null storedLanguage leaves nothing stored, so the manager chooses by systemLanguage as on
    /// a first run. The stored language is set before host.Start, since the manager loads its texts
    /// while screen 0 starts. Screen 1 holds a second manager and matters just to the test that
    /// loads it.
    /// </summary>
    static (TextManager texts, LogCapture log) Start(Dictionary<string, string> files, string systemLanguage = "English", string? storedLanguage = null)
    {
        var log = new LogCapture();
        var screens = new Dictionary<int, ScreenBuilder>
        {
            [0] = scene => scene.CreateObject("Texts").AddComponent<TextManager>(),
            [1] = scene => scene.CreateObject("Texts again").AddComponent<TextManager>(),
        };
        var host = TestHost.Create(screens, resources: TextResources.FromTexts(files), device: new FakeDevice { SystemLanguage = systemLanguage }, log: log);
        if (storedLanguage is not null) Persistence.SetLanguage(storedLanguage);
        host.Start(0);
        return (TextManager.instance!, log);
    }

    [Fact]
    public void Lines_split_at_the_first_equals_sign_keeping_spaces_and_turning_backslash_n_into_line_breaks()
    {
        // The text mixes three line ends: \r\n, a lone \r and \n. "key = value" becomes the key
        // "key " and the text " value", since neither side is trimmed. The doubled backslash puts
        // the two characters \n into the file, and loading turns them into a line break.
        var (texts, log) = Start(new() { ["english"] = "Title=Hello\r\nname=left=right\rkey = value\nMulti=one\\ntwo\nEmpty=" });
        Assert.Equal("Hello", texts.GetText("tItLe"));
        Assert.Equal("left=right", texts.GetText("NAME"));
        Assert.Equal(" value", texts.GetText("key "));
        Assert.Equal("one\ntwo", texts.GetText("multi"));
        // An empty text is valid: the key exists, so neither loading nor asking for it warns.
        Assert.Equal("", texts.GetText("Empty"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Bad_lines_each_give_one_warning_with_their_number_and_loading_goes_on()
    {
        var (texts, log) = Start(new() { ["english"] = "A=1\n\n=orphan\nno equals\nB=2\nA=3" });
        Assert.Equal(new[]
        {
            "Format error in language file 'english' on line 2. Each line must be of format: key=value",
            "Format error in language file 'english' on line 3. Each line must be of format: key=value",
            "Format error in language file 'english' on line 4. Each line must be of format: key=value",
            "Duplicate key 'A' in language file 'english' detected.",
        }, log.Texts(LogLevel.Warning));
        Assert.Equal("2", texts.GetText("b"));
        // The later of two duplicate lines wins, so A gives 3 and not 1.
        Assert.Equal("3", texts.GetText("a"));
    }

    [Fact]
    public void A_missing_key_warns_and_gives_the_empty_text()
    {
        var (texts, log) = Start(new() { ["english"] = "A=1" });
        // The result is the same as for a key with an empty text, so the warning is the one sign
        // that the key is missing.
        Assert.Equal("", texts.GetText("Message_Nothing"));
        Assert.Equal("Couldn't find key 'Message_Nothing' in dictionary.", Assert.Single(log.Texts(LogLevel.Warning)));
    }

    [Theory]
    [InlineData("German", "german", "Hallo")]
    [InlineData("English", "english", "Hello")]
    [InlineData("French", "english", "Hello")]
    public void The_first_run_picks_the_language_from_the_system_and_stores_it(string system, string chosen, string greeting)
    {
        var (texts, _) = Start(new() { ["english"] = "Greeting=Hello", ["german"] = "Greeting=Hallo" }, system);
        // For a French system the fallback "english" is what gets stored, not the system's own
        // language.
        Assert.Equal(chosen, Persistence.GetLanguage());
        Assert.Equal(greeting, texts.GetText("greeting"));
    }

    [Fact]
    public void A_language_the_game_does_not_have_shows_english_with_a_warning()
    {
        var (texts, log) = Start(new() { ["english"] = "Greeting=Hello", ["german"] = "Greeting=Hallo" }, storedLanguage: "french");
        Assert.Equal("Hello", texts.GetText("Greeting"));
        TextManager.SetLanguage("german");
        // Klingon goes back to English even though German was showing just before. The two
        // warnings counted below come from "french" at the start and from this call; the switch to
        // German adds none.
        TextManager.SetLanguage("klingon");
        Assert.Equal("Hello", texts.GetText("Greeting"));
        Assert.Equal(2, log.Texts(LogLevel.Warning).Count(t => t.StartsWith("No valid asset file for the language")));
        Assert.Empty(log.Texts(LogLevel.Error));
    }

    /// <summary>A build without english.txt showed blank buttons: each missing file falls back to the one there is.</summary>
    [Theory]
    [InlineData("german", "english", "Hallo")]
    [InlineData("english", "german", "Hello")]
    [InlineData("german", "klingon", "Hallo")]
    public void A_missing_language_file_falls_back_to_the_other_one_with_a_warning(string present, string chosen, string greeting)
    {
        var files = new Dictionary<string, string> { ["english"] = "Greeting=Hello", ["german"] = "Greeting=Hallo" };
        // Just one file is left in place. In the klingon case neither the chosen language nor
        // English has a file, and still one warning covers the whole fallback.
        var (texts, log) = Start(files.Where(f => f.Key == present).ToDictionary(), storedLanguage: chosen);
        Assert.Equal(greeting, texts.GetText("Greeting"));
        // Language reports what is really shown, not what was chosen.
        Assert.Equal(present, TextManager.Language);
        Assert.Equal($"No valid asset file for the language '{chosen}'; showing {present}.", Assert.Single(log.Texts(LogLevel.Warning)));
        Assert.Empty(log.Texts(LogLevel.Error));
    }

    [Fact]
    public void Without_any_language_file_the_error_is_logged()
    {
        var (_, log) = Start(new());
        Assert.Equal("No valid asset file.", Assert.Single(log.Texts(LogLevel.Error)));
    }

    [Fact]
    public void The_first_text_manager_serves_the_run_and_later_ones_remove_themselves()
    {
        var (first, _) = Start(new() { ["english"] = "Greeting=Hello", ["german"] = "Greeting=Hallo" }, storedLanguage: "german");
        var runtime = first.Runtime;
        // Changing the stored language makes a reload visible: a second manager that loaded its
        // texts would turn the greeting into "Hello".
        Persistence.SetLanguage("english");
        runtime.Screens.Load(1);
        // Two frames give the new screen time to load and its extra manager time to remove itself
        // before the managers are counted.
        Blockfall.Engine.Hosting.FrameLoop.RunFrame(runtime, 0.0);
        Blockfall.Engine.Hosting.FrameLoop.RunFrame(runtime, 0.0);

        Assert.Same(first, TextManager.instance);
        Assert.Single(runtime.Scene.FindObjectsOfType<TextManager>());
        // The later object did not reload: the German texts stay.
        Assert.Equal("Hallo", first.GetText("greeting"));
    }

    // Texts.Get, the one way to a text: the player's language where a text manager runs, the English file where none does.
    static readonly Dictionary<string, string> TwoLanguages = new() { ["english"] = "Greeting=Hello", ["german"] = "Greeting=Hallo" };

    [Theory]
    [InlineData("german", true, "Hallo")]
    [InlineData("english", true, "Hello")]
    [InlineData("german", false, "Hello")]
    public void A_text_is_in_the_players_language_or_without_a_text_manager_in_english(string language, bool withTextManager, string text)
    {
        var screens = new Dictionary<int, ScreenBuilder>
        {
            [0] = scene =>
            {
                // Asked for while the screen is being built, before the text manager's creation step.
                if (withTextManager) scene.CreateObject("Texts").AddComponent<TextManager>();
                // The label keeps the text it gets here, so the lookup has to work at this very
                // moment; a later load would not change the caption.
                scene.CreateObject("Caption").AddComponent(new Blockfall.Engine.UI.Label { Text = Texts.Get("greeting") });
            },
        };
        var host = TestHost.Create(screens, resources: TextResources.FromTexts(TwoLanguages), device: new FakeDevice());
        // Persistence is static, so the host's runtime is made current for the write. In the third
        // case German is stored but no manager runs, and the text is still English.
        using (host.Runtime.MakeCurrent()) Persistence.SetLanguage(language);

        host.Start(0);

        var caption = host.Runtime.Scene.Objects.Single(o => o.Name == "Caption").GetComponent<Blockfall.Engine.UI.Label>()!;
        Assert.Equal(text, caption.Text);
    }
}
