/*
 * Plays whole games frame by frame and checks what ReplayViewer does with a recorded attempt:
 * watching it again, showing a record handed over from elsewhere, and showing the stored solution
 * after failures. The usual path is to win or fail the level, click the viewer's button, run
 * frames until its Player has finished, then compare LastMatched, the game state and the buttons
 * with what they were. The viewer stays open when a replay ends, so a test closes it with the back
 * key or the exit button. Other tests cover stored progress, the failure count, the star cap after
 * watching and the hurrying through idle time.
 */
using System.Numerics;
using Blockfall.Engine.Platform;
using Blockfall.Game.Attempts;
using Blockfall.Game.Bodies;
using Blockfall.Game.Flow;
using Blockfall.Game.Ratings;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;
using Blockfall.Tests.Flow;
using Blockfall.Tests.Support;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Replays;

public class ReplayViewerTests
{
    static ReplayViewer Viewer(FlowGame f) => f.Controller.SceneObject.GetRequiredComponent<ReplayViewer>();

    /// <summary>Wins level 1 with its one winning shot, after any shots of <paramref name="missesFirst"/>.</summary>
    static void CompleteLevel1(FlowGame f, params (int Direction, int Elevation)[] missesFirst)
    {
        // The misses must leave the blocks undisturbed, or the shot at 48,18 might no longer win.
        // Direction 0 does so by pointing 45° left of straight ahead.
        foreach (var (direction, elevation) in missesFirst)
        {
            f.Host.RunGameSeconds(0.5);
            f.Gun.AimAndFire(direction, elevation);
        }
        f.Host.RunGameSeconds(0.5);
        f.Gun.AimAndFire(48, 18);
        // The wait ends as soon as the state leaves LevelRunning, or after 30 game seconds. The
        // assertion below then tells a completion from a failure or a timeout.
        f.Host.RunGameSeconds(30, () => f.State != GameState.LevelRunning);
        f.RunFrame();
        Assert.Equal(GameState.LevelCompleted, f.State);
    }

    static void FailOnce(FlowGame f)
    {
        f.Fail();
        // The failed state may come some frames after Fail, so it is awaited for up to 10 game
        // seconds.
        f.Host.RunGameSeconds(10, () => f.State == GameState.LevelFailed);
        f.RunFrame();
        Assert.Equal(GameState.LevelFailed, f.State);
    }

    static int[] Shown(FlowGame f) => f.Gui.ShownButtons().ToArray();

    static void RunToEnd(FlowGame f, ReplayViewer viewer)
    {
        // The cap of 20,000 frames turns a replay that does not end into a failed assertion
        // instead of a hang. The viewer must already be showing, because Player is read without a
        // null check.
        for (int frame = 0; frame < 20_000 && !viewer.Player!.Finished; frame++) f.RunFrame();
        Assert.True(viewer.Player!.Finished);
    }

