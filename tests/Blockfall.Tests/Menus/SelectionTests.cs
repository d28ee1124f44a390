/*
 * Drives the world and level selection screens through a menu fixture and checks which buttons
 * open, what marks and pictures they carry, where they stand and what a press stores. The access
 * string holds one number per world, the highest open level, and together with the current world
 * it decides what a level screen shows. Both are stored after the fixture is created and before
 * its screen starts. Buttons are found by caption and compared in level order.
 */
using System.Numerics;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Menus;
using Blockfall.Game.Storage;

namespace Blockfall.Tests.Menus;

public class SelectionTests
{
    /// <summary>
    /// The fixture has to exist before anything is stored, and the screen starts last because it
    /// reads the stored access and world while it is built.
    /// </summary>
    static MenuFixture LevelSelection(string access, int world, int width = 600, int height = 900)
    {
        var f = new MenuFixture(width, height);
        LevelAccess.LevelAccessString = access;
        Persistence.SetCurrentWorld(world);
        return f.Start(Definitions.SceneLevelSelection);
    }

    /// <summary>
    /// The blank after "Level" belongs to the prefix, and it leaves out Back. The result has one
    /// entry per level button, in the order the scene lists them.
    /// </summary>
    static bool[] Pressable(MenuFixture f) => f.Buttons.Where(b => b.Label!.Text.StartsWith("Level ")).Select(b => b.Interactable).ToArray();

    [Fact]
    public void The_level_grid_of_a_1080_by_1920_screen_with_a_250_by_60_template()
    {
        var f = new MenuFixture(1080, 1920);
        // The screen is put together by hand here instead of through Start, so the template size
        // is known and the level buttons are the only buttons in the scene.
        var template = new MenuButtonTemplate(UiFactory.ButtonTemplate("Level", new Vector2(250, 60), Rgba.White, Rgba.Black, 12), new Vector2(250, 60));
        f.Scene.CreateObject("Canvas").Tag = LevelSelectionViewManager.CanvasTag;
        f.Scene.CreateObject("Levels").AddComponent(new LevelSelectionViewManager { TextButton = template });
        f.Host.RunFrame();

        // Y plus height gives the upper edge, so each tuple starts with the button's upper left
        // corner, measured from the bottom of the screen.
        var corners = f.Buttons.Select(b => b.GetComponent<RectTransform>()!.Rect).Select(r => (r.X, r.Y + r.Height, r.Width, r.Height)).ToList();

        Assert.Equal(20, corners.Count);
        // Two columns of 450 with three gaps of 60 fill the width of 1080. Rows are 192 apart, so
        // index 5, in the third row on the right, has its top at 1860 - 2 * 192 = 1476.
        Assert.Equal((60f, 1860f, 450f, 128f), corners[0]);
        Assert.Equal((570f, 1860f, 450f, 128f), corners[1]);
        Assert.Equal((60f, 1668f, 450f, 128f), corners[2]);
        Assert.Equal((570f, 1476f, 450f, 128f), corners[5]);
        // The last button is in the tenth row with its top at 132, which leaves its lower edge at
        // 4, just on the screen.
        Assert.Equal((570f, 1860f - 9 * 192f, 450f, 128f), corners[19]);
    }

    /// <summary>
    /// With "7, 1" world 1 has seven open levels and world 2 has one. A stored 21 means the last
    /// level is cleared too, and it opens 20 because there are no more.
    /// </summary>
    [Theory]
    [InlineData("7, 1", 1, 7)]
    [InlineData("7, 1", 2, 1)]
    [InlineData("21, 1", 1, 20)]
    [InlineData("20, 5", 2, 5)]
    public void Open_levels_are_pressable_and_the_others_greyed(string access, int world, int open)
    {
        var f = LevelSelection(access, world);

        var pressable = Pressable(f);

        // Comparing whole sequences checks the count of 20 and the order as well as the state of
        // each button.
        Assert.Equal(Enumerable.Range(1, 20).Select(l => l <= open), pressable);
        Assert.All(f.Buttons.Where(b => !b.Interactable), b => Assert.True(b.Label!.IsGreyedOut));
    }

    /// <summary>
    /// The highest open level is not cleared yet, so the marks stop one below the stored number: 7
    /// gives six, 1 gives none and 21 gives all 20.
    /// </summary>
    [Theory]
    [InlineData("7, 1", 1, 6)]
    [InlineData("7, 1", 2, 0)]
    [InlineData("21, 3", 1, 20)]
    [InlineData("21, 3", 2, 2)]
    public void Cleared_levels_carry_a_mark(string access, int world, int cleared)
    {
        var f = LevelSelection(access, world);

        var marked = f.Buttons.Where(b => b.Label!.Text.StartsWith("Level "))
            .Select(b => b.SceneObject.Transform.Children.Any(c => c.Owner.Name == "Cleared")).ToArray();

        Assert.Equal(Enumerable.Range(1, 20).Select(l => l <= cleared), marked);
    }

