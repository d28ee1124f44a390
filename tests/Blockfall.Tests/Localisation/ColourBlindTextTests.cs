/*
 * Checks that texts naming green or red have a counterpart for the colour-blind palette that names
 * blue or orange. Two tests search the language files and the level hints with the word patterns
 * in ColourWords. The last one starts level 4 under both palettes and compares the hint, bar
 * captions and bar colours on screen.
 */
using System.Text.RegularExpressions;
using Blockfall.Engine.Storage;
using Blockfall.Engine.UI;
using Blockfall.Game.Bodies;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Localisation;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Blockfall.Tests.Flow;

namespace Blockfall.Tests.Localisation;

/// <summary>With the colour-blind palette on, no text names a colour the blocks are not drawn in.</summary>
public class ColourBlindTextTests
{
    /// <summary>
    /// Word boundaries keep "red" from matching inside "scored". The German pattern lists the
    /// endings of "rot" one by one, so "rote" matches but "rotieren" does not, while "grün" may
    /// take any ending.
    /// </summary>
    static readonly Dictionary<string, (string Usual, string ColourBlind)> ColourWords = new()
    {
        ["english"] = (@"\b(green|red)\b", @"\b(blue|orange)\b"),
        ["german"] = (@"\b(grün\w*|rot(e|en|er|es|em)?)\b", @"\b(blau\w*|orange\w*)\b"),
    };

    /// <summary>
    /// Cuts at the first equals sign, so a text may contain more of them. A line without one makes
    /// IndexOf give -1 and the slice throws, which fails the test.
    /// </summary>
    static IEnumerable<(string Key, string Text)> Lines(string language) =>
        TextResources.FromAssembly(typeof(GameScreens).Assembly).Load(language)!
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => (l[..l.IndexOf('=')], l[(l.IndexOf('=') + 1)..]));

    [Theory]
    [InlineData("english")]
    [InlineData("german")]
    public void Every_text_that_names_green_or_red_has_a_twin_that_names_blue_and_orange_instead(string language)
    {
        var (usual, colourBlind) = ColourWords[language];
        var texts = Lines(language).ToDictionary(l => l.Key, l => l.Text);
        // Twins are left out here, since they must not need a twin of their own.
        var naming = texts.Where(t => !t.Key.EndsWith(TextManager.ColourBlindSuffix) && Regex.IsMatch(t.Value, usual, RegexOptions.IgnoreCase)).ToList();

        // Assert.All passes on an empty list, so this makes sure the pattern found something to
        // check.
        Assert.NotEmpty(naming);
        Assert.All(naming, t =>
        {
            Assert.True(texts.TryGetValue(t.Key + TextManager.ColourBlindSuffix, out var twin), $"{t.Key} has no colour-blind twin");
            Assert.DoesNotMatch(new Regex(usual, RegexOptions.IgnoreCase), twin!);
            // One of the two replacement colours is enough, as a text may name just one kind of
            // block.
            Assert.Matches(new Regex(colourBlind, RegexOptions.IgnoreCase), twin!);
        });
        // A twin of nothing would never be shown.
        Assert.All(texts.Keys.Where(k => k.EndsWith(TextManager.ColourBlindSuffix)),
            k => Assert.Contains(k[..^TextManager.ColourBlindSuffix.Length], texts.Keys));
    }

    [Theory]
    [InlineData("english")]
    [InlineData("german")]
    public void Every_level_hint_that_names_green_or_red_has_a_twin_that_names_blue_and_orange_instead(string language)
    {
        var (usual, colourBlind) = ColourWords[language];
        // OfType drops the null hints of levels that have none.
        var hints = Enumerable.Range(1, BuiltInLevels.Count).Select(id => BuiltInLevels.Find(id)!.Hint).OfType<LevelHint>().ToList();
        var naming = hints.Where(h => Regex.IsMatch(h.In(language, false), usual, RegexOptions.IgnoreCase)).ToList();

        Assert.NotEmpty(naming);
        Assert.All(naming, h =>
        {
            Assert.DoesNotMatch(new Regex(usual, RegexOptions.IgnoreCase), h.In(language, true));
            Assert.Matches(new Regex(colourBlind, RegexOptions.IgnoreCase), h.In(language, true));
        });
    }

    [Theory]
    [InlineData(false, "Red blocks must stay up!", "Green: ", 70, 180, 60)]
    [InlineData(true, "Orange blocks must stay up!", "Blue: ", 45, 115, 225)]
    public void Level_4_names_and_paints_the_colours_of_the_palette_in_its_hint_and_bars(bool colourBlind, string hint, string greenCaption, byte r, byte g, byte b)
    {
        // The palette is stored before the game starts, so that the hint and the bars are built
        // with it.
        var f = new FlowGame(world: 1, level: 4, beforeStart: () => Persistence.SetColourBlindPalette(colourBlind));
        f.RunFrame();

        // The hint starts on the second line of the message, hence index 1 after the split.
        Assert.StartsWith(hint, f.Message.Split('\n')[1]);
        var bars = f.Scene.FindObjectsOfType<HudBar>().ToDictionary(bar => bar.SceneObject.Name);
        // The bars' object names stay GreenDown and RedDown under both palettes; just the caption
        // and the colour change.
        Assert.StartsWith(greenCaption, bars["GreenDown"].Caption.Text);
        Assert.Equal(new Rgba(r, g, b), bars["GreenDown"].FillImage.Color);
        Assert.Equal(BlockPalette.Flat(colourBlind).Omit, bars["RedDown"].FillImage.Color);
        Assert.StartsWith(colourBlind ? "Orange: " : "Red: ", bars["RedDown"].Caption.Text);
    }
}
