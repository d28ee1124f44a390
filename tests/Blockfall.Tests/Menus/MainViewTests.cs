/*
 * Tests the main menu screen in a headless host: the level access and music it sets up on start,
 * where its six buttons stand, and what a click, an unknown id or the back key does. Each test
 * builds its own MenuFixture, puts in place any stored value the screen has to find, and then
 * starts the screen. Results are read from the stored values, the current screen and the fake
 * device.
 */
using System.Numerics;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Menus;
using Blockfall.Game.Storage;

namespace Blockfall.Tests.Menus;

public class MainViewTests
{
    [Fact]
    public void A_fresh_profile_has_worlds_1_and_2_open_at_level_1_after_the_first_start()
    {
        var f = new MenuFixture().Start(Definitions.SceneMain);

        Assert.Equal("1, 1", Persistence.GetAvailableWorldsLevels());
    }

    [Fact]
    public void The_main_view_asks_for_the_menu_music_and_it_plays_on_into_the_next_screen()
    {
        var f = new MenuFixture().Start(Definitions.SceneMain);
        var music = Blockfall.Game.Audio.MusicManager.instance!;
        Assert.Equal(Definitions.MusicIdAfterGame, music.Playing);

        // The load takes effect while frames run, so the frames come before the checks. The same
        // instance must survive the change of screen, or the music would start again.
        f.Host.Runtime.Screens.Load(Definitions.SceneSettings);
        f.Host.RunFrames(2);
        Assert.Same(music, Blockfall.Game.Audio.MusicManager.instance);
        Assert.Equal(Definitions.MusicIdAfterGame, music.Playing);
    }

    /// <summary>
    /// An old id counts levels straight through worlds of 20: 25 is level 5 of the second world,
    /// which gives "20, 5", and 7 stays in the first, which gives "7, 1". 41 lies beyond both
    /// worlds and ends as the default "1, 1".
    /// </summary>
    [Theory]
    [InlineData(25, "20, 5")]
    [InlineData(7, "7, 1")]
    [InlineData(41, "1, 1")]
    public void Progress_of_the_earlier_format_is_migrated_once_before_the_default_access(int oldLevelId, string expected)
    {
        var f = new MenuFixture();
        Persistence.SetAvailableLevels(oldLevelId);

        f.Start(Definitions.SceneMain);

        Assert.Equal(expected, LevelAccess.LevelAccessString);
        // The old value is back at 0, so a later start finds nothing left to migrate and cannot
        // overwrite newer progress.
        Assert.Equal(0, Persistence.GetAvailableLevels());
    }

    [Fact]
    public void The_layout_of_a_1080_by_1920_screen_with_a_150_by_50_template()
    {
        _ = new MenuFixture(1080, 1920);
        var template = new MenuButtonTemplate(UiFactory.ButtonTemplate("B", new Vector2(150, 50), Rgba.White, Rgba.Black, 12), new Vector2(150, 50));

        // The template's proportions are not kept: at 270 wide, 150 by 50 would be only 90 high.
        Assert.Equal((270, 106), MenuButtons.ScaledSize(template));
        // The numbers are three left edges and two upper edges. Columns are 337 apart, which is
        // the 270 of a button and a gap of 67; rows are 429 - 288 = 141 apart, which leaves 35
        // between them.
        Assert.Equal(new MainViewManager.Layout(67, 404, 741, 429, 288), MainViewManager.ComputeLayout(template));
    }

    [Fact]
    public void The_six_buttons_stand_at_the_layout_places_with_their_texts_and_the_scaled_size()
    {
        var f = new MenuFixture(1080, 1920).Start(Definitions.SceneMain);

        var placed = f.Buttons.Select(b => (b.Label!.Text, b.GetComponent<RectTransform>()!.Rect)).ToList();

        // Top-left corners at the layout places; rectangles count y upwards from their lower edge.
        Assert.Equal(new[]
        {
            ("Play", new PixelRect(67, 429 - 106, 270, 106)),
            ("Settings", new PixelRect(404, 429 - 106, 270, 106)),
            ("How to play", new PixelRect(741, 429 - 106, 270, 106)),
            ("About", new PixelRect(67, 288 - 106, 270, 106)),
            ("Create", new PixelRect(404, 288 - 106, 270, 106)),
            ("Quit", new PixelRect(741, 288 - 106, 270, 106)),
        }, placed);
        Assert.All(f.Buttons, b => Assert.Equal(MainViewManager.CanvasTag, b.SceneObject.Parent!.Tag));
    }

    [Theory]
    [InlineData("Play", Definitions.SceneWorldSelection)]
    [InlineData("Settings", Definitions.SceneSettings)]
    [InlineData("How to play", Definitions.SceneInfo)]
    [InlineData("About", Definitions.SceneAbout)]
    [InlineData("Create", Definitions.SceneEditor)]
    public void A_click_on_a_button_loads_its_screen(string text, int screen)
    {
        var f = new MenuFixture().Start(Definitions.SceneMain);

        f.Click(text);

        Assert.Equal(screen, f.Screen);
    }

    [Fact]
    public void Quit_asks_the_device_to_quit_and_unknown_ids_do_nothing()
    {
        var f = new MenuFixture().Start(Definitions.SceneMain);
        var manager = f.Find<MainViewManager>();

        // No button uses id 4. The frame after it gives a wrongly requested screen load the chance
        // to happen before the checks.
        manager.ButtonClick(4);
        f.Host.RunFrame();
        Assert.False(f.Device.QuitRequested);
        Assert.Equal(Definitions.SceneMain, f.Screen);

        f.Click("Quit");
        Assert.True(f.Device.QuitRequested);
    }

    [Fact]
    public void The_back_key_does_nothing_on_the_main_view()
    {
        var f = new MenuFixture().Start(Definitions.SceneMain);

        f.PressBack();

        Assert.Equal(Definitions.SceneMain, f.Screen);
        Assert.Equal(6, f.Buttons.Count());
    }
}
