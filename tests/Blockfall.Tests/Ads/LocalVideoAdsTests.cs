/*
 * Drives LocalVideoAds directly, without a game, on a clock that moves only when told to. Wait
 * advances that clock and calls Update, which is where the service delivers its callbacks; they
 * end up as strings in the listener. Initialised and Showing bring the service to a known state
 * and empty the listener, so a test compares only what happens afterwards. xUnit makes a new
 * instance of the class for each test case, so clock, listener and service are never shared
 * between cases.
 */
using Blockfall.Engine.Platform;
using Blockfall.Engine.Timing;
using Blockfall.Game.Ads;

namespace Blockfall.Tests.Ads;

public class LocalVideoAdsTests
{
    const string Placement = "rewardedVideo";

    readonly ManualRealClock _clock = new();
    readonly RecordingAdListener _listener = new();
    readonly LocalVideoAds _ads;

    public LocalVideoAdsTests() => _ads = new LocalVideoAds(_clock);

    /// <summary>
    /// Stands for one pass of the frame loop after the given time. Wait(0) moves no time and only
    /// lets the service deliver what is due.
    /// </summary>
    void Wait(double milliseconds)
    {
        _clock.Advance(milliseconds);
        _ads.Update();
    }

    LocalVideoAds Initialised(bool testMode = true)
    {
        _ads.Initialize("0000000", testMode, _listener);
        Wait(LocalVideoAds.InitializationMilliseconds);
        // Drops the initialisation callback, so that later comparisons of the whole list need not
        // mention it.
        _listener.Calls.Clear();
        return _ads;
    }

    /// <summary>
    /// Returns a playback that has just started, in test mode. The last wait is zero, so the times
    /// a test waits afterwards count from the start of the video.
    /// </summary>
    LocalVideoAdsPlayback Showing()
    {
        Initialised().Load(Placement, _listener);
        Wait(LocalVideoAds.LoadMilliseconds);
        _ads.Show(Placement, _listener);
        Wait(0);
        Assert.Equal(new[] { $"loaded {Placement}", $"started {Placement}" }, _listener.Calls);
        _listener.Calls.Clear();
        return _ads.Playback!;
    }

    [Fact]
    public void Initialisation_completes_after_its_delay_and_only_when_the_frame_loop_updates_the_service()
    {
        _ads.Initialize("1234567", testMode: false, _listener);
        // One millisecond short of the delay.
        Wait(LocalVideoAds.InitializationMilliseconds - 1);
        Assert.False(_ads.IsInitialized);
        // The delay is now over, but without an Update the listener hears nothing. Time alone
        // never triggers a callback.
        _clock.Advance(1);
        Assert.Empty(_listener.Calls);
        _ads.Update();
        Assert.True(_ads.IsInitialized);
        Assert.False(_ads.IsTestMode);
        Assert.Equal(new[] { "initialised" }, _listener.Calls);
    }

    [Fact]
    public void Callers_during_initialisation_each_hear_the_one_outcome_and_a_later_caller_hears_it_at_the_next_update()
    {
        var second = new RecordingAdListener();
        _ads.Initialize("0000000", testMode: true, _listener);
        Wait(100);
        // Joins the initialisation already running: it does not restart the delay, as both
        // listeners hear the outcome at the first call's time, and its testMode of false is
        // ignored in favour of the first call's true.
        _ads.Initialize("0000000", testMode: false, second);
        Wait(LocalVideoAds.InitializationMilliseconds - 100);
        Assert.Equal(new[] { "initialised" }, _listener.Calls);
        Assert.Equal(new[] { "initialised" }, second.Calls);
        Assert.True(_ads.IsTestMode);

        // Initialisation is already done, yet the callback still waits for an Update and does not
        // come from inside Initialize. The earlier listeners are not told again.
        var late = new RecordingAdListener();
        _ads.Initialize("0000000", testMode: true, late);
        Assert.Empty(late.Calls);
        Wait(0);
        Assert.Equal(new[] { "initialised" }, late.Calls);
        Assert.Equal(new[] { "initialised" }, _listener.Calls);
    }

    /// <summary>
    /// The full-width digits matter because char.IsDigit accepts them; a check built on it would
    /// let that row pass as a valid id.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12a4567")]
    [InlineData("-1")]
    [InlineData("\uff10\uff11")] // full-width digits are not the digit string a service issues
    public void A_game_id_that_is_not_a_digit_string_fails_initialisation_and_a_later_attempt_may_succeed(string gameId)
    {
        _ads.Initialize(gameId, testMode: true, _listener);
        Wait(LocalVideoAds.InitializationMilliseconds);
        Assert.Equal(new[] { "initialisation failed InvalidArgument" }, _listener.Calls);
        Assert.False(_ads.IsInitialized);

        // A failure is not final: the next call starts a fresh attempt with its own delay.
        _ads.Initialize("0000000", testMode: true, _listener);
        Wait(LocalVideoAds.InitializationMilliseconds);
        Assert.True(_ads.IsInitialized);
    }

