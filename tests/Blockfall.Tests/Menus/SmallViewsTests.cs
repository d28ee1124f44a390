/*
 * Covers the smaller menu screens: about, rate and info, plus the way back from them and from the
 * two selection screens. Each test builds a fixture, sets links, language or device behaviour on
 * it, starts one screen and acts on it by caption or by the back key. Results are read from the
 * fake device's opened links, the stored settings and the screen now shown.
 */
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Localisation;
using Blockfall.Game.Menus;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Menus;

public class SmallViewsTests
{
    const string WebPage = "https://www.example.net/blockfall";
    const string StorePage = "https://store.example.net/blockfall";

    static MenuFixture WithPages(MenuFixture f)
    {
        // Links are set on a fixture that already exists and before its screen starts, because the
        // about screen decides while it is built whether to offer a link. Tests that leave this
        // call out have no pages.
        BuildSettings.UseLinks(WebPage, StorePage);
        return f;
    }

    [Fact]
    public void The_about_screen_shows_the_version_unchanged_and_its_texts()
    {
        // The version comes from the device, and its two-digit middle part would reveal any
        // shortening or number conversion.
        var f = WithPages(new MenuFixture(device: new FakeDevice { Version = "2.10.3" })).Start(Definitions.SceneAbout);
        var about = f.Find<AboutViewManager>();

        Assert.Equal(
            ("2.10.3", "About Blockfall", "Visit the website", "Version"),
            (about.RevisionNumberLabel!.Text, about.AboutTitleLabel!.Text, about.ButtonOpenLinkLabel!.Text, about.RevisionLabel!.Text));
    }

    [Fact]
    public void The_about_link_button_opens_the_web_page_and_stays()
    {
        var f = WithPages(new MenuFixture()).Start(Definitions.SceneAbout);

        f.Click("Visit the website");

        Assert.Equal(new[] { WebPage }, f.Device.OpenedLinks);
        Assert.Equal(Definitions.SceneAbout, f.Screen);
    }

    [Fact]
    public void A_build_without_a_web_page_shows_no_link_and_opens_nothing()
    {
        var f = new MenuFixture().Start(Definitions.SceneAbout);

        Assert.Equal(new[] { "Back" }, f.Buttons.Select(b => b.Label!.Text));
        // There is no button to press, so the handler is called directly to show that it opens
        // nothing by itself.
        f.Find<AboutViewManager>().OpenLink();
        Assert.Empty(f.Device.OpenedLinks);
    }

    [Fact]
    public void The_rate_button_opens_the_store_page_marks_the_game_rated_and_returns()
    {
        var f = WithPages(new MenuFixture()).Start(Definitions.SceneRate);
        var rate = f.Find<RateViewManager>();
        Assert.Equal(
            new[] { "Enjoying Blockfall?", "Thank you for playing!", "Rate now", "Maybe later" },
            new[] { rate.RateTitleLabel!.Text, rate.ThanksLabel!.Text, rate.RateButtonLabel!.Text, rate.LaterButtonLabel!.Text });

        f.Click("Rate now");

        Assert.Equal(new[] { StorePage }, f.Device.OpenedLinks);
        // The rated mark is stored only along with a page that opened, and the player then returns
        // to the main view.
        Assert.True(Persistence.GetIsRated());
        Assert.Equal(Definitions.SceneMain, f.Screen);
    }

