/*
 * Builds the game screen at various window sizes and compares the pixel rectangles of its parts,
 * found by object name. AssertBandsApart holds the shared rules for HUD, messages and countdown,
 * and is used at both the usual and the enlarged text size. Other tests bound the pads, the font
 * and the score panel in proportion to the window. Y grows upwards, and edges get half a pixel of
 * tolerance for rounding.
 */
using Blockfall.Engine.UI;
using Blockfall.Game.Flow;
using Blockfall.Game.Storage;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

/// <summary>
/// The game screen keeps its bands apart on portrait and landscape windows: the HUD along the top,
/// the messages under it, the pads in the lower corners, nothing drawn over anything else.
/// </summary>
public class PlayBandsTests
{
    /// <summary>
    /// Needs exactly one object of that name in the scene; a renamed or duplicated HUD part makes
    /// Single throw.
    /// </summary>
    static PixelRect RectOf(FlowGame f, string name) => f.Scene.Objects.Single(o => o.Name == name).GetRequiredComponent<RectTransform>().Rect;

    /// <summary>
    /// Edges may intrude by up to half a pixel: with a from 0 to 100, b starting at 99.6 counts as
    /// apart (99.6 &lt; 99.5 is false), while b starting at 99 overlaps.
    /// </summary>
    internal static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    /// <summary>
    /// A part may stick out of any edge by half a pixel, so a layout rounded to 400.4 still fits a
    /// 400 wide window.
    /// </summary>
    internal static bool Inside(PixelRect r, int width, int height) => r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f;

    /// <summary>
    /// Each pair runs as a case of its own. Portrait and landscape shapes are mixed, and 800 by 400
    /// is the lowest window.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 400, 700 }, { 600, 900 }, { 1200, 800 }, { 1920, 1080 }, { 2560, 1440 }, { 1080, 1920 }, { 800, 400 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_messages_stand_under_the_hud_and_over_nothing_of_it(int width, int height)
    {
        var f = new FlowGame(world: 1, level: 1, width: width, height: height);
        f.RunFrame();
        AssertBandsApart(f, width, height);
    }

    [Theory]
    [InlineData(400, 700)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void The_player_s_text_size_grows_the_hud_and_keeps_its_bands_apart(int width, int height)
    {
        // The unscaled size is read first, from a game of its own, before the text scale is
        // stored.
        var usual = new FlowGame(width: width, height: height).Gui.LabelBullets.FontSize;
        // The scale has to be stored before the screen starts, because the HUD is then built with
        // it.
        var f = new FlowGame(width: width, height: height, beforeStart: () => Persistence.SetTextScale(1.5f));
        f.RunFrame();
        // Font sizes are whole pixels, so 1.4 leaves room for rounding below the set 1.5: from 20
        // px the text must reach 28, and 30 is expected.
        Assert.True(f.Gui.LabelBullets.FontSize >= usual * 1.4f, $"{f.Gui.LabelBullets.FontSize} px against {usual} px");
        AssertBandsApart(f, width, height);
    }

    static void AssertBandsApart(FlowGame f, int width, int height)
    {
        var messages = RectOf(f, "Messages");
        var countdown = RectOf(f, "Countdown");
        var hud = new[] { RectOf(f, "Scores"), RectOf(f, "GreenDown"), RectOf(f, "RedDown"), RectOf(f, "LastTry"), f.Gui.Buttons[ButtonId_PermanentReplay].GetRequiredComponent<RectTransform>().Rect };
        foreach (var part in hud)
        {
            Assert.True(Inside(part, width, height), $"{part} leaves the {width}x{height} window");
            Assert.False(Overlap(part, messages), $"the messages {messages} overlap the HUD's {part}");
            Assert.False(Overlap(part, countdown), $"the countdown {countdown} overlaps the HUD's {part}");
            // Y counts from the bottom, so a HUD part's lower edge must lie at or above the
            // messages' top: messages at 500 with a height of 60 require at least 559.5.
            Assert.True(part.Y >= messages.Y + messages.Height - 0.5f, $"the HUD's {part} should stand over the messages {messages}");
        }
        Assert.True(Inside(messages, width, height));
        // The loop compares HUD parts with the messages and the countdown, not with each other;
        // this pair is checked separately.
        Assert.False(Overlap(RectOf(f, "Scores"), f.Gui.Buttons[ButtonId_PermanentReplay].GetRequiredComponent<RectTransform>().Rect));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_pads_keep_to_the_lower_corners_sized_by_the_smaller_side(int width, int height)
    {
        var f = new FlowGame(width: width, height: height);
        f.RunFrame();
        var aim = RectOf(f, "AimPad");
        var fire = RectOf(f, "FirePad");
        Assert.Equal(0f, aim.X, 0.5f);
        // Zero is the bottom edge, so both pads rest on it, one at each side.
        Assert.Equal(0f, aim.Y, 0.5f);
        Assert.Equal(width, fire.X + fire.Width, 0.5f);
        Assert.Equal(0f, fire.Y, 0.5f);
        Assert.False(Overlap(aim, fire));
        // A third of the height at most, and never more than half the width: a wide window keeps its middle free.
        Assert.InRange(aim.Width, 0f, Math.Min(height / 3f, width / 2f) + 0.5f);
        // At 1200 by 800 the limit is min(266.7, 600), so the width must lie between 160 and
        // 267.2. At 400 by 700 half the width decides, giving 120 to 200.5.
        Assert.True(aim.Width >= Math.Min(height / 3f, width / 2f) * 0.6f, $"the aim pad {aim} is too small to use");
        Assert.False(Overlap(aim, RectOf(f, "Messages")));
    }

    [Theory]
    [InlineData(600, 900, 1920, 1080)]
    [InlineData(400, 700, 1200, 800)]
    [InlineData(600, 900, 2560, 1440)]
    public void The_hud_s_text_grows_with_the_window(int smallWidth, int smallHeight, int largeWidth, int largeHeight)
    {
        int Font(int w, int h) => new FlowGame(width: w, height: h).Gui.LabelBullets.FontSize;
        Assert.True(Font(largeWidth, largeHeight) > Font(smallWidth, smallHeight));
        // Growth alone could start from an unreadable size, so the small window's font is also
        // held between 12 and 40 px.
        Assert.InRange(Font(smallWidth, smallHeight), 12, 40);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1200, 800)]
    public void On_a_wide_window_the_hud_is_no_taller_than_on_a_portrait_one_of_its_height(int width, int height)
    {
        // The score panel grows with the height, not the width: a wide window must not fill its top with it.
        var wide = RectOf(new FlowGame(width: width, height: height), "Scores");
        // At 1920 by 1080 the panel may be at most 162 px high and 768 px wide.
        Assert.InRange(wide.Height, 0f, height * 0.15f);
        Assert.InRange(wide.Width, 0f, width * 0.4f);
    }
}
