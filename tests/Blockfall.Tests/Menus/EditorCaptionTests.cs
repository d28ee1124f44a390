/*
 * Checks the wording of captions in English and German, in the level editor and on the try-again
 * button. The editor tests choose the language through the fake device's system language. The
 * button test stores the language and starts a host with the real language files, then fits the
 * caption into a width that is too small for it.
 */
using Blockfall.Game;
using Blockfall.Game.Attempts;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Menus;

public class EditorCaptionTests
{
    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    public void No_two_of_the_editor_s_buttons_say_the_same(string language)
    {
        var f = new MenuFixture(device: new FakeDevice { SystemLanguage = language }).Start(Definitions.SceneEditor);
        // Buttons without a label or with an empty one are left out, as they would count as
        // duplicates of each other.
        var captions = f.Buttons.Select(b => b.Label?.Text ?? "").Where(t => t != "").ToList();
        Assert.NotEmpty(captions);
        // Distinct keeps first occurrences in order, so the two lists are equal just when no
        // caption repeats.
        Assert.Equal(captions.Distinct(), captions);
    }

    [Theory]
    [InlineData("English", "Proven (Bullets 2): 35°(right), 18° · -15°(left), 20°")]
    [InlineData("German", "Bewiesen (Kugeln 2): 35°(rechts), 18° · -15°(links), 20°")]
    public void The_proof_line_words_each_shot_of_the_proof_as_the_hud_does(string language, string line)
    {
        // The screen is started for its side effect: ProofLine needs the texts of this language
        // loaded.
        new MenuFixture(device: new FakeDevice { SystemLanguage = language }).Start(Definitions.SceneEditor);
        // The line shows the first angle less 45: 80 gives 35° to the right and 30 gives -15° to
        // the left. The second angle is shown as it is, and the times are not shown.
        var proof = new LevelProof("content", 2, [new Shot(80, 18, 1f), new Shot(30, 20, 2.5f)]);
        Assert.Equal(line, EditorView.ProofLine(proof));
    }
}

public class ShotNumberWrapTests
{
    [Theory]
    [InlineData("english")]
    [InlineData("german")]
    public void A_narrow_try_again_button_never_leaves_the_shot_s_number_alone_on_a_line(string language)
    {
        var screens = new Dictionary<int, Blockfall.Engine.Scenes.ScreenBuilder> { [0] = scene => scene.CreateObject("Texts").AddComponent<Blockfall.Game.Localisation.TextManager>() };
        var host = TestHost.Create(screens, resources: Blockfall.Engine.Storage.TextResources.FromAssembly(typeof(Blockfall.Game.Screens.GameScreens).Assembly));
        Persistence.SetLanguage(language);
        host.Start(0);
        string caption;
        using (host.Runtime.MakeCurrent()) caption = Blockfall.Game.Localisation.TextManager.instance!.GetText("Message_buttontryagainfrom").Replace("{0}", "3");
        // Makes sure that the caption is in the intended language before its wrapping is judged.
        Assert.StartsWith(language == "german" ? "Neu" : "Try", caption);
        var measure = new Blockfall.Engine.UI.BuiltInFontMetric();
        // As wide as the caption less its last few letters: it must wrap.
        float width = measure.Width(caption, 16) - 10;
        var fitted = Blockfall.Engine.UI.FittedText.Fit(caption, Blockfall.Engine.UI.TextFitting.Wrap, 16, new Blockfall.Engine.UI.PixelRect(0, 0, width, 200), measure);
        Assert.True(fitted.Lines.Count > 1);
        // Lines is a list, so this looks for a line that is exactly "3"; a line that ends in a
        // word and the 3 passes.
        Assert.DoesNotContain("3", fitted.Lines);
    }
}
