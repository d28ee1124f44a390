/*
 * Compares world positions, projected into the window, with the HUD's rows for the start view of
 * forty levels, and checks how zooming treats that view. The sessions are real ones, kept current
 * for the whole test. Window rows count downward from the top, so the highest block has the
 * smallest row and has to come out larger than the HUD's lowest one.
 */
using Blockfall.Engine.Rendering;
using Blockfall.Engine.UI;
using Blockfall.Game.Aiming;
using Blockfall.Game.Flow;
using Blockfall.Game.Screens;

namespace Blockfall.Tests.Flow;

public class HudClearViewTests
{
    /// <summary>Level 40's tower stands 520 high: the only one that needs a start view beyond the zoom's usual limit.</summary>
    const int SkyTower = 40;

    /// <summary>
    /// Matched against scene object names, so these must be the names the bars carry in the scene.
    /// </summary>
    static readonly string[] TopRowNames = ["Scores", "GreenDown", "RedDown"];

    [Theory]
    [InlineData(400, 700)]
    [InlineData(600, 900)]
    [InlineData(1200, 800)]
    public void Every_level_starts_with_its_highest_block_below_the_HUD_and_the_gun_in_sight(int width, int height)
    {
        var session = new GameSession(new GameSessionOptions { Width = width, Height = height });
        using var current = session.Enter();
        var camera = session.Runtime.Scene.FindObjectOfType<CameraController>()!;
        var view = camera.SceneObject.GetRequiredComponent<CameraView>();
        // Gathered rather than asserted one by one, so a single run names each level that fails.
        var faults = new List<string>();
        for (int id = 1; id <= 40; id++)
        {
            // Splits a running number into world and level, twenty to a world: 20 gives world 1
            // level 20, 21 gives world 2 level 1.
            session.Level.CreateLevel((id - 1) / 20 + 1, (id - 1) % 20 + 1);
            // One frame shows the bars this level uses.
            session.Host.RunFrame();
            // Nothing here moves the camera, so each new level must bring its own start view; the
            // rows below mean nothing in any other.
            Assert.True(camera.IsAtStartView);
            var projection = WorldProjection.Of(view, width / (float)height);
            float highest = HudClearView.BlockCorners().Min(c => projection.ToWindow(c, width, height)!.Value.Y);
            float hud = LowestVisibleHudRow(session, height);
            float gun = projection.ToWindow(GunController.HomePositionGun, width, height)!.Value.Y;
            if (highest <= hud) faults.Add($"level {id}: highest block at row {highest:0}, HUD down to {hud:0}");
            if (gun <= hud || gun >= height) faults.Add($"level {id}: the gun's foot at row {gun:0}, out of sight");
            if (id != SkyTower && camera.Distance > CameraController.FarthestStartDistance) faults.Add($"level {id}: starts {camera.Distance:0} away");
        }
        Assert.Empty(faults);
    }

    /// <summary>Read from what is on screen, not from the framing's own list: a row it forgot would show here.</summary>
    static float LowestVisibleHudRow(GameSession session, int height)
    {
        var rows = session.Runtime.Scene.FindObjectsOfType<RectTransform>()
            .Where(r => TopRowNames.Contains(r.SceneObject.Name) && r.SceneObject.ActiveInHierarchy)
            .Append(session.Controller.SceneObject.GetRequiredComponent<GameGuiManager>().Buttons[GameController.ButtonId_PermanentReplay].GetComponent<RectTransform>()!);
        // Rect.Y is the lower edge counted from the window's bottom, and the subtraction turns it
        // into a row from the top: Y 800 in a window 900 high is row 100. The appended replay
        // button keeps the list from being empty.
        return rows.Max(r => height - r.Rect.Y);
    }

    [Fact]
    public void The_zoom_reaches_back_to_a_start_view_beyond_its_usual_limit()
    {
        // World 2 level 20 is number 40 in the running count, the sky tower.
        var session = new GameSession(new GameSessionOptions { World = 2, Level = 20 });
        using var current = session.Enter();
        var camera = session.Runtime.Scene.FindObjectOfType<CameraController>()!;
        float start = camera.Distance;
        Assert.True(start > CameraController.FarthestStartDistance);

        session.Host.Input.Zoom(-400f);
        session.Host.RunFrames(2);
        Assert.Equal(start - 400f, camera.Distance);
        // Unlimited, this would end 600 beyond the start; the distance must stop exactly at the
        // start view instead.
        session.Host.Input.Zoom(1000f);
        session.Host.RunFrames(2);
        Assert.Equal(start, camera.Distance);
    }

    [Fact]
    public void A_view_the_player_moved_stays_where_they_put_it_when_the_next_level_is_built()
    {
        var session = new GameSession(new GameSessionOptions { World = 1, Level = 1 });
        using var current = session.Enter();
        var camera = session.Runtime.Scene.FindObjectOfType<CameraController>()!;
        Assert.True(camera.IsAtStartView);

        // Nearer: the start view may already stand as far back as the zoom goes.
        session.Host.Input.Zoom(-20f);
        // Read in one frame, applied in the next one's physics step.
        session.Host.RunFrames(2);
        float moved = camera.Distance;
        Assert.False(camera.IsAtStartView);
        session.Level.CreateLevel(2, 4);
        // Read straight after the build with no frame between, so building the level must itself
        // leave the distance alone.
        Assert.Equal(moved, camera.Distance);
    }
}