    [Fact]
    public void A_store_page_that_does_not_open_is_not_counted_and_the_player_is_told()
    {
        // The device refuses to open links, so the press must neither mark the game as rated nor
        // leave the screen. The player can try again or choose later.
        var f = WithPages(new MenuFixture(device: new FakeDevice { LinksOpen = false })).Start(Definitions.SceneRate);

        f.Click("Rate now");

        Assert.False(Persistence.GetIsRated());
        Assert.Equal(Definitions.SceneRate, f.Screen);
        Assert.Contains(f.Scene.FindObjectsOfType<Label>(), l => l.Text == TextManager.instance!.GetText("Label_RateLinkFailed"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Later_and_the_back_key_return_without_rating(bool useKey)
    {
        var f = new MenuFixture().Start(Definitions.SceneRate);

        if (useKey) f.PressBack();
        else f.Click("Maybe later");

        // Both ways out leave the game unrated and open no link.
        Assert.False(Persistence.GetIsRated());
        Assert.Empty(f.Device.OpenedLinks);
        Assert.Equal(Definitions.SceneMain, f.Screen);
    }

    [Theory]
    [InlineData(Definitions.SceneInfo, true)]
    [InlineData(Definitions.SceneInfo, false)]
    [InlineData(Definitions.SceneAbout, true)]
    [InlineData(Definitions.SceneAbout, false)]
    [InlineData(Definitions.SceneWorldSelection, true)]
    [InlineData(Definitions.SceneWorldSelection, false)]
    public void The_back_key_and_the_back_button_lead_to_the_main_view(int screen, bool useKey)
    {
        var f = new MenuFixture().Start(screen);

        if (useKey) f.PressBack();
        else f.Click("Back");

        Assert.Equal(Definitions.SceneMain, f.Screen);
    }

    /// <summary>
    /// Back goes up one step here, to the world selection, and not to the main view as on the other
    /// screens.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_from_the_level_selection_leads_to_the_world_selection(bool useKey)
    {
        var f = new MenuFixture().Start(Definitions.SceneLevelSelection);

        if (useKey) f.PressBack();
        else f.Click("Back");

        Assert.Equal(Definitions.SceneWorldSelection, f.Screen);
    }

    /// <summary>
    /// The stored name is compared exactly, so a capital letter or a trailing blank is enough to
    /// miss "english" and get the German picture, as does an unknown language.
    /// </summary>
    [Theory]
    [InlineData("english", false)]
    [InlineData("german", true)]
    [InlineData("English", true)]
    [InlineData("english ", true)]
    [InlineData("francais", true)]
    public void The_info_screen_shows_the_german_picture_for_every_stored_language_but_exactly_english(string stored, bool german)
    {
        var f = new MenuFixture();
        Persistence.SetLanguage(stored);
        f.Start(Definitions.SceneInfo);

        var pictures = f.Find<ImageInternalisation>();

        Assert.Same(german ? InstructionPictures.German : InstructionPictures.English, pictures.Shown);
        // The image component has to draw the chosen picture, not just have it noted as shown.
        Assert.Same(pictures.Shown!.Drawing, pictures.GetComponent<Blockfall.Engine.UI.Image>()!.Picture);
    }

    [Fact]
    public void The_instruction_captions_are_in_the_language_of_the_texts()
    {
        var f = new MenuFixture();
        // The language is stored before the screen starts, so the captions are written in German
        // from the outset.
        Persistence.SetLanguage("german");
        f.Start(Definitions.SceneInfo);

        var captions = f.Find<ImageInternalisation>().SceneObject.GetComponentsInChildren<Blockfall.Engine.UI.Label>().Select(l => l.Text);

        Assert.Equal(new[] { "Wirf die grünen Blöcke um, lass die roten stehen.", "Ziehen: Kanone drehen und neigen", "Tippen: schießen" }, captions);
    }

    /// <summary>600 by 900 is the shape the picture was drawn for; the others are wider and narrower.</summary>
    [Theory]
    [InlineData(600, 900)]
    [InlineData(1200, 800)]
    [InlineData(400, 700)]
    public void The_instruction_picture_keeps_its_proportions_and_its_captions_stand_on_it(int width, int height)
    {
        var f = new MenuFixture(width, height).Start(Definitions.SceneInfo);

        var picture = f.Find<ImageInternalisation>().SceneObject;
        var drawn = picture.GetRequiredComponent<Blockfall.Engine.UI.RectTransform>().Rect;
        var plate = picture.Parent!.GetRequiredComponent<Blockfall.Engine.UI.RectTransform>().Rect;
        // The expected ratio is 540 / 432 = 1.25, the shape at 600 by 900, compared to two
        // decimals on every window.
        Assert.Equal(0.9f * 600 / (0.48f * 900), drawn.Width / drawn.Height, 2);
        // Half a pixel of tolerance allows for rounding in the layout.
        Assert.True(drawn.X >= plate.X - 0.5f && drawn.X + drawn.Width <= plate.X + plate.Width + 0.5f
            && drawn.Y >= plate.Y - 0.5f && drawn.Y + drawn.Height <= plate.Y + plate.Height + 0.5f, $"the picture {drawn} leaves its plate {plate}");
        // The picture must touch its plate in width or height, so it is as large as its
        // proportions permit and a tiny one inside the plate would fail.
        Assert.True(Math.Abs(drawn.Width - plate.Width) < 0.5f || Math.Abs(drawn.Height - plate.Height) < 0.5f, "the picture fills its plate one way");
        foreach (var caption in picture.GetComponentsInChildren<Blockfall.Engine.UI.Label>())
        {
            var at = caption.RectTransform!.Rect;
            // Captions are held to the picture's left and right edges, so text placed for the
            // plate instead of the scaled picture would be caught on wide windows.
            Assert.True(at.X >= drawn.X && at.X + at.Width <= drawn.X + drawn.Width + 0.5f, $"the caption {caption.Text} at {at} leaves the picture {drawn}");
        }
    }
}
