/*
 * Follows a player of level 2 from failed tries to the "Show me" replay and on to the "Aim like
 * this" button, which sets the gun to the next shot of the watched plan. SolutionOffer decides
 * from the failed tries whether to offer the solution, ReplayViewer shows it and marks it as
 * watched, and AimLikeThis gives the next shot while the shots fired match the plan. The second
 * class checks that the watched mark outlives the game in the stored profile and caps the stars of
 * one completion.
 */
using Blockfall.Engine.Storage;
using Blockfall.Engine.UI;
using Blockfall.Game.Controls;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Game.Ratings;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;
using Blockfall.Tests.Flow;
using Blockfall.Tests.Support;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Replays;

/// <summary>"Show me" on level 2, whose plan is three shots: 58,8 then 42,16 then 84,0.</summary>
public class ShowMeTeachesTests
{
    /// <summary>
    /// A new game for each test, since xUnit creates the class anew every time; the helpers below
    /// work on this one game.
    /// </summary>
    readonly FlowGame _f = new(1, 2);

    T Part<T>() where T : Blockfall.Engine.Scenes.Component => _f.Controller.SceneObject.GetRequiredComponent<T>();

    int[] Shown => _f.Gui.ShownButtons().ToArray();

    void FailOnce()
    {
        _f.Fail();
        _f.Host.RunGameSeconds(10, () => _f.State == GameState.LevelFailed);
        _f.RunFrame();
        Assert.Equal(GameState.LevelFailed, _f.State);
    }

    /// <summary>A restart with the HUD's Replay after a shot and one failure: two failed tries.</summary>
    void FailTwice()
    {
        _f.Gun.AimAndFire(10, 10);
        _f.RunFrame();
        // One shot fired is not yet a failed try; it becomes one with the restart below, and
        // FailOnce adds the second.
        Assert.False(Part<SolutionOffer>().Offers(LevelRef.OfId(2)));
        _f.Click(ButtonId_PermanentReplay);
        FailOnce();
    }

    [Fact]
    public void Restarts_with_the_huds_replay_count_as_failed_tries_but_not_without_a_shot()
    {
        // No shot has been fired, so these two restarts count for nothing and the failure after
        // them is the first.
        _f.Click(ButtonId_PermanentReplay);
        _f.Click(ButtonId_PermanentReplay);
        FailOnce();
        Assert.DoesNotContain(Part<ReplayViewer>().ShowMeButtonId, Shown);
        _f.Click(ButtonId_ReplayLevel);

        FailTwice();

        Assert.True(Part<SolutionOffer>().Offers(LevelRef.OfId(2)));
        Assert.Contains(Part<ReplayViewer>().ShowMeButtonId, Shown);
    }

    [Fact]
    public void Show_me_keeps_the_aim_lines_and_then_aim_like_this_follows_the_plan_while_the_shots_match_it()
    {
        var viewer = Part<ReplayViewer>();
        var aimLikeThis = Part<AimLikeThis>();
        FailTwice();
        // Being offered the solution does not mark it as watched; opening the viewer does, even if
        // it is closed before the end.
        Assert.False(Persistence.GetWatchedSolution(LevelRef.OfId(2)));

        _f.Click(viewer.ShowMeButtonId);
        _f.RunRealSeconds(3);
        Assert.True(viewer.IsShowing);
        Assert.Equal("Slope: 8°", _f.Gui.LabelSlope.Text);
        // The plan's first shot is 58,8, and 58 less 45 gives 13° to the right.
        Assert.Equal("Direction: 13°(right)", _f.Gui.LabelDirection.Text);
        // The supply as it stood in the plan's run: counted down by each shot that has left.
        Assert.Equal($"Bullets: {BuiltInLevels.Find(2)!.Bullets - viewer.Player!.ShotsFired}", _f.Gui.LabelBullets.Text);
        _f.PressBack();
        Assert.True(Persistence.GetWatchedSolution(LevelRef.OfId(2)));
        Assert.Equal("", _f.Gui.LabelSlope.Text);

        _f.Click(ButtonId_ReplayLevel);
        _f.RunFrame();
        foreach (var (d, e) in new[] { (58, 8), (42, 16) })
        {
            Assert.Contains(aimLikeThis.ButtonId, Shown);
            // The gun is first turned away from the plan, so the angles checked next can only come
            // from the button.
            _f.Gun.AimAt(45, 45);
            _f.Click(aimLikeThis.ButtonId);
            // The casts drop any fraction, so the angles are compared in whole degrees.
            Assert.Equal((d, e), ((int)_f.Gun.DirectionAngle, (int)_f.Gun.HeightAngle));
            _f.Gun.AimAndFire(d, e);
            _f.RunFrame();
        }
        // A shot off the plan: the plan no longer says where the next one goes.
        Assert.Contains(aimLikeThis.ButtonId, Shown);
        // The plan's third shot is 84,0, so 80,0 departs from it by direction alone.
        _f.Gun.AimAndFire(80, 0);
        _f.RunFrame();
        Assert.DoesNotContain(aimLikeThis.ButtonId, Shown);
        Assert.Null(aimLikeThis.NextShot());
    }

