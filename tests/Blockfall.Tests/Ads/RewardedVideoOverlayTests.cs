/*
 * Checks how RewardedVideoOverlay turns presses and the back key into calls on the ad service. The
 * overlay and the test share one LocalVideoAds on a manual clock; StartVideo takes it through
 * initialising, loading and showing, and Wait moves time and delivers callbacks. Two things are
 * checked throughout: the return value, which says whether the game is kept from seeing the input,
 * and what the listener hears after the next update.
 */
using System.Numerics;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Timing;
using Blockfall.Game.Ads;

namespace Blockfall.Tests.Ads;

/// <summary>The overlay's pointer handling; its drawing needs a window and is looked at there.</summary>
public class RewardedVideoOverlayTests
{
    readonly ManualRealClock _clock = new();
    readonly RecordingAdListener _listener = new();
    readonly LocalVideoAds _ads;
    readonly RewardedVideoOverlay _overlay;

    public RewardedVideoOverlayTests()
    {
        _ads = new LocalVideoAds(_clock);
        _overlay = new RewardedVideoOverlay(_ads);
    }

    void Wait(double milliseconds)
    {
        _clock.Advance(milliseconds);
        _ads.Update();
    }

    /// <summary>
    /// The order is fixed, as the service refuses a load before initialisation and a show before a
    /// load. The video has played for zero milliseconds on return, and the listener is empty.
    /// </summary>
    void StartVideo()
    {
        _ads.Initialize("0000000", true, _listener);
        Wait(LocalVideoAds.InitializationMilliseconds);
        _ads.Load(AdRunnerVideo.RewardedAd, _listener);
        Wait(LocalVideoAds.LoadMilliseconds);
        _ads.Show(AdRunnerVideo.RewardedAd, _listener);
        Wait(0);
        _listener.Calls.Clear();
    }

    /// <summary>The middle of the Close button, in the engine's pointer coordinates (from the bottom-left).</summary>
    static Vector2 OnClose(int width, int height)
    {
        var bounds = RewardedVideoOverlay.CloseButtonBounds(width);
        // The bounds are measured from the top of the window and pointer positions from the
        // bottom, so Y is flipped: a centre 40 below the top of a 900-high window becomes 860.
        return new Vector2(bounds.X + bounds.Width / 2, height - (bounds.Y + bounds.Height / 2));
    }

    [Fact]
    public void Without_a_video_presses_go_to_the_game()
    {
        Assert.False(_overlay.IsShowing);
        // Even the spot where the Close button would be is left to the game.
        Assert.False(_overlay.PointerDown(OnClose(600, 900), 600, 900));
        Wait(0);
        Assert.Empty(_listener.Calls);
    }

    [Theory]
    [InlineData(300, 450)]
    [InlineData(600, 900)]
    [InlineData(1080, 1920)]
    public void The_close_button_does_nothing_before_five_seconds_and_skips_the_video_after(int width, int height)
    {
        StartVideo();
        // One millisecond too early. The press is still taken from the game, but it neither closes
        // the video nor counts as a click on it.
        Wait(LocalVideoAdsPlayback.CloseAfterSeconds * 1000 - 1);
        Assert.True(_overlay.PointerDown(OnClose(width, height), width, height));
        Wait(0);
        Assert.True(_overlay.IsShowing);
        Assert.Empty(_listener.Calls);

        Wait(1);
        Assert.True(_overlay.PointerDown(OnClose(width, height), width, height));
        Wait(0);
        Assert.False(_overlay.IsShowing);
        Assert.Equal(new[] { "complete rewardedVideo Skipped" }, _listener.Calls);
    }

    [Fact]
    public void A_press_elsewhere_is_taken_from_the_game_and_reported_as_a_click_on_the_video()
    {
        StartVideo();
        // Late enough for closing to be allowed, so the video staying up can only mean that the
        // press missed the button.
        Wait(LocalVideoAdsPlayback.CloseAfterSeconds * 1000);
        var close = OnClose(600, 900);
        // The Close button's place measured from the top: a press there, near the bottom, misses it.
        Assert.True(_overlay.PointerDown(close with { Y = 900 - close.Y }, 600, 900));
        Wait(0);
        Assert.True(_overlay.IsShowing);
        Assert.Equal(new[] { "clicked rewardedVideo" }, _listener.Calls);
    }

    [Fact]
    public void The_back_key_is_taken_while_a_video_shows_and_closes_it_only_after_five_seconds()
    {
        // With no video the key is left for the game.
        Assert.False(_overlay.BackPressed());
        StartVideo();
        // Taken at once although closing is not yet possible, so the game does not react to the
        // key behind the video.
        Assert.True(_overlay.BackPressed());
        Wait(0);
        Assert.True(_overlay.IsShowing);

        Wait(LocalVideoAdsPlayback.CloseAfterSeconds * 1000);
        Assert.True(_overlay.BackPressed());
        Wait(0);
        Assert.False(_overlay.IsShowing);
        Assert.Equal(new[] { "complete rewardedVideo Skipped" }, _listener.Calls);
    }
}
