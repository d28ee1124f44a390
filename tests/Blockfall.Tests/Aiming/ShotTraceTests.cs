/*
 * Checks that the trail drawn for a shot belongs to the current attempt alone. Shots are fired in
 * a full game flow, the trail is read from the scene's ShotTrace, and buttons are clicked to leave
 * or restart the level. Leaving must clear the trail, and the next shot must start a new one.
 */
using Blockfall.Game.Aiming;
using Blockfall.Game.Flow;
using Blockfall.Game.Replays;
using Blockfall.Tests.Flow;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Aiming;

public class ShotTraceTests
{
    static ShotTrace Trace(FlowGame f) => f.Scene.FindObjectOfType<ShotTrace>()!;

    /// <summary>Level 1's winning shot, traced, and the level completed.</summary>
    static FlowGame CompletedWithTrail()
    {
        var f = new FlowGame(1, 1);
        f.Host.RunGameSeconds(0.5);
        f.Gun.AimAndFire(48, 18);
        // Ends as soon as the level is no longer running; 30 game seconds is the upper limit.
        f.Host.RunGameSeconds(30, () => f.State != GameState.LevelRunning);
        f.RunFrame();
        Assert.Equal(GameState.LevelCompleted, f.State);
        Assert.True(Trace(f).Path.Count > 10);
        return f;
    }

    [Theory]
    [InlineData("replay")]
    [InlineData("next level")]
    [InlineData("watch again")]
    public void The_trail_does_not_outlive_its_attempt(string leaving)
    {
        var f = CompletedWithTrail();
        int button = leaving switch
        {
            "replay" => ButtonId_ReplayLevel,
            "next level" => ButtonId_NextLevel,
            _ => f.Controller.SceneObject.GetRequiredComponent<ReplayViewer>().WatchAgainButtonId,
        };
        f.Click(button);
        Assert.Empty(Trace(f).Path);
        Assert.Null(Trace(f).Strike);
    }

    [Fact]
    public void The_first_shot_after_a_retry_is_traced_though_it_reuses_the_last_bullet()
    {
        var f = new FlowGame(1, 1);
        f.Host.RunGameSeconds(0.5);
        f.Gun.AimAndFire(40, 10);
        var first = f.Gun.LastBullet;
        f.Host.RunGameSeconds(1);
        Assert.NotEmpty(Trace(f).Path);

        f.Click(ButtonId_PermanentReplay);
        Assert.Empty(Trace(f).Path);
        // Half a second without a shot shows that the trace does not pick the old bullet up again.
        f.Host.RunGameSeconds(0.5);
        Assert.Empty(Trace(f).Path);
        f.Gun.AimAndFire(40, 10);
        f.Host.RunGameSeconds(1);
        // The same bullet object comes back, so a new shot cannot be told from the last one by its
        // reference.
        Assert.Same(first, f.Gun.LastBullet);
        Assert.True(Trace(f).Path.Count > 10);
    }
}
