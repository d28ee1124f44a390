using Blockfall.Game.Ads;
using Blockfall.Game.Controls;
using Blockfall.Game.Flow;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;
using Blockfall.Tools;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

/// <summary>A video watched for bullets, through the whole game screen: the bullets reach the attempt and every way it goes on.</summary>
public class VideoForBulletsEndToEndTests
{
    const int LevelThreeBullets = 6;

    readonly FlowGame _f = new(world: 1, level: 3);
    TakeBack TakeBack => _f.Controller.SceneObject.GetRequiredComponent<TakeBack>();
    AttemptRecorder Recorder => _f.Controller.SceneObject.GetRequiredComponent<AttemptRecorder>();

    void Miss(int shots)
    {
        for (int shot = 0; shot < shots; shot++)
        {
            _f.Gun.AimAndFire(direction: 0, elevation: 10);
            _f.RunRealSeconds(0.5);
        }
    }

    void WaitForOutOfBulletsFailure()
    {
        _f.Host.RunGameSeconds(31, () => _f.State != GameState.LevelRunning);
        _f.RunFrame();
        Assert.Equal(GameState.LevelFailed, _f.State);
        Assert.True(_f.Controller.LevelFailReasonOutOfBullets);
    }

    void WatchToTheEnd()
    {
        _f.Click(ButtonId_AdToAddBullet);
        for (int frame = 0; frame < 60 && LocalVideoAds.Of(_f.Host.Runtime).Playback is null; frame++) _f.RunFrame();
        Assert.True(LocalVideoAds.Of(_f.Host.Runtime).FinishVideoNow());
        _f.RunFrame();
    }

    void TakeBackShot(int button)
    {
        TakeBack.ReadyCopy.Forget();
        _f.Click(button);
        for (int frame = 0; frame < 20_000 && TakeBack.IsRewinding; frame++) _f.RunFrame();
        Assert.Equal(GameState.LevelRunning, _f.State);
    }

    [Fact]
    public void The_five_bullets_reach_the_attempt_watched_for_and_stay_through_take_back_try_again_and_retry()
    {
        _f.RunFrame();
        Miss(LevelThreeBullets);
        _f.Host.Runtime.Random = new FixedRandom(0.1f);
        WaitForOutOfBulletsFailure();
        Assert.Equal(new[] { ButtonId_Exit, ButtonId_ReplayLevel, ButtonId_AdToAddBullet }, _f.ShownButtons);

        WatchToTheEnd();
        // Play goes on in the attempt that ran out: the failure's buttons go, the gun is back with five.
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.Equal(new[] { ButtonId_PermanentReplay }, _f.ShownButtons);
        Assert.Equal("\n" + _f.Text("Message_adfinished"), _f.Message);
        Assert.True(_f.Gun.IsGunActive());
        Assert.Equal(5, _f.Gun.NumberOfBulletsLeft);
        Assert.Equal(LevelThreeBullets, Recorder.InProgress!.Shots.Count);

        Miss(1);
        Assert.Equal(4, _f.Gun.NumberOfBulletsLeft);
        TakeBackShot(TakeBack.ButtonId);
        Assert.Equal(5, _f.Gun.NumberOfBulletsLeft);

        Miss(5);
        WaitForOutOfBulletsFailure();
        var attempt = Recorder.LastAttempt!;
        Assert.Equal(LevelThreeBullets + 5, attempt.Shots.Count);
        Assert.Equal(5, attempt.ExtraBullets);
        Assert.Equal(attempt.Hash, ReplayRun.FinalHash(attempt));
        Assert.Equal(attempt, ReplayFile.Parse(ReplayFile.Write(attempt, "test")).Record);

        // The last bullet back; then once more, to a shot fired before the video.
        Assert.Contains(TakeBack.TryAgainButtonId, _f.Gui.ShownButtons());
        TakeBackShot(TakeBack.TryAgainButtonId);
        Assert.Equal(1, _f.Gun.NumberOfBulletsLeft);
        for (int back = 0; back < 5; back++) TakeBackShot(TakeBack.ButtonId);
        Assert.Equal(6, _f.Gun.NumberOfBulletsLeft);
        Assert.Equal(5, Recorder.InProgress!.Shots.Count);

        _f.Host.Input.Tap(GameAction.Retry);
        _f.RunFrame();
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.Equal(LevelRef.BuiltIn(1, 3), _f.Level.Current);
        Assert.Empty(Recorder.InProgress!.Shots);
        Assert.Equal(LevelThreeBullets + 5, _f.Gun.NumberOfBulletsLeft);
        Assert.Equal(5, Recorder.InProgress!.ExtraBullets);
    }
}
