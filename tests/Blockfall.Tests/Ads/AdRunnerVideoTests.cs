/*
 * Drives the rewarded-video runner through a simulated game and checks what a player's request
 * leads to: log lines, the finished and unavailable events, and whether a playback exists. Each
 * test builds its own AdsGame and moves time on by hand with Host, so initialisation, loading and
 * playback advance only as far as the test runs them. A request counts only once initialisation
 * has completed, which is why most tests wait for that first. The two theories about how a video
 * ends share Watch, which plays the viewer's part.
 */
using Blockfall.Engine.Platform;
using Blockfall.Game;
using Blockfall.Game.Ads;

namespace Blockfall.Tests.Ads;

public class AdRunnerVideoTests
{
    /// <summary>
    /// These texts are compared whole and in order, so a change in the wording of a log line breaks
    /// the tests even when the behaviour stays the same.
    /// </summary>
    const string Initialised = "LocalAds initialization complete.";
    const string Loading = "Loading Ad: rewardedVideo";
    const string Loaded = "Ad Loaded: rewardedVideo";

    /// <summary>
    /// The request comes before any time has run. Three seconds let initialisation complete, yet
    /// the log still has no loading line: the early request is answered once as unavailable and is
    /// not kept for later.
    /// </summary>
    [Fact]
    public void The_main_view_runner_initialises_the_service_and_a_request_before_that_is_told_as_no_video()
    {
        var game = new AdsGame();
        var runner = game.Runner;
        runner.VideoAdFinished += game.Results.Add;
        int unavailable = 0;
        runner.VideoAdUnavailable += () => unavailable++;
        runner.ShowRewardedAd();
        game.Host.RunRealSeconds(3);
        Assert.Null(game.Ads.Playback);
        Assert.Empty(game.Results);
        Assert.Equal(1, unavailable);
        Assert.Equal(new[] { Initialised }, game.Log);

        // The same runner takes a second request, so the early refusal leaves no lasting state.
        // The single loading line belongs to this request.
        Assert.True(game.RequestAndWaitForVideo(runner));
        Assert.Equal(new[] { Initialised, Loading, Loaded }, game.Log);
    }

    /// <summary>
    /// No time runs between making the runner and asking it, so the loading line shows it was ready
    /// at once. A second initialisation would add another line to the exact log.
    /// </summary>
    [Fact]
    public void A_runner_made_after_initialisation_starts_ready_and_the_service_is_initialised_once()
    {
        var game = new AdsGame();
        game.WaitForInitialisation();
        var runner = game.EnterGameScreen();
        runner.ShowRewardedAd();
        Assert.Equal(new[] { Initialised, Loading }, game.Log);
    }

    /// <summary>
    /// The exact log at the end holds one loading line for two requests, which proves that the
    /// early one was dropped and not replayed on completion.
    /// </summary>
    [Fact]
    public void A_runner_made_while_the_first_initialisation_runs_ignores_requests_until_it_completes()
    {
        var game = new AdsGame();
        var runner = game.EnterGameScreen();
        runner.ShowRewardedAd();
        Assert.DoesNotContain(Loading, game.Log);
        game.WaitForInitialisation();
        Assert.True(game.RequestAndWaitForVideo(runner));
        // Both runners asked, so both hear the completion.
        Assert.Equal(new[] { Initialised, Initialised, Loading, Loaded }, game.Log);
    }