    [Fact]
    public void A_video_runs_fifteen_real_seconds_and_completes_once()
    {
        var playback = Showing();
        Assert.Equal(Placement, playback.PlacementId);
        Wait(LocalVideoAdsPlayback.DurationSeconds * 1000 - 1);
        Assert.Same(playback, _ads.Playback);
        Assert.Empty(_listener.Calls);
        // One millisecond, 0.001 seconds, is left. The narrow range allows for floating-point
        // rounding.
        Assert.InRange(playback.RemainingSeconds, 0.0009, 0.0011);

        Wait(1);
        Assert.Null(_ads.Playback);
        // Another minute of updates, to show that the completion is not reported twice.
        Wait(60_000);
        Assert.Equal(new[] { $"complete {Placement} Completed" }, _listener.Calls);
    }

    /// <summary>
    /// The limit is inclusive: 4999 ms is too early and 5000 ms is enough. CanClose and the return
    /// value of Close must agree in each row.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(4999, false)]
    [InlineData(5000, true)]
    [InlineData(14_000, true)]
    public void The_close_control_is_available_from_five_seconds_on_and_ends_the_video_as_skipped(double playedMilliseconds, bool closes)
    {
        var playback = Showing();
        Wait(playedMilliseconds);
        Assert.Equal(closes, playback.CanClose);
        Assert.Equal(closes, _ads.Close());
        Wait(0);
        if (closes)
        {
            Assert.Null(_ads.Playback);
            Assert.Equal(new[] { $"complete {Placement} Skipped" }, _listener.Calls);
        }
        else
        {
            Assert.Same(playback, _ads.Playback);
            Assert.Empty(_listener.Calls);
        }
    }

    [Fact]
    public void Closing_once_the_full_time_has_passed_but_before_the_update_counts_as_completed()
    {
        Showing();
        // Moves the clock without an Update, so the service still holds the playback although its
        // time is up. Close then succeeds, but goes by the time played and reports Completed, so
        // the viewer does not lose the reward to the timing of a frame.
        _clock.Advance(LocalVideoAdsPlayback.DurationSeconds * 1000);
        Assert.True(_ads.Close());
        Wait(0);
        Assert.Equal(new[] { $"complete {Placement} Completed" }, _listener.Calls);
    }

    [Fact]
    public void Closing_delivers_its_callback_between_frames_not_from_inside_the_click()
    {
        Showing();
        Wait(5000);
        _ads.Close();
        Assert.Empty(_listener.Calls);
        // The first Close already ended the video, so a second click before the next update is
        // refused and cannot cause a second callback.
        Assert.False(_ads.Close());
        Wait(0);
        Assert.Equal(new[] { $"complete {Placement} Skipped" }, _listener.Calls);
    }

    [Theory]
    [InlineData(true, true, "Completed")]
    [InlineData(false, false, null)]
    public void Only_in_test_mode_a_video_can_be_finished_at_once(bool testMode, bool finishes, string? state)
    {
        // Built step by step because Showing always initialises in test mode.
        Initialised(testMode).Load(Placement, _listener);
        Wait(LocalVideoAds.LoadMilliseconds);
        _ads.Show(Placement, _listener);
        Wait(0);
        _listener.Calls.Clear();

        Assert.Equal(finishes, _ads.FinishVideoNow());
        Wait(0);
        Assert.Equal(finishes, _ads.Playback is null);
        // The row without a state is the refused one: the video plays on and the listener hears
        // nothing.
        Assert.Equal(state is null ? Array.Empty<string>() : new[] { $"complete {Placement} {state}" }, _listener.Calls);
    }

    [Fact]
    public void A_click_on_the_video_is_reported_and_without_a_video_nothing_is()
    {
        _ads.Click();
        Showing();
        _ads.Click();
        Wait(0);
        Assert.Equal(new[] { $"clicked {Placement}" }, _listener.Calls);
    }

