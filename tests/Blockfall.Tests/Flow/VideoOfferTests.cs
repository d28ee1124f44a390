/*
 * Checks the offer of a video for bullets from the draw that decides it to the five bullets it
 * pays. The constructor quiets level 3, and RunOutOfBullets brings it to the failure at which the
 * offer is made. Most tests then pass the video's result straight to HandleShowResultVideoAd, so
 * no video has to load or play. The extra bullets outlive a rebuild of the level, which is why the
 * later tests go through several attempts.
 */
using Blockfall.Game.Ads;
using Blockfall.Game.Flow;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

/// <summary>The video for extra bullets: when it is offered, what its result does, and the five bullets on Replay.</summary>
public class VideoOfferTests
{
    /// <summary>
    /// Real seconds: five seconds of scaled time at the game's speed of 3.
    /// </summary>
    const double FailWait = 5.0 / 3;

    readonly FlowGame _f;

    public VideoOfferTests()
    {
        _f = new FlowGame(world: 1, level: 3);
        _f.Quiet();
    }

    /// <summary>
    /// Fails the level for want of bullets. The draw is fixed before the wait starts, because the
    /// offer is decided when the failure comes; the frame starts the wait and the ten real seconds
    /// run it out.
    /// </summary>
    void RunOutOfBullets(float draw)
    {
        _f.Host.Runtime.Random = new FixedRandom(draw);
        _f.Gun.NumberOfBulletsLeft = 0;
        _f.RunFrame();
        _f.RunRealSeconds(10);
        Assert.Equal(GameState.LevelFailed, _f.State);
    }

    /// <summary>
    /// The chance is 0.33 and the limit itself is outside: 0.3299 gets the offer, 0.33 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.3299f, true)]
    [InlineData(0.33f, false)]
    [InlineData(0.9f, false)]
    public void After_running_out_of_bullets_the_video_is_offered_below_the_chance(float draw, bool offered)
    {
        RunOutOfBullets(draw);
        int[] expected = offered ? [ButtonId_Exit, ButtonId_ReplayLevel, ButtonId_AdToAddBullet] : [ButtonId_Exit, ButtonId_ReplayLevel];
        Assert.Equal(expected, _f.ShownButtons);
    }

    [Fact]
    public void An_omit_block_failure_never_offers_the_video()
    {
        // A draw of 0 would win the offer, so its absence comes from the reason of the failure and
        // not from chance.
        _f.Host.Runtime.Random = new FixedRandom(0f);
        _f.Fail();
        _f.RunFrame();
        _f.RunRealSeconds(FailWait);
        Assert.Equal(GameState.LevelFailed, _f.State);
        Assert.DoesNotContain(ButtonId_AdToAddBullet, _f.ShownButtons);
    }

    [Fact]
    public void While_the_offer_is_shown_the_message_area_explains_it_from_the_next_frame_on()
    {
        RunOutOfBullets(0f);
        // The offer's two lines are written by the frame after the failure and replace the line
        // that told of it.
        _f.RunFrame();
        Assert.Equal(_f.Lines("Message_addbullet1", "Message_addbullet2"), _f.Message);
    }

    [Fact]
    public void Pressing_the_offer_asks_for_the_video_and_leaves_only_the_permanent_replay()
    {
        RunOutOfBullets(0f);
        _f.Click(ButtonId_AdToAddBullet);
        Assert.Equal(new[] { ButtonId_PermanentReplay }, _f.ShownButtons);
        Assert.Equal("\n", _f.Message);
        Assert.Contains("Loading Ad: " + AdRunnerVideo.RewardedAd, _f.Log.Lines.Select(l => l.Text));
        Assert.Equal(GameState.LevelFailed, _f.State);
    }

