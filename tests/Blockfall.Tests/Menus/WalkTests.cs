/*
 * Walks through the menu scenes by way of MenuFixture: each test starts on the main view, moves on
 * with a button's caption or the back key, and compares the fixture's Screen with the scene
 * expected next. The steps of a test depend on each other, since a caption can be clicked only on
 * the view that shows it.
 */
using Blockfall.Game;
using Blockfall.Game.Storage;

namespace Blockfall.Tests.Menus;

public class WalkTests
{
    [Fact]
    public void From_the_main_view_through_world_1_and_level_1_to_the_game_screen()
    {
        var f = new MenuFixture().Start(Definitions.SceneMain);
        Assert.Equal("1, 1", LevelAccess.LevelAccessString);

        f.Click("Play");
        Assert.Equal(Definitions.SceneWorldSelection, f.Screen);
        f.Click("World 1: Daylight");
        Assert.Equal(Definitions.SceneLevelSelection, f.Screen);
        f.Click("Level 1");

        Assert.Equal(Definitions.SceneGame, f.Screen);
        var game = f.Find<GameScreenStandIn>();
        Assert.Equal((1, 1), (game.World, game.Level));
        Assert.Equal((1, 1), (Persistence.GetCurrentWorld(), Persistence.GetCurrentLevel()));
    }

    [Fact]
    public void Back_steps_from_the_level_selection_to_the_main_view_and_every_menu_returns_there()
    {
        var f = new MenuFixture().Start(Definitions.SceneMain);
        f.Click("Play");
        f.Click("World 2: Dusk");
        Assert.Equal(Definitions.SceneLevelSelection, f.Screen);

        f.PressBack();
        Assert.Equal(Definitions.SceneWorldSelection, f.Screen);
        f.PressBack();
        Assert.Equal(Definitions.SceneMain, f.Screen);

        // A round has to end on the main view, because the button of the next round is there.
        foreach (var (button, screen) in new[] { ("Settings", Definitions.SceneSettings), ("How to play", Definitions.SceneInfo), ("About", Definitions.SceneAbout) })
        {
            f.Click(button);
            Assert.Equal(screen, f.Screen);
            f.PressBack();
            Assert.Equal(Definitions.SceneMain, f.Screen);
        }
    }

    [Fact]
    public void One_text_manager_serves_every_screen_of_the_walk()
    {
        var f = new MenuFixture().Start(Definitions.SceneMain);

        // Every menu button is followed by Back, so the text manager is counted on the way in and
        // again after the return, eight times in all.
        foreach (var button in new[] { "Play", "Back", "Settings", "Back", "How to play", "Back", "About", "Back" })
        {
            f.Click(button);
            Assert.Single(f.Scene.FindObjectsOfType<Blockfall.Game.Localisation.TextManager>());
        }
        Assert.DoesNotContain(f.Log.Texts(Blockfall.Engine.Platform.LogLevel.Warning), t => t.StartsWith("Couldn't find key"));
    }
}
