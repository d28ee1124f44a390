using Blockfall.Engine.UI;
using Blockfall.Game.Flow;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

public class LevelEndPanelTests
{
    const double CompletionWait = 10.0 / 3;

    static void CompleteWithShots(FlowGame f, int shots)
    {
        for (int i = 0; i < shots; i++) f.Gun.AimAndFire(10 + i, 60);
        f.Complete();
        f.RunFrame();
        f.RunRealSeconds(CompletionWait);
        Assert.Equal(GameState.LevelCompleted, f.State);
        f.RunFrame();
    }

    static string[] PanelTexts(FlowGame f) =>
        f.Scene.FindObjectOfType<LevelEndPanel>()!.SceneObject.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && l.Text != "").Select(l => l.Text).ToArray();

    [Fact]
    public void The_panel_shows_the_stars_and_bullets_used_and_keeps_only_a_better_count_as_the_best()
    {
        var f = new FlowGame(world: 1, level: 3);
        Assert.Empty(PanelTexts(f));

        CompleteWithShots(f, 3);
        Assert.Equal(new LevelResult(3, null), f.Controller.LastResult);
        Assert.Equal(new[] { "Stars: ★★☆   Best: ★★☆", "Bullets used: 3", "Your best so far!" }, PanelTexts(f));

        f.Click(ButtonId_ReplayLevel);
        Assert.Empty(PanelTexts(f));
        CompleteWithShots(f, 4);
        Assert.False(f.Controller.LastResult!.IsBest);
        Assert.Equal(new[] { "Stars: ★★☆   Best: ★★☆", "Bullets used: 4", "Your best: 3" }, PanelTexts(f));

        f.Click(ButtonId_ReplayLevel);
        CompleteWithShots(f, 2);
        Assert.Equal(new LevelResult(2, 3), f.Controller.LastResult);
        Assert.Equal(new[] { "Stars: ★★★   Best: ★★★", "Bullets used: 2", "Your best so far!" }, PanelTexts(f));
    }

    /// <summary>Level 2's blocks stand right of the middle as the start view shows them, level 3's left of it.</summary>
    [Theory]
    [InlineData(2, -1)]
    [InlineData(3, 1)]
    public void The_panel_slides_to_the_half_of_the_screen_the_blocks_are_not_in(int level, int side)
    {
        var f = new FlowGame(world: 1, level: level);
        CompleteWithShots(f, 1);
        f.RunRealSeconds(LevelEndPanel.SlideSeconds);

        var panel = f.Scene.FindObjectOfType<LevelEndPanel>()!;
        var rect = panel.SceneObject.GetRequiredComponent<RectTransform>().Rect;
        float blocks = CollapseSide.BlocksMiddle(f.Scene)!.Value;
        Assert.Equal(side, panel.Side);
        Assert.Equal(side < 0, blocks > 300f);
        if (side < 0) Assert.InRange(rect.X + rect.Width, 0f, 300f);
        else Assert.InRange(rect.X, 300f, 600f);
        Assert.InRange(rect.X, 0f, 600f - rect.Width);
    }
}