    [Fact]
    public void A_press_on_a_locked_level_shakes_it_and_says_which_level_opens_the_next()
    {
        // Level 4 is the highest open one, so the message has to name 4 and not the pressed level
        // 9.
        var f = LevelSelection("4, 1", 1);
        var locked = f.ButtonWithText("Level 9");

        f.Click(locked);

        Assert.Equal(Definitions.SceneLevelSelection, f.Screen);
        Assert.True(locked.GetComponent<Shake>()!.IsShaking);
        Assert.Equal("Locked: clear level 4 to open the next one.", f.Find<LevelSelectionViewManager>().LockedLabel!.Text);
        f.Host.RunRealSeconds(Shake.DurationMilliseconds / 1000 + 0.1);
        Assert.False(locked.GetComponent<Shake>()!.IsShaking);
        // Levels 7 and 9 stand in the same column, so equal left edges show that the shaken button
        // came back to its place.
        Assert.Equal(locked.SceneObject.GetRequiredComponent<RectTransform>().Rect.X, f.ButtonWithText("Level 7").SceneObject.GetRequiredComponent<RectTransform>().Rect.X);
    }

    [Fact]
    public void A_world_past_the_list_shows_no_level_buttons()
    {
        // The access string has a third number, so it is the world that has no level list, not a
        // missing number, that leaves the screen without level buttons.
        var f = LevelSelection("1, 1, 1", 3);

        Assert.Empty(Pressable(f));
    }

    [Fact]
    public void The_level_selection_title_is_the_chosen_world()
    {
        var f = LevelSelection("1, 1", 2);

        Assert.Equal("World 2: Dusk", f.Find<LevelSelectionViewManager>().TitleLabel!.Text);
    }

    [Fact]
    public void A_level_button_stores_the_level_and_starts_the_game_screen()
    {
        var f = LevelSelection("7, 1", 1);

        f.Click("Level 5");
        Assert.Equal(Definitions.SceneGame, f.Screen);
        Assert.Equal((1, 5), (f.Find<GameScreenStandIn>().World, f.Find<GameScreenStandIn>().Level));
    }

    [Fact]
    public void A_locked_level_button_does_nothing()
    {
        var f = LevelSelection("7, 1", 1);

        f.Click("Level 8");

        Assert.Equal(Definitions.SceneLevelSelection, f.Screen);
        // The helper stores only the world, so 1 is the level given when none was chosen, and the
        // press on level 8 must not replace it.
        Assert.Equal(1, Persistence.GetCurrentLevel());
    }

    /// <summary>
    /// A world is open when its number is at least 1. A missing number closes it, as in "1" for
    /// world 2, and so does a 0, even when a later world is open.
    /// </summary>
    [Theory]
    [InlineData("1, 1", new[] { true, true })]
    [InlineData("1", new[] { true, false })]
    [InlineData("0, 3", new[] { false, true })]
    public void World_buttons_are_pressable_when_open_and_show_their_background(string access, bool[] open)
    {
        var f = new MenuFixture();
        LevelAccess.LevelAccessString = access;
        f.Start(Definitions.SceneWorldSelection);

        var buttons = f.Buttons.Where(b => b.Label!.Text.StartsWith("World")).ToList();

        Assert.Equal(new[] { "World 1: Daylight", "World 2: Dusk" }, buttons.Select(b => b.Label!.Text));
        Assert.Equal(open, buttons.Select(b => b.Interactable));
        var expected = new[] { MenuPictures.World1, MenuPictures.World2 }.Select((p, i) => open[i] ? p : MenuPictures.WorldLocked);
        // The second image found under a button is its background. A closed world shows the locked
        // picture instead of its own.
        Assert.Equal(expected, buttons.Select(b => b.SceneObject.GetComponentsInChildren<Image>().ElementAt(1).Picture));
    }

    /// <summary>
    /// Worlds outside 1 to 3, here 0 and 4, fall back to the first picture. A closed world gets the
    /// locked picture whatever its number.
    /// </summary>
    [Theory]
    [InlineData(1, true, "World1")]
    [InlineData(2, true, "World2")]
    [InlineData(3, true, "World3")]
    [InlineData(4, true, "World1")]
    [InlineData(0, true, "World1")]
    [InlineData(2, false, "WorldLocked")]
    public void The_background_follows_the_world_when_open(int world, bool enable, string picture)
    {
        var f = new MenuFixture().Start(Definitions.SceneWorldSelection);

        var chosen = f.Find<WorldSelectionViewManager>().GetButtonBackground(world, enable);

        // Attribute arguments must be constants, so the picture is given by its property name and
        // fetched by reflection.
        Assert.Same(typeof(MenuPictures).GetProperty(picture)!.GetValue(null), chosen);
    }