    [Fact]
    public void Watch_again_replays_the_attempt_to_the_recorded_state_and_the_back_key_returns_to_the_buttons()
    {
        var f = new FlowGame(1, 1);
        var viewer = Viewer(f);
        CompleteLevel1(f);
        // Order counts in the comparison: the viewer's own button comes after the three of the
        // level end.
        int[] endButtons = [ButtonId_Exit, ButtonId_ReplayLevel, ButtonId_NextLevel, viewer.WatchAgainButtonId];
        Assert.Equal(endButtons, Shown(f));

        var panel = f.Scene.FindObjectOfType<LevelEndPanel>()!;
        bool PanelShown() => panel.Transform.Children.Any(c => c.Owner.ActiveSelf);
        Assert.True(PanelShown());

        f.Click(viewer.WatchAgainButtonId);
        Assert.True(viewer.IsShowing);
        Assert.Empty(Shown(f));
        Assert.Equal(3f * ReplayViewer.BasePace, f.Host.Runtime.Clock.TimeScale);
        // The buttons go with the click itself, but the panel is checked after a further frame,
        // both here and when it comes back.
        f.RunFrame();
        Assert.False(PanelShown());
        RunToEnd(f, viewer);

        Assert.True(viewer.LastMatched);
        Assert.Empty(f.Log.Texts(LogLevel.Error));
        Assert.Equal(GameState.LevelCompleted, f.State);
        f.PressBack();
        Assert.False(viewer.IsShowing);
        Assert.Equal(GameState.LevelCompleted, f.State);
        Assert.Equal(endButtons, Shown(f));
        f.RunFrame();
        Assert.True(PanelShown());
        // Closing the viewer has to give back the level's own speed of 3, without the BasePace
        // factor used while watching.
        Assert.Equal(3f, f.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Watching_again_counts_the_bullets_down_and_words_each_shot_as_the_hud_does()
    {
        var f = new FlowGame(1, 1);
        var viewer = Viewer(f);
        CompleteLevel1(f, missesFirst: (0, 18));

        f.Click(viewer.WatchAgainButtonId);
        var bullets = new List<string>();
        var shotLines = new List<string>();
        for (int frame = 0; frame < 20_000 && !viewer.Player!.Finished; frame++)
        {
            f.RunFrame();
            // A text is added when it differs from the last one noted, so many equal frames give
            // one entry. A counter that jumped back or skipped a number would show up as a
            // different list.
            if (bullets.LastOrDefault() != f.Gui.LabelBullets.Text) bullets.Add(f.Gui.LabelBullets.Text);
            string shotLine = f.Gui.LabelMessage.Text.Split('\n')[^1];
            if (shotLine.StartsWith("Shot") && shotLines.LastOrDefault() != shotLine) shotLines.Add(shotLine);
        }

        Assert.Equal(["Bullets: 99", "Bullets: 98", "Bullets: 97"], bullets);
        // The wording is the raw direction less 45: 0 gives -45°(left) and 48 gives 3°(right).
        Assert.Equal(["Shot 1 of 2: -45°(left), 18°", "Shot 2 of 2: 3°(right), 18°"], shotLines);
    }

    [Fact]
    public void A_record_opened_from_a_file_plays_in_a_fresh_game_and_closing_the_viewer_ends_the_game()
    {
        var played = new FlowGame(1, 1);
        CompleteLevel1(played);
        // The record comes from a separate game, so the game that shows it has no attempt of its
        // own to fall back on.
        var record = played.Controller.SceneObject.GetRequiredComponent<AttemptRecorder>().LastAttempt!;

        var device = new FakeDevice();
        var f = new FlowGame(1, 1, device: device);
        f.Scene.CreateObject("RecordShow").AddComponent<RecordShow>().Record = record;
        // Record is set before any frame runs, and two frames are allowed for the viewer to open.
        f.RunFrame();
        f.RunFrame();
        var viewer = Viewer(f);
        Assert.True(viewer.IsShowing);
        RunToEnd(f, viewer);
        f.RunFrame();
        Assert.True(viewer.LastMatched);
        Assert.False(device.QuitRequested);

        // There are no level end buttons to return to here, so closing the viewer must ask the
        // device to quit, seen one frame later.
        f.PressBack();
        f.RunFrame();
        Assert.True(device.QuitRequested);
    }

    /// <summary>A record shown on a fresh game once stored a best of 0 bullets and 3 stars and unlocked level 2.</summary>
    [Fact]
    public void Watching_a_record_from_a_file_and_watching_again_store_no_progress()
    {
        var played = new FlowGame(1, 1);
        CompleteLevel1(played);
        var record = played.Controller.SceneObject.GetRequiredComponent<AttemptRecorder>().LastAttempt!;

        var f = new FlowGame(1, 1);
        // Progress asks whether the best keys exist at all, since a wrongly stored 0 would look
        // the same as a missing value if the numbers were read.
        var store = f.Host.Runtime.Preferences;
        (bool, bool, string, int) Progress() =>
            (store.HasKey(Persistence.BestBulletsKeyPrefix + 1), store.HasKey(Persistence.BestStarsKeyPrefix + 1), Persistence.GetAvailableWorldsLevels(), Persistence.GetCurrentLevel());
        var before = Progress();
        f.Scene.CreateObject("RecordShow").AddComponent<RecordShow>().Record = record;
        f.RunFrame();
        f.RunFrame();
        var viewer = Viewer(f);
        RunToEnd(f, viewer);
        // Five more real seconds give a late completion time to store something before the check.
        f.Host.RunRealSeconds(5);
        Assert.True(viewer.LastMatched);
        // The record ends in a completion, yet the game beneath the viewer must still count as
        // running, or it would go on to save its result.
        Assert.Equal(GameState.LevelRunning, f.State);
        Assert.Equal(before, Progress());


        // Watching the completion again stores nothing either, not even a best the stored one would lose to.
        var stored = played.Host.Runtime.Preferences;
        stored.SetInt(Persistence.BestBulletsKeyPrefix + 1, 7);
        (int, int, string, int) Kept() => (stored.GetInt(Persistence.BestBulletsKeyPrefix + 1), stored.GetInt(Persistence.BestStarsKeyPrefix + 1),
            stored.GetString(Persistence.AvailableWorldsLevelsKey), stored.GetInt(Persistence.LevelKey));
        // Taken after the 7 is planted, so the comparison expects 7 to survive. Kept reads the
        // played game's own store by key, as a second game has been created since.
        var completed = Kept();
        played.Click(Viewer(played).WatchAgainButtonId);
        RunToEnd(played, Viewer(played));
        played.Host.RunRealSeconds(5);
        played.PressBack();
        Assert.Equal(completed, Kept());
    }

    [Fact]
    public void A_replay_that_ends_elsewhere_than_the_attempt_logs_an_error()
    {
        // The forced divergence logs at Error level, so the game is told to expect faults.
        var f = new FlowGame(1, 1, faultsExpected: true);
        var viewer = Viewer(f);
        CompleteLevel1(f);
        // Read before the replay starts, so the message is compared with the hash of the attempt
        // itself.
        string recorded = f.Controller.SceneObject.GetRequiredComponent<AttemptRecorder>().LastAttempt!.Hash;

        f.Click(viewer.WatchAgainButtonId);
        // Something the record knows nothing of: a block lifted during the replay.
        ObjectPool.HandedOut.First(p => p.Kind == PooledObjectType.BlockHit).Body.Transform.Position += new Vector3(0, 3, 0);
        RunToEnd(f, viewer);

        Assert.False(viewer.LastMatched);
        Assert.Contains(f.Log.Texts(LogLevel.Error), t => t.StartsWith($"The replay of level 1 diverged: the attempt ended in {recorded}, the replay in "));
    }

    [Fact]
    public void Show_me_is_offered_after_exactly_two_failures_in_a_row_and_a_completion_after_watching_earns_one_star()
    {
        var f = new FlowGame(1, 1);
        var viewer = Viewer(f);
        for (int failure = 1; failure <= 2; failure++)
        {
            FailOnce(f);
            Assert.Equal(failure == 2, Shown(f).Contains(viewer.ShowMeButtonId));
            // After the second failure the level is not restarted, because the offer has to be
            // clicked on the failure screen.
            if (failure < 2) f.Click(ButtonId_ReplayLevel);
        }

        f.Click(viewer.ShowMeButtonId);
        Assert.True(viewer.IsShowing);
        // Solutions is looked up by level number, and its shots are turned into RecordedShot
        // values so that direction, elevation and step can be compared in order.
        var stored = f.Controller.SceneObject.GetRequiredComponent<SolutionOffer>().Solutions[1];
        Assert.Equal(stored.Select(s => new RecordedShot(s.Direction, s.Elevation, s.Step)), viewer.Player!.Record.Shots);
        // The viewer is left after two real seconds, well inside the solution or not, and the
        // offer must still be there afterwards.
        f.Host.RunRealSeconds(2);
        f.Click(ButtonId_Exit);
        Assert.False(viewer.IsShowing);
        Assert.Contains(viewer.ShowMeButtonId, Shown(f));

        f.Click(ButtonId_ReplayLevel);
        CompleteLevel1(f);
        Assert.Equal(1, f.Controller.SceneObject.GetRequiredComponent<AttemptJudge>().LastRating!.Stars);
        // The completion has ended the run of failures, so this single failure is the first of a
        // new run and brings no offer.
        f.Click(ButtonId_ReplayLevel);
        FailOnce(f);
        Assert.DoesNotContain(viewer.ShowMeButtonId, Shown(f));
    }

    [Fact]
    public void Failures_count_from_one_visit_of_the_level_to_the_next_and_a_completion_starts_them_again()
    {
        var f = new FlowGame(1, 1);
        FailOnce(f);
        Assert.DoesNotContain(Viewer(f).ShowMeButtonId, Shown(f));
        // Leaving and entering the level again must not clear the count: one failure before and
        // one after make the two that are needed.
        f.Click(ButtonId_Exit);
        f.Reenter();
        FailOnce(f);
        Assert.Contains(Viewer(f).ShowMeButtonId, Shown(f));

        f.Click(ButtonId_ReplayLevel);
        CompleteLevel1(f);
        f.Click(ButtonId_ReplayLevel);
        FailOnce(f);
        Assert.DoesNotContain(Viewer(f).ShowMeButtonId, Shown(f));
    }

    [Fact]
    public void After_a_completion_capped_by_watching_the_next_completion_without_watching_earns_its_full_stars()
    {
        var f = new FlowGame(1, 1);
        var viewer = Viewer(f);
        var judge = f.Controller.SceneObject.GetRequiredComponent<AttemptJudge>();
        for (int failure = 1; failure <= SolutionOffer.FailuresBeforeOffer; failure++)
        {
            FailOnce(f);
            if (failure < SolutionOffer.FailuresBeforeOffer) f.Click(ButtonId_ReplayLevel);
        }
        f.Click(viewer.ShowMeButtonId);
        RunToEnd(f, viewer);
        f.PressBack();

        f.Click(ButtonId_ReplayLevel);
        CompleteLevel1(f);
        // The cap is spent by the completion it applies to; the same shot fired again must then
        // earn StarRating.Most.
        Assert.Equal(new LevelRating(LevelRating.StarsAfterWatching, LevelRating.StarsAfterWatching), judge.LastRating);
        f.Click(ButtonId_ReplayLevel);
        CompleteLevel1(f);
        Assert.Equal(new LevelRating(StarRating.Most, StarRating.Most), judge.LastRating);
    }

    [Fact]
    public void Watch_again_hurries_through_the_aiming_and_the_settled_wait_and_ends_in_the_recorded_state()
    {
        var f = new FlowGame(1, 1);
        var viewer = Viewer(f);
        // Fifteen game seconds of aiming before the shot, then the collapse and the completion's wait.
        f.Host.RunGameSeconds(15);
        f.Gun.AimAndFire(48, 18);
        f.Host.RunGameSeconds(30, () => f.State != GameState.LevelRunning);
        f.RunFrame();
        Assert.Equal(GameState.LevelCompleted, f.State);

        f.Click(viewer.WatchAgainButtonId);
        var record = viewer.Player!.Record;
        // Real seconds the replay would take without hurrying: steps of 0.02 game seconds, divided
        // by the speed. An EndStep of 1000, for example, is 20 game seconds and takes 20 / (3 *
        // BasePace).
        double atPace = record.EndStep * 0.02 / (3f * ReplayViewer.BasePace);
        double real = 0;
        int skippingFrames = 0;
        bool shotSeenAtPace = false;
        // The time limit also ends the loop if nothing is hurried, and the checks below then fail
        // instead of the test hanging.
        while (!viewer.Player!.Finished && real < atPace)
        {
            int shotsBefore = viewer.Player.ShotsFired;
            f.RunFrame();
            real += FlowGame.Frame;
            if (viewer.IsSkippingIdle) skippingFrames++;
            // A shot that left in this frame must find the clock back at normal watching pace, so
            // the hurrying has to stop before the shot and not with it.
            if (viewer.Player.ShotsFired > shotsBefore) shotSeenAtPace = f.Host.Runtime.Clock.TimeScale == 3f * ReplayViewer.BasePace;
        }
        f.RunFrame();

        Assert.True(viewer.LastMatched);
        Assert.True(shotSeenAtPace);
        Assert.True(skippingFrames > 0);
        // Less than half the time is required, so a token skip of a few frames does not pass.
        Assert.True(real < atPace / 2, $"The replay took {real:0.0} real s of the {atPace:0.0} its span lasts at its pace.");
    }
}
