using Blockfall.Engine.Rendering;
using Blockfall.Game.Aiming;
using Blockfall.Game.Flow;
using Blockfall.Game.Screens;

namespace Blockfall.Tests.Flow;

public class HudClearViewTests
{
    /// <summary>Level 40's tower stands 520 high: no start view from which the gun can still be played shows it whole.</summary>
    const int SkyTower = 40;

    [Theory]
    [InlineData(600, 900)]
    [InlineData(1200, 800)]
    public void Every_level_starts_with_its_highest_block_below_the_HUD(int width, int height)
    {
        var session = new GameSession(new GameSessionOptions { Width = width, Height = height });
        using var current = session.Enter();
        var clear = session.Controller.SceneObject.GetRequiredComponent<HudClearView>();
        var camera = session.Runtime.Scene.FindObjectOfType<CameraController>()!;
        var view = camera.SceneObject.GetRequiredComponent<CameraView>();
        var covered = new List<string>();
        for (int id = 1; id <= 40; id++)
        {
            session.Level.CreateLevel((id - 1) / 20 + 1, (id - 1) % 20 + 1);
            Assert.True(camera.IsAtStartView);
            var projection = WorldProjection.Of(view, width / (float)height);
            float highest = HudClearView.BlockCorners().Min(c => projection.ToWindow(c, width, height)!.Value.Y);
            if (id == SkyTower) Assert.Equal(CameraController.FarthestStartDistance, camera.Distance);
            else if (highest <= clear.LowestHudRow) covered.Add($"level {id}: highest block at row {highest:0}, HUD down to {clear.LowestHudRow:0}");
        }
        Assert.Empty(covered);
    }

    [Fact]
    public void A_view_the_player_moved_stays_where_they_put_it_when_the_next_level_is_built()
    {
        var session = new GameSession(new GameSessionOptions { World = 1, Level = 1 });
        using var current = session.Enter();
        var camera = session.Runtime.Scene.FindObjectOfType<CameraController>()!;
        Assert.True(camera.IsAtStartView);

        session.Host.Input.Zoom(20f);
        // Read in one frame, applied in the next one's physics step.
        session.Host.RunFrames(2);
        float moved = camera.Distance;
        Assert.False(camera.IsAtStartView);
        session.Level.CreateLevel(2, 4);
        Assert.Equal(moved, camera.Distance);
    }
}
