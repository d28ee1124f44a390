/*
 * Builds the menu screens and the game screen in a headless host at several window sizes and looks
 * for text that does not fit. The language is set before a screen starts, so its labels are made
 * in that language. The button tests pass the scene to Overflowing, which returns a description of
 * every label that fails, and expect none. The message test instead fills the game's message label
 * with its two longest texts and checks the fitted result itself.
 */
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Flow;
using Blockfall.Game.Localisation;
using Blockfall.Game.Storage;
using Blockfall.Tests.Flow;
using Blockfall.Tests.Menus;

namespace Blockfall.Tests.UI;

/// <summary>
/// Every button's text fits its button, in both languages, on small, reference-like and wide
/// windows. Measured with the built-in font's metric (the headless host has no window to load the
/// TrueType font into); the window fits with the font it draws in when it paints.
/// </summary>
public class EveryLabelFitsTests
{
    static readonly ITextMeasure Measure = new BuiltInFontMetric();

    /// <summary>
    /// Two languages times three window sizes give six rows, shared by the three theories.
    /// </summary>
    public static TheoryData<string, int, int> Windows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var language in new[] { Definitions.EnglishName, Definitions.GermanName })
            foreach (var (w, h) in new[] { (400, 700), (600, 900), (1200, 800) })
                data.Add(language, w, h);
        return data;
    }

    /// <summary>
    /// A label fails if it overflows, or if it was shrunk below the smallest readable size. The
    /// limit is the smaller of that size and the label's own: with a smallest size of 8, a label
    /// set at 12 may go down to 8, while one set at 6 may stay at 6. The query is lazy and reads
    /// the scene only when it is enumerated.
    /// </summary>
    static IEnumerable<string> Overflowing(Scene scene, string where) =>
        from obj in scene.Objects
        where !obj.IsDestroyed && obj.GetComponent<Button>() is not null
        from label in obj.GetComponentsInChildren<Label>()
        where label.Text.Length > 0
        let fitted = FittedText.Of(label, Measure)
        where !fitted.Fits || fitted.Pixels < Math.Min(label.FontSize, FittedText.SmallestPixels)
        select $"{where}: \"{label.Text}\" in {label.RectTransform!.Rect}";

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_menu_button_text_fits_its_button(string language, int width, int height)
    {
        var f = new MenuFixture(width, height);
        Persistence.SetLanguage(language);
        // A build with both pages shows every button there is.
        BuildSettings.UseLinks("https://www.example.net/", "https://store.example.net/");
        var overflowing = new List<string>();
        foreach (var (screen, world) in new[] { (0, 1), (1, 1), (2, 1), (2, 2), (4, 1), (5, 1), (6, 1), (8, 1), (Definitions.SceneDaily, 1) })
        {
            Persistence.SetCurrentWorld(world);
            f.Start(screen);
            // AddRange enumerates the query at once, while this screen is still the loaded one.
            // Collecting the findings over the screens lets one failure list them together.
            overflowing.AddRange(Overflowing(f.Scene, $"screen {screen}"));
        }

        Assert.Empty(overflowing);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_game_screen_button_text_fits_its_button(string language, int width, int height)
    {
        var f = new FlowGame(width: width, height: height, beforeStart: () => Persistence.SetLanguage(language));
        f.Quiet();
        // The pause menu is opened and a frame run before measuring, so that its buttons are
        // checked along with those of the running game.
        f.Scene.FindObjectOfType<PauseMenu>()!.Open();
        f.RunFrame();

        Assert.Empty(Overflowing(f.Scene, "game screen"));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_two_widest_game_messages_fit_the_message_area_together(string language, int width, int height)
    {
        var f = new FlowGame(width: width, height: height, beforeStart: () => Persistence.SetLanguage(language));
        f.Quiet();
        var label = f.Scene.FindObjectOfType<GameGuiManager>()!.LabelMessage;
        // "Schuss 3 zurückgenommen. Das Level wartet auf deinen nächsten Schuss." ran off both edges.
        var widest = TextManager.TextTable.Where(e => e.Key.StartsWith("message_", StringComparison.Ordinal))
            .Select(e => string.Format(System.Globalization.CultureInfo.InvariantCulture, e.Value, 13, 99))
            .OrderByDescending(text => Measure.Width(text, label.FontSize)).Take(2).ToList();
        // The texts were formatted with two-digit numbers, 13 and 99, to give placeholders a
        // realistic width, and ranked by their width on one line. The count guards against a
        // changed key prefix, which would leave nothing to measure.
        Assert.Equal(2, widest.Count);
        label.Text = string.Join("\n", widest);

        var fitted = FittedText.Of(label, Measure);

        Assert.True(fitted.Fits, $"\"{label.Text}\" in {label.RectTransform!.Rect} as {string.Join(" | ", fitted.Lines)} at {fitted.Pixels} px");
        // Fitting alone is not enough for a message: it must stay at least half as large again as
        // the smallest size, so 12 pixels where that is 8.
        Assert.True(fitted.Pixels >= FittedText.SmallestPixels * 3 / 2, $"shrunk to {fitted.Pixels} px");
    }
}