    /// <summary>
    /// Assert.Single covers the request too: had the runner acted on it, a loading line would stand
    /// beside the error.
    /// </summary>
    [Fact]
    public void A_failed_initialisation_is_logged_as_an_error_and_leaves_the_runner_ignoring_requests()
    {
        var game = new AdsGame(gameId: "not-an-id");
        game.WaitForInitialisation();
        game.Runner.ShowRewardedAd();
        game.Host.RunRealSeconds(1);
        var line = Assert.Single(game.LogLines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal("LocalAds Initialization Failed: InvalidArgument - The game id 'not-an-id' is not a digit string", line.Text);
        Assert.Null(game.Ads.Playback);
    }

    public enum Viewer { WatchesToTheEnd, ClosesAfterFiveSeconds, CannotBeShown }

    /// <summary>
    /// Asks through game.Runner, the runner made last, so a test must wait for initialisation and
    /// enter the game screen before calling this.
    /// </summary>
    static void Watch(AdsGame game, Viewer viewer)
    {
        if (viewer == Viewer.CannotBeShown)
        {
            // Only showing is made to fail, so loading still succeeds and its two lines come
            // before the failure in the log.
            game.Ads.Settings = new LocalVideoAdsSettings { FailShowing = true };
            game.Runner.ShowRewardedAd();
            game.Host.RunRealSeconds(1);
            return;
        }
        Assert.True(game.RequestAndWaitForVideo(game.Runner));
        if (viewer == Viewer.WatchesToTheEnd)
        {
            game.Host.RunRealSeconds(LocalVideoAdsPlayback.DurationSeconds);
        }
        else
        {
            game.Host.RunRealSeconds(LocalVideoAdsPlayback.CloseAfterSeconds);
            Assert.True(game.Ads.Close());
        }
        // Nothing more may come, however long the game runs on.
        game.Host.RunRealSeconds(20);
    }

    [Theory]
    [InlineData(Viewer.WatchesToTheEnd, AdShowResult.Finished, "LocalAds complete id:rewardedVideo, state:Completed")]
    [InlineData(Viewer.ClosesAfterFiveSeconds, AdShowResult.Skipped, "LocalAds complete id:rewardedVideo, state:Skipped")]
    [InlineData(Viewer.CannotBeShown, AdShowResult.Failed, "Ad failed showing: rewardedVideo, error: VideoPlayerError, message: The video cannot be played (show failures are switched on).")]
    public void The_game_screen_hears_how_the_video_ended_exactly_once_after_the_log_line(Viewer viewer, AdShowResult result, string outcomeLine)
    {
        var game = new AdsGame();
        game.WaitForInitialisation();
        var logged = new List<bool>();
        // Records, at the moment of the event, whether the outcome line is already logged. A list
        // is used instead of a flag so that a second event would show as a second entry; exactly
        // one true proves both the order and the count.
        game.EnterGameScreen().VideoAdFinished += _ => logged.Add(game.Log.Contains(outcomeLine));
        Watch(game, viewer);
        Assert.Equal(new[] { result }, game.Results);
        Assert.Equal(new[] { true }, logged);
        Assert.Equal(new[] { Initialised, Loading, Loaded, outcomeLine }, game.Log);
    }

    /// <summary>
    /// The same three endings with nobody subscribed: the runner must get through raising its event
    /// with no handler and still log the outcome.
    /// </summary>
    [Theory]
    [InlineData(Viewer.WatchesToTheEnd, "LocalAds complete id:rewardedVideo, state:Completed")]
    [InlineData(Viewer.ClosesAfterFiveSeconds, "LocalAds complete id:rewardedVideo, state:Skipped")]
    [InlineData(Viewer.CannotBeShown, "Ad failed showing: rewardedVideo, error: VideoPlayerError, message: The video cannot be played (show failures are switched on).")]
    public void Without_a_listener_the_outcome_is_only_logged(Viewer viewer, string outcomeLine)
    {
        var game = new AdsGame();
        game.WaitForInitialisation();
        game.EnterGameScreen(listen: false);
        Watch(game, viewer);
        Assert.Equal(outcomeLine, game.Log.Last());
        Assert.Null(game.Ads.Playback);
    }

    [Fact]
    public void The_video_lasts_fifteen_real_seconds_whatever_the_game_speed()
    {
        var game = new AdsGame();
        game.WaitForInitialisation();
        game.EnterGameScreen();
        // At triple speed, a video timed by the game clock would be over after a third of its
        // length. The checks 0.1 seconds before and after the full duration pin the end to real
        // time.
        game.Host.Runtime.Clock.TimeScale = 3;
        Assert.True(game.RequestAndWaitForVideo(game.Runner));
        game.Host.RunRealSeconds(LocalVideoAdsPlayback.DurationSeconds - 0.1);
        Assert.NotNull(game.Ads.Playback);
        Assert.Empty(game.Results);
        game.Host.RunRealSeconds(0.2);
        Assert.Equal(new[] { AdShowResult.Finished }, game.Results);
    }

    /// <summary>
    /// A failed load ends in the unavailable event and a warning, unlike a failed showing, which
    /// gives a Failed result. The long run would expose a repeated event or a late result.
    /// </summary>
    [Fact]
    public void A_load_failure_is_logged_as_a_warning_and_told_as_no_video_without_a_result()
    {
        var game = new AdsGame(new LocalVideoAdsSettings { FailLoading = true });
        game.WaitForInitialisation();
        var runner = game.EnterGameScreen();
        int unavailable = 0;
        runner.VideoAdUnavailable += () => unavailable++;
        runner.ShowRewardedAd();
        game.Host.RunRealSeconds(20);
        Assert.Empty(game.Results);
        Assert.Equal(1, unavailable);
        Assert.Null(game.Ads.Playback);
        var line = game.LogLines.Last();
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal("Ad failed loading: rewardedVideo, error: NoFill, message: No video to show (load failures are switched on).", line.Text);
    }

    /// <summary>
    /// The last two names differ from the real placement only by a capital letter and a trailing
    /// space, so the match has to be exact.
    /// </summary>
    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewardedvideo")]
    [InlineData("rewardedVideo ")]
    public void A_loaded_placement_other_than_the_rewarded_video_is_logged_and_not_shown(string placement)
    {
        var game = new AdsGame();
        game.WaitForInitialisation();
        game.EnterGameScreen().LoadAd(placement);
        game.Host.RunRealSeconds(1);
        Assert.Null(game.Ads.Playback);
        Assert.Equal(new[] { Initialised, "Loading Ad: " + placement, "Ad Loaded: " + placement }, game.Log);
    }

    [Fact]
    public void A_runner_whose_screen_has_gone_does_not_show_the_video_it_loaded()
    {
        var game = new AdsGame();
        game.WaitForInitialisation();
        game.EnterGameScreen().ShowRewardedAd();
        // The screen changes before any time runs, while the load is still pending. The Loaded
        // check below matters: without it, a missing playback could just mean that the load had
        // not finished.
        game.Host.Runtime.Screens.Load(Definitions.SceneMain);
        game.Host.RunRealSeconds(1);
        Assert.Contains(Loaded, game.Log);
        Assert.Null(game.Ads.Playback);
    }

    [Fact]
    public void A_test_can_finish_the_video_at_once_because_the_runner_initialises_in_test_mode()
    {
        var game = new AdsGame();
        game.WaitForInitialisation();
        Assert.True(game.RequestAndWaitForVideo(game.EnterGameScreen()));
        Assert.True(game.Ads.FinishVideoNow());
        // The result is checked after one more frame, with no need to run the video's length.
        game.Host.RunFrame();
        Assert.Equal(new[] { AdShowResult.Finished }, game.Results);
    }
}
