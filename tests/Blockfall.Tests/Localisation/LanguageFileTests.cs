using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Storage;
using Blockfall.Game.Localisation;
using Blockfall.Game.Screens;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Localisation;

public class LanguageFileTests
{
    /// <summary>Every key a screen or level of the game looks up.</summary>
    static readonly string[] KeysInUse =
    {
        "Message_buttonplay", "Message_buttonsettings", "Message_buttoninfo", "Message_buttonabout", "Message_buttonquit",
        "World1_key", "World2_key",
        "Label_SettingsTitle", "Label_GameSpeed", "Label_Music", "Label_Sound", "Label_Swap", "Label_Language", "Label_InvertAim", "Label_MouseSensitivity",
        "Label_AboutTitle", "Label_ButtonOpenLink", "Label_Revision",
        "Label_RateTitle", "Label_Rate", "Label_Thanks", "Label_RateButton", "Label_LaterButton",
        "Message_addbullet1", "Message_addbullet2", "Message_addefault", "Message_adfailed", "Message_adfinished",
        "Message_adskipped", "Message_bullets", "Message_buttonaddbullet", "Message_buttonexit", "Message_buttonnextlevel",
        "Message_buttonno", "Message_buttoncontinue", "Message_buttonmainmenu", "Message_paused", "Message_buttonreplay", "Message_buttonyes", "Message_completedgame", "Message_completedworld",
        "Message_direction", "Message_greenleveled", "Message_left", "Message_level", "Message_reallyquit",
        "Message_redleveled", "Message_right", "Message_slope",
        "LevelHint1", "LevelHint2", "LevelHint3", "LevelHint4", "LevelHint5", "LevelHint7",
    };

    [Theory]
    [InlineData("english")]
    [InlineData("german")]
    public void Each_language_file_loads_cleanly_and_defines_every_key_in_use(string language)
    {
        var log = new LogCapture();
        var screens = new Dictionary<int, ScreenBuilder> { [0] = scene => scene.CreateObject("Texts").AddComponent<TextManager>() };
        var host = TestHost.Create(screens, resources: TextResources.FromAssembly(typeof(GameScreens).Assembly), log: log);
        Assets.Scripts.Persistence.SetLanguage(language);
        host.Start(0);

        Assert.Empty(log.Lines);
        var missing = KeysInUse.Where(k => !TextManager.TextTable.ContainsKey(k.ToLowerInvariant())).ToArray();
        Assert.Empty(missing);
        Assert.All(KeysInUse, k => Assert.False(string.IsNullOrWhiteSpace(TextManager.instance!.GetText(k)), k));
        Assert.Empty(log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void Both_languages_define_the_same_keys()
    {
        var resources = TextResources.FromAssembly(typeof(GameScreens).Assembly);
        static IEnumerable<string> Keys(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[..l.IndexOf('=')]);
        Assert.Equal(Keys(resources.Load("english")!).Order(), Keys(resources.Load("german")!).Order());
    }
}