    [Fact]
    public void Both_worlds_stand_in_the_first_row()
    {
        var f = new MenuFixture().Start(Definitions.SceneWorldSelection);

        var tops = f.Buttons.Where(b => b.Label!.Text.StartsWith("World")).Select(b => b.GetComponent<RectTransform>()!.Rect).Select(r => r.Y + r.Height).Distinct();

        var layout = ColumnLayout.For(f.Find<WorldSelectionViewManager>().WorldButton!);
        // Distinct leaves a single value only if both buttons share an upper edge, and that edge
        // lies one gap below the top of the 900 high window.
        Assert.Equal(new float[] { 900 - layout.Gap }, tops);
    }

    [Fact]
    public void A_world_button_stores_the_world_and_opens_its_level_selection()
    {
        var f = new MenuFixture();
        LevelAccess.LevelAccessString = "1, 4";
        f.Start(Definitions.SceneWorldSelection);

        f.Click("World 2: Dusk");

        Assert.Equal(Definitions.SceneLevelSelection, f.Screen);
        Assert.Equal(2, Persistence.GetCurrentWorld());
        // Four open levels belong to world 2 under "1, 4", so the count shows that the new screen
        // read the world just stored.
        Assert.Equal(4, Pressable(f).Count(p => p));
    }
}

/// <summary>
/// Checks the padlocks on closed levels and the star totals, both per world on the level screen and
/// on the world buttons. Stars are stored through the helper's callback or directly, before the
/// screen starts.
/// </summary>
public class LevelSelectionMarksTests
{
    static MenuFixture LevelSelection(string access, int world, Action? before = null)
    {
        var f = new MenuFixture();
        LevelAccess.LevelAccessString = access;
        Persistence.SetCurrentWorld(world);
        // The callback runs once the fixture exists and before the screen is built, so stars
        // stored in it are counted by the labels.
        before?.Invoke();
        return f.Start(Definitions.SceneLevelSelection);
    }

    static bool[] Marked(MenuFixture f, string mark) => f.Buttons.Where(b => b.Label!.Text.StartsWith("Level "))
        .Select(b => b.SceneObject.Transform.Children.Any(c => c.Owner.Name == mark)).ToArray();

    /// <summary>
    /// The padlock is the reverse of being open: "7, 1" puts it on levels 8 to 20 of world 1, and
    /// 21 leaves none.
    /// </summary>
    [Theory]
    [InlineData("7, 1", 1, 7)]
    [InlineData("7, 1", 2, 1)]
    [InlineData("21, 21", 2, 20)]
    public void Closed_levels_carry_a_padlock_and_open_ones_none(string access, int world, int open)
    {
        var f = LevelSelection(access, world);

        Assert.Equal(Enumerable.Range(1, 20).Select(l => l > open), Marked(f, "Locked"));
    }

    /// <summary>
    /// World 1 adds 3 + 1 + 2 = 6 and world 2 has 2. The total of 60 is 20 levels with three stars
    /// each, and levels without a stored result count as 0.
    /// </summary>
    [Theory]
    [InlineData(1, "★ 6 of 60 stars")]
    [InlineData(2, "★ 2 of 60 stars")]
    public void The_world_s_star_total_adds_up_the_best_stars_of_its_levels(int world, string total)
    {
        var f = LevelSelection("21, 3", world, () =>
        {
            Persistence.SetBestStars(LevelRef.BuiltIn(1, 1), 3);
            Persistence.SetBestStars(LevelRef.BuiltIn(1, 2), 1);
            Persistence.SetBestStars(LevelRef.BuiltIn(1, 20), 2);
            Persistence.SetBestStars(LevelRef.BuiltIn(2, 1), 2);
        });

        Assert.Equal(total, f.Find<LevelSelectionViewManager>().StarTotalLabel!.Text);
    }

    [Theory]
    [InlineData("english", "★ 6 of 60 stars", "★ 2 of 60 stars")]
    [InlineData("german", "★ 6 von 60 Sternen", "★ 2 von 60 Sternen")]
    public void Each_world_button_shows_the_world_s_star_total(string language, string first, string second)
    {
        var f = new MenuFixture();
        LevelAccess.LevelAccessString = "21, 3";
        Persistence.SetLanguage(language);
        Persistence.SetBestStars(LevelRef.BuiltIn(1, 1), 3);
        Persistence.SetBestStars(LevelRef.BuiltIn(1, 2), 1);
        Persistence.SetBestStars(LevelRef.BuiltIn(1, 20), 2);
        Persistence.SetBestStars(LevelRef.BuiltIn(2, 1), 2);
        f.Start(Definitions.SceneWorldSelection);

        f.Host.RunFrame();
        // Totals are picked by the name of their object, since the captions differ by language.
        var totals = f.Scene.FindObjectsOfType<Label>().Where(l => l.SceneObject.Name == WorldSelectionViewManager.StarTotalName).Select(l => l.Text).ToList();
        Assert.Equal(new[] { first, second }, totals.Take(2));
        // The days' world counts its month instead, and nothing of the built-in levels.
        Assert.StartsWith("★ 0 ", totals[2]);
    }
}