    /// <summary>
    /// Each row holds a name, the steps that lead to a refusal, and the last callback expected. The
    /// steps get the service, listener and wait as arguments because a static property cannot reach
    /// the fields. Some rows need their preparation to isolate one error: "already showing" loads
    /// the second placement too, since otherwise NotReady would also be a fitting answer. "One
    /// load, second show" proves that a load is used up by its showing.
    /// </summary>
    public static TheoryData<string, Action<LocalVideoAds, RecordingAdListener, Action<double>>, string> Refusals => new()
    {
        { "load before initialisation", (ads, l, wait) => ads.Load(Placement, l), $"load failed {Placement} NotInitialized" },
        { "show before initialisation", (ads, l, wait) => ads.Show(Placement, l), $"show failed {Placement} NotInitialized" },
        { "empty placement", (ads, l, wait) => { Initialise(ads, l, wait); ads.Load("", l); }, "load failed  InvalidArgument" },
        { "no load", (ads, l, wait) => { Initialise(ads, l, wait); ads.Show(Placement, l); }, $"show failed {Placement} NotReady" },
        { "another placement loaded", (ads, l, wait) => { Load(ads, l, wait, "other"); ads.Show(Placement, l); }, $"show failed {Placement} NotReady" },
        { "placement in other case", (ads, l, wait) => { Load(ads, l, wait, "RewardedVideo"); ads.Show(Placement, l); }, $"show failed {Placement} NotReady" },
        { "one load, second show", (ads, l, wait) => { Load(ads, l, wait, Placement); ads.Show(Placement, l); ads.FinishVideoNow(); wait(0); ads.Show(Placement, l); }, $"show failed {Placement} NotReady" },
        { "already showing", (ads, l, wait) => { Load(ads, l, wait, Placement); Load(ads, l, wait, "other"); ads.Show(Placement, l); ads.Show("other", l); }, "show failed other AlreadyShowing" },
        { "load failures on", (ads, l, wait) => { Initialise(ads, l, wait); ads.Settings = new() { FailLoading = true }; ads.Load(Placement, l); }, $"load failed {Placement} NoFill" },
        { "show failures on", (ads, l, wait) => { Load(ads, l, wait, Placement); ads.Settings = new() { FailShowing = true }; ads.Show(Placement, l); }, $"show failed {Placement} VideoPlayerError" },
    };

    static void Initialise(LocalVideoAds ads, RecordingAdListener listener, Action<double> wait)
    {
        ads.Initialize("0000000", true, listener);
        wait(LocalVideoAds.InitializationMilliseconds);
    }

    static void Load(LocalVideoAds ads, RecordingAdListener listener, Action<double> wait, string placement)
    {
        // Lets a row load two placements in turn without initialising again.
        if (!ads.IsInitialized) Initialise(ads, listener, wait);
        ads.Load(placement, listener);
        wait(LocalVideoAds.LoadMilliseconds);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Requests_the_service_cannot_serve_fail_through_the_listener_with_their_error(string situation, Action<LocalVideoAds, RecordingAdListener, Action<double>> act, string expected)
    {
        act(_ads, _listener, Wait);
        // Gives a refused load time to report. It must stay shorter than a video, or in the
        // "already showing" row the completion would become the last callback.
        Wait(LocalVideoAds.LoadMilliseconds);
        // The row's name is on both sides only so that a failed comparison prints it. The last
        // callback is compared because the preparation leaves earlier ones in the list.
        Assert.Equal((situation, expected), (situation, _listener.Calls.LastOrDefault()));
    }

    /// <summary>
    /// The words may come in either order, separated by a comma; case and surrounding spaces do not
    /// count.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("", false, false)]
    [InlineData("fail-load", true, false)]
    [InlineData(" FAIL-SHOW ", false, true)]
    [InlineData("fail-show,fail-load", true, true)]
    public void The_failure_setting_reads_fail_load_and_fail_show(string? text, bool failLoading, bool failShowing)
    {
        var log = new Log { WriteToConsole = false };
        var warnings = new List<string>();
        log.Written += line => warnings.Add(line.Text);
        // Compared with a newly made object, so the settings type has to keep comparing by value.
        Assert.Equal(new LocalVideoAdsSettings { FailLoading = failLoading, FailShowing = failShowing }, LocalVideoAdsSettings.Parse(text, log));
        Assert.Empty(warnings);
    }

    [Fact]
    public void An_unknown_failure_word_is_warned_about_and_the_rest_still_counts()
    {
        var log = new Log { WriteToConsole = false };
        var lines = new List<LogLine>();
        log.Written += lines.Add;
        // The unknown word is skipped, not fatal: fail-show still takes effect. The warning quotes
        // the word without the space that follows the comma.
        Assert.Equal(new LocalVideoAdsSettings { FailShowing = true }, LocalVideoAdsSettings.Parse("fail-show, explode", log));
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal("BLOCKFALL_LOCALADS: 'explode' is not understood; use fail-load, fail-show or both.", line.Text);
    }
}
