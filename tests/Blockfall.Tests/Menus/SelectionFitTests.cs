/*
 * Measures the button rectangles of the world and level selection at several window sizes. Each
 * test starts a fixture of the given size, and AssertApart sorts its buttons by caption into
 * choices and fixed ones, then compares rectangles. Inside and Overlap come from PlayBandsTests
 * through the static using. A last test counts the rows in which the worlds stand.
 */
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Storage;
using static Blockfall.Tests.Flow.PlayBandsTests;

namespace Blockfall.Tests.Menus;

/// <summary>
/// The selection screens keep their buttons apart and on screen on portrait and landscape windows:
/// no choice over another, over the title or over the buttons below the choices.
/// </summary>
public class SelectionFitTests
{
    /// <summary>
    /// Portrait, landscape and one square window, so both column arrangements and the boundary
    /// between them are covered.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 400, 700 }, { 600, 900 }, { 1200, 800 }, { 1920, 1080 }, { 2560, 1440 }, { 1080, 1920 }, { 1000, 1000 },
    };

    static PixelRect RectOf(Button b) => b.GetComponent<RectTransform>()!.Rect;

    /// <summary>Every button but those captioned <paramref name="fixedButtons"/> is a choice.</summary>
    static void AssertApart(MenuFixture f, string[] fixedButtons, int width, int height)
    {
        var choices = f.Buttons.Where(b => !fixedButtons.Contains(b.Label!.Text)).Select(RectOf).ToList();
        var others = f.Buttons.Where(b => fixedButtons.Contains(b.Label!.Text)).Select(b => (b.Label!.Text, Rect: RectOf(b))).ToList();
        var title = f.Scene.Objects.Single(o => o.Name == "Title").GetRequiredComponent<RectTransform>().Rect;
        // Without choices the loop below would pass without checking anything. The count after it
        // shows that each fixed caption was found, so a renamed button cannot slip in among the
        // choices.
        Assert.NotEmpty(choices);
        Assert.Equal(fixedButtons.Length, others.Count);
        for (int i = 0; i < choices.Count; i++)
        {
            Assert.True(Inside(choices[i], width, height), $"choice {i} {choices[i]} leaves the {width}x{height} window");
            Assert.False(Overlap(choices[i], title), $"choice {i} {choices[i]} stands over the title {title}");
            // Starting at i + 1 compares each pair once and no button with itself.
            for (int j = i + 1; j < choices.Count; j++)
                Assert.False(Overlap(choices[i], choices[j]), $"choices {i} {choices[i]} and {j} {choices[j]} overlap");
            foreach (var (text, rect) in others)
                Assert.False(Overlap(choices[i], rect), $"choice {i} {choices[i]} stands over \"{text}\" {rect}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_worlds_stand_clear_of_each_other_the_title_my_levels_and_back(int width, int height)
    {
        var f = new MenuFixture(width, height).Start(Definitions.SceneWorldSelection);

        AssertApart(f, ["My levels", "Back"], width, height);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_levels_stand_clear_of_each_other_the_title_and_back(int width, int height)
    {
        var f = new MenuFixture(width, height);
        // Access and world are stored after the fixture is made and before Start, because the
        // level screen is built from them.
        LevelAccess.LevelAccessString = "20, 20";
        Persistence.SetCurrentWorld(1);
        f.Start(Definitions.SceneLevelSelection);

        AssertApart(f, ["Back"], width, height);
    }

    [Theory]
    [InlineData(1200, 800, 1)]
    [InlineData(1920, 1080, 1)]
    [InlineData(2560, 1440, 1)]
    [InlineData(400, 700, 2)]
    [InlineData(600, 900, 2)]
    [InlineData(1080, 1920, 2)]
    public void On_a_landscape_window_the_worlds_stand_in_one_row(int width, int height, int rows)
    {
        var f = new MenuFixture(width, height).Start(Definitions.SceneWorldSelection);

        // Y plus height is a button's upper edge, so the number of distinct edges is the number of
        // rows. The portrait sizes expect two rows, since not all the worlds fit beside each other
        // there.
        var tops = f.Buttons.Where(b => b.Label!.Text is not ("My levels" or "Back")).Select(b => RectOf(b).Y + RectOf(b).Height).Distinct().Count();

        Assert.Equal(rows, tops);
    }
}
