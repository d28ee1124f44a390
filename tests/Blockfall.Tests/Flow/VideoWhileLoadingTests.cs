/*
 * Checks what a video's result does when the player has moved on before it arrives. The
 * constructor takes level 3 to the failure, presses the offer and stops while the video is still
 * loading. From there a test replays the level or opens the quit dialog, and then lets the result
 * in, through FinishTheVideo or straight through the controller's handler. The bullets expected
 * depend on the attempt the result meets: a rebuilt one has its six already, the failed one has
 * none.
 */
using Blockfall.Game.Ads;
using Blockfall.Game.Flow;
using Blockfall.Game.Localisation;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

/// <summary>The player does not wait for the video: its result comes after a replay or under the quit dialog.</summary>
public class VideoWhileLoadingTests
{
    const int LevelThreeBullets = 6;

    readonly FlowGame _f;

    public VideoWhileLoadingTests()
    {
        _f = new FlowGame(world: 1, level: 3);
        _f.Quiet();
        // The lowest draw wins the offer, which the constructor needs in order to press its
        // button.
        _f.Host.Runtime.Random = new FixedRandom(0f);
        _f.Gun.NumberOfBulletsLeft = 0;
        _f.RunFrame();
        _f.RunRealSeconds(10);
        Assert.Equal(new[] { ButtonId_Exit, ButtonId_ReplayLevel, ButtonId_AdToAddBullet }, _f.ShownButtons);
        _f.Click(ButtonId_AdToAddBullet);
        // Guards the premise of the tests: the video is asked for but does not play yet.
        Assert.Null(LocalVideoAds.Of(_f.Host.Runtime).Playback);
    }

    /// <summary>
    /// Waits for the requested video to start, for 120 frames at most, and ends it as watched. The
    /// frame after that lets the result reach the controller before a test looks at it.
    /// </summary>
    void FinishTheVideo()
    {
        for (int frame = 0; frame < 120 && LocalVideoAds.Of(_f.Host.Runtime).Playback is null; frame++) _f.RunFrame();
        Assert.True(LocalVideoAds.Of(_f.Host.Runtime).FinishVideoNow());
        _f.RunFrame();
    }

    [Fact]
    public void A_video_finished_after_the_permanent_replay_gives_the_running_level_its_bullets_and_leaves_its_button()
    {
        _f.Click(ButtonId_PermanentReplay);
        // The replay has put the blocks back; they must not end the attempt while the video loads.
        _f.Quiet();
        Assert.Equal(GameState.LevelRunning, _f.State);

        FinishTheVideo();

        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.Equal(new[] { ButtonId_PermanentReplay }, _f.ShownButtons);
        // The replay had already filled the gun with six, and the late result adds its five: 6 + 5
        // = 11.
        Assert.Equal(LevelThreeBullets + 5, _f.Gun.NumberOfBulletsLeft);
        Assert.True(_f.Gun.IsGunActive());
    }

    [Fact]
    public void A_video_requested_before_the_quit_dialog_comes_after_No_and_the_attempt_plays_on_with_its_bullets()
    {
        _f.PressBack();
        Assert.Equal(GameState.ShowQuitDialog, _f.State);
        // The dialog was opened over the failure, so No leads back there and the video's result
        // still finds a failed attempt to carry on.
        _f.Click(ButtonId_No);

        FinishTheVideo();

        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.Equal(new[] { ButtonId_PermanentReplay }, _f.ShownButtons);
        // The old attempt had no bullets left, so it has just the five. The replay below starts
        // with the level's six as well.
        Assert.Equal(5, _f.Gun.NumberOfBulletsLeft);
        _f.Click(ButtonId_PermanentReplay);
        Assert.Equal(LevelThreeBullets + 5, _f.Gun.NumberOfBulletsLeft);
    }

    [Fact]
    public void A_result_under_the_quit_dialog_leaves_the_dialog_and_after_No_the_attempt_plays_on_with_the_bullets()
    {
        _f.PressBack();
        Assert.Equal(GameState.ShowQuitDialog, _f.State);

        // Given to the handler directly, so that the result arrives while the dialog is certainly
        // open.
        _f.Controller.HandleShowResultVideoAd(AdShowResult.Finished);

        Assert.Equal(GameState.ShowQuitDialog, _f.State);
        Assert.Equal(new[] { ButtonId_Yes, ButtonId_No }, _f.ShownButtons);
        // The dialog keeps its question and its buttons. The result's own line is held back until
        // No closes the dialog, and is checked there.
        Assert.Equal("\n" + _f.Text("Message_reallyquit"), _f.Message);

        _f.Click(ButtonId_No);
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.Equal(new[] { ButtonId_PermanentReplay }, _f.ShownButtons);
        Assert.Equal("\n" + _f.Text("Message_adfinished"), _f.Message);
        Assert.Equal(5, _f.Gun.NumberOfBulletsLeft);
    }

    [Fact]
    public void No_video_to_show_is_told_and_the_end_of_level_buttons_come_back()
    {
        // Comes while the permanent replay is the one button on show, so the swap back to the end
        // buttons can be seen.
        _f.Controller.HandleVideoAdUnavailable();

        Assert.Equal("\n" + _f.Text("Message_adnotavailable"), _f.Message);
        Assert.Contains(ButtonId_ReplayLevel, _f.ShownButtons);
        Assert.DoesNotContain(ButtonId_PermanentReplay, _f.ShownButtons);
    }

    [Theory]
    [InlineData("english")]
    [InlineData("german")]
    public void The_overlay_speaks_the_players_language(string language)
    {
        // Set before the texts are read, because they follow the current language; Close is
        // compared word for word to prove it.
        TextManager.SetLanguage(language);
        string[] texts =
        [
            RewardedVideoTexts.Badge, RewardedVideoTexts.Label, RewardedVideoTexts.Close, RewardedVideoTexts.Line1,
            RewardedVideoTexts.Line2, RewardedVideoTexts.RewardIn(7), RewardedVideoTexts.CloseIn(3), RewardedVideoTexts.WatchForBullets(5),
        ];
        Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        Assert.Contains("7", RewardedVideoTexts.RewardIn(7));
        Assert.Contains("5", RewardedVideoTexts.WatchForBullets(5));
        Assert.Equal(language == "german" ? "Schließen" : "Close", RewardedVideoTexts.Close);
    }
}