    [Fact]
    public void A_take_back_of_the_shot_off_the_plan_brings_aim_like_this_back()
    {
        // The mark is set directly, which spares the test the failures and the viewing.
        Persistence.SetWatchedSolution(LevelRef.OfId(2), true);
        var aimLikeThis = Part<AimLikeThis>();
        _f.Gun.AimAndFire(58, 8);
        _f.RunFrame();
        // Two degrees beside the planned 42,16 are enough to leave the plan.
        _f.Gun.AimAndFire(40, 16);
        _f.RunFrame();
        Assert.Null(aimLikeThis.NextShot());

        // The key is held for one frame and released for the next, which makes a single press.
        _f.Host.Input.Hold(GameAction.TakeBack, true);
        _f.RunFrame();
        _f.Host.Input.Hold(GameAction.TakeBack, false);
        _f.RunFrame();

        // With the stray shot gone, one matching shot remains, so the plan's second shot is next
        // again.
        Assert.Equal((42, 16), (aimLikeThis.NextShot()!.Value.Direction, aimLikeThis.NextShot()!.Value.Elevation));
        Assert.Contains(aimLikeThis.ButtonId, Shown);
    }
}

/// <summary>
/// Runs two games on one profile folder to show that the cap on stars comes from what was stored
/// and not from memory.
/// </summary>
public class WatchedStateTests
{
    static void CompleteLevel1(FlowGame f)
    {
        f.Host.RunGameSeconds(0.5);
        f.Gun.AimAndFire(48, 18);
        f.Host.RunGameSeconds(30, () => f.State != GameState.LevelRunning);
        f.RunFrame();
        Assert.Equal(GameState.LevelCompleted, f.State);
    }

    /// <summary>
    /// Single makes the test fail if the label is missing or doubled, so an empty text means that
    /// the note is there and says nothing.
    /// </summary>
    static string Note(FlowGame f) => f.Scene.FindObjectsOfType<Label>().Single(l => l.SceneObject.Name == "StarsNote").Text;

    [Fact]
    public void A_watched_solution_is_kept_in_the_profile_caps_the_next_completion_in_a_later_run_and_the_panel_says_why()
    {
        using var profile = new TempDirectory();
        var first = new FlowGame(1, 1, preferences: PreferenceStore.Open(profile.Path, new LogCapture().Log));
        // Watch is called without opening the viewer, because storing the mark is what matters
        // here.
        first.Controller.SceneObject.GetRequiredComponent<SolutionOffer>().Watch(LevelRef.OfId(1), 3f);

        var f = new FlowGame(1, 1, preferences: PreferenceStore.Open(profile.Path, new LogCapture().Log));
        CompleteLevel1(f);

        var judge = f.Controller.SceneObject.GetRequiredComponent<AttemptJudge>();
        Assert.Equal(LevelRating.StarsAfterWatching, judge.LastRating!.Stars);
        Assert.Equal(f.Text("Message_starcapwatched"), Note(f));
        // The capped completion clears the mark, which is why the next one earns StarRating.Most
        // and leaves the note empty.
        Assert.False(Persistence.GetWatchedSolution(LevelRef.OfId(1)));

        f.Click(ButtonId_ReplayLevel);
        CompleteLevel1(f);
        Assert.Equal(StarRating.Most, judge.LastRating!.Stars);
        Assert.Equal("", Note(f));
    }
}
