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
}