    /// <summary>
    /// The value 7 stands for a result the handler has no case for and gets the default line. The
    /// draw is still 0, so the offer is won again each time.
    /// </summary>
    [Theory]
    [InlineData(AdShowResult.Skipped, "Message_adskipped")]
    [InlineData(AdShowResult.Failed, "Message_adfailed")]
    [InlineData((AdShowResult)7, "Message_addefault")]
    public void A_video_result_without_the_reward_shows_its_line_and_the_end_buttons_again_with_a_new_offer(AdShowResult result, string key)
    {
        RunOutOfBullets(0f);
        _f.Controller.ButtonClickHandler(ButtonId_AdToAddBullet);

        _f.Controller.HandleShowResultVideoAd(result);
        // Read before another frame runs, as the new offer's explanation would then take the place
        // of this line.
        Assert.Equal("\n" + _f.Text(key), _f.Message);
        Assert.Equal(new[] { ButtonId_Exit, ButtonId_ReplayLevel, ButtonId_AdToAddBullet }, _f.ShownButtons);
        Assert.Equal(GameState.LevelFailed, _f.State);
        Assert.Equal(0, _f.Gun.NumberOfBulletsLeft);
    }

    [Fact]
    public void A_finished_video_closes_the_failure_and_the_attempt_plays_on_with_five()
    {
        RunOutOfBullets(0f);
        _f.Controller.ButtonClickHandler(ButtonId_AdToAddBullet);

        _f.Controller.HandleShowResultVideoAd(AdShowResult.Finished);
        Assert.Equal("\n" + _f.Text("Message_adfinished"), _f.Message);
        Assert.Equal(new[] { ButtonId_PermanentReplay }, _f.ShownButtons);
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.True(_f.Gun.IsGunActive());
        // The attempt goes on from zero bullets, 0 + 5 = 5. ExtraBullets keeps the five for later
        // tries as well.
        Assert.Equal(5, _f.Gun.NumberOfBulletsLeft);
        Assert.Equal(5, _f.Controller.ExtraBullets);
    }

    /// <summary>
    /// A retry gives the level's own six and adds the five, 6 + 5 = 11, whatever was left in the
    /// gun. Both replay buttons have to do so.
    /// </summary>
    [Theory]
    [InlineData(ButtonId_ReplayLevel)]
    [InlineData(ButtonId_PermanentReplay)]
    public void After_a_finished_video_a_retry_starts_with_the_five_too(int button)
    {
        RunOutOfBullets(0f);
        _f.Controller.HandleShowResultVideoAd(AdShowResult.Finished);

        _f.Controller.ButtonClickHandler(button);
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.Equal(6 + 5, _f.Gun.NumberOfBulletsLeft);
    }

    [Fact]
    public void The_five_bullets_stay_with_the_levels_tries_until_it_is_completed_and_no_video_is_offered_meanwhile()
    {
        RunOutOfBullets(0f);
        _f.Controller.HandleShowResultVideoAd(AdShowResult.Finished);
        _f.Controller.ButtonClickHandler(ButtonId_ReplayLevel);
        _f.Quiet();
        Assert.Equal(11, _f.Gun.NumberOfBulletsLeft);

        // The draw of 0 would win an offer here too; the extra bullets already held keep it away.
        RunOutOfBullets(0f);
        Assert.Equal(new[] { ButtonId_Exit, ButtonId_ReplayLevel }, _f.ShownButtons);
        _f.Controller.ButtonClickHandler(ButtonId_ReplayLevel);
        _f.Quiet();
        Assert.Equal(11, _f.Gun.NumberOfBulletsLeft);

        _f.Complete();
        _f.RunFrame();
        // One frame more than the completion wait of 3.33 seconds, so that the state has surely
        // changed.
        _f.RunRealSeconds(10.0 / 3 + FlowGame.Frame);
        Assert.Equal(GameState.LevelCompleted, _f.State);
        _f.Controller.ButtonClickHandler(ButtonId_ReplayLevel);
        // The completion used up the extra bullets, so the replay is back to the level's own six.
        Assert.Equal(6, _f.Gun.NumberOfBulletsLeft);
    }
}
