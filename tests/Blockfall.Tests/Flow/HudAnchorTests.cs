/*
 * Measures where the HUD's rectangles land in windows of different sizes. Each test builds a
 * FlowGame, quiets it, resizes the host where the case asks for it, brings up the dialog or ending
 * it needs and then reads RectTransform rectangles. Y grows upward in those rectangles, so a
 * larger Y stands higher on the screen.
 */
using System.Numerics;
using Blockfall.Engine.UI;
using Blockfall.Game.Flow;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

/// <summary>The HUD's buttons keep their places on any window: dialogs centred as a group, the permanent Replay in its corner.</summary>
public class HudAnchorTests
{
    static PixelRect RectOf(FlowGame f, int id) => f.Gui.Buttons[id].GetRequiredComponent<RectTransform>().Rect;

    static float CentreX(PixelRect r) => r.X + r.Width / 2f;

    [Theory]
    [InlineData(400, 700, null, null)]
    [InlineData(600, 900, null, null)]
    [InlineData(1200, 800, null, null)]
    [InlineData(600, 900, 1200, 800)]
    [InlineData(600, 900, 400, 700)]
    public void The_quit_dialog_stands_centred_under_its_question(int width, int height, int? resizedWidth, int? resizedHeight)
    {
        var f = new FlowGame(width: width, height: height);
        f.Quiet();
        // Resized before the dialog opens, so the dialog has to be laid out for the new window;
        // rows with null sizes keep the starting one.
        if (resizedWidth is { } w && resizedHeight is { } h) f.Host.Resize(w, h);
        f.PressBack();

        var yes = RectOf(f, ButtonId_Yes);
        var no = RectOf(f, ButtonId_No);
        var question = f.Gui.LabelMessage.RectTransform!.Rect;
        float screenMiddle = (resizedWidth ?? width) / 2f;
        // The pair's middle lies between Yes's left and No's right edge. At 600×900 that is (131 +
        // 318 + 150) / 2 = 299.5, within the one pixel allowed for truncated layout numbers.
        Assert.Equal(screenMiddle, (yes.X + no.X + no.Width) / 2f, 1f);
        Assert.Equal(screenMiddle, CentreX(question), 1f);
        Assert.True(yes.X + yes.Width < no.X, "Yes stands left of No with a gap between");
        Assert.Equal(yes.Y, no.Y);
    }

    [Theory]
    [InlineData(1200, 800)]
    [InlineData(400, 700)]
    [InlineData(900, 900)]
    public void After_a_resize_the_permanent_replay_keeps_to_the_top_right_corner(int width, int height)
    {
        var f = new FlowGame();
        f.Quiet();
        var before = RectOf(f, ButtonId_PermanentReplay);
        // 600 and 900 are the window size of a FlowGame built without one.
        float rightGap = 600 - (before.X + before.Width), topGap = 900 - (before.Y + before.Height);

        f.Host.Resize(width, height);
        f.RunFrame();
        var after = RectOf(f, ButtonId_PermanentReplay);
        // The button's own growth gives the factor by which its gaps to the edges must grow too.
        float scale = after.Width / before.Width;

        Assert.Equal(rightGap * scale, width - (after.X + after.Width), 1f);
        Assert.Equal(topGap * scale, height - (after.Y + after.Height), 1f);
    }

    [Theory]
    [InlineData(400, 700)]
    [InlineData(1200, 800)]
    [InlineData(600, 1200)]
    public void After_a_resize_the_end_of_level_panel_still_stands_over_its_buttons_and_the_message_over_both(int width, int height)
    {
        var f = new FlowGame();
        f.Quiet();
        f.Host.Resize(width, height);
        f.Complete();
        // The step the completion's wait ends in, a frame of its own: the panel shows, its slide barely begun.
        f.RunSteps(1 + 500);
        Assert.Equal(GameState.LevelCompleted, f.State);

        var panel = f.Scene.FindObjectOfType<LevelEndPanel>()!.SceneObject.GetRequiredComponent<RectTransform>().Rect;
        var exit = RectOf(f, ButtonId_Exit);
        var message = f.Gui.LabelMessage.RectTransform!.Rect;
        Assert.True(panel.Y >= exit.Y + exit.Height, $"the panel {panel} should stand over the buttons {exit}");
        Assert.True(message.Y >= panel.Y, $"the message {message} should stand over the panel {panel}");
        // Holds only this early in the slide; later the panel leaves the middle for one side.
        Assert.Equal(width / 2f, CentreX(panel), 1f);
    }
}
