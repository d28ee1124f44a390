/*
 * Plays the way to extra bullets in one piece, with real shots and the local video player in place
 * of set values and direct handler calls. Six shots miss, the out-of-bullets wait runs out, the
 * offered video is watched, and Replay then starts level 3 with eleven bullets.
 */
using Blockfall.Game.Ads;
using Blockfall.Game.Flow;
using Blockfall.Game.Storage;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

public class VideoForBulletsEndToEndTests
{
    [Fact]
    public void Six_misses_on_level_3_then_the_watched_video_and_replay_give_the_level_its_six_bullets_plus_five()
    {
        var f = new FlowGame(world: 1, level: 3);
        f.RunRealSeconds(1);
        // The lowest rows stand inside the fall counter's volume and count from the first step on.
        int countedAtStart = f.Level.GetCrashedBlockCountHit();
        for (int shot = 0; shot < 6; shot++)
        {
            // The shots must miss, since a fallen block could end the attempt another way; the
            // crashed count compared after the failure proves that none fell.
            f.Gun.AimAndFire(direction: 0, elevation: 10);
            f.RunRealSeconds(0.5);
        }
        Assert.Equal(0, f.Gun.NumberOfBulletsLeft);
        // A draw of 0.1 lies below the chance of 0.33, so the offer appears. It has to be set
        // before the wait runs out.
        f.Host.Runtime.Random = new FixedRandom(0.1f);
        // The wait began in the frame after the last shot.
        f.RunRealSeconds(10 - 0.5 + FlowGame.Frame);

        Assert.Equal(GameState.LevelFailed, f.State);
        Assert.True(f.Controller.LevelFailReasonOutOfBullets);
        Assert.Equal(countedAtStart, f.Level.GetCrashedBlockCountHit());
        Assert.Equal(new[] { ButtonId_Exit, ButtonId_ReplayLevel, ButtonId_AdToAddBullet }, f.ShownButtons);

        f.Click(ButtonId_AdToAddBullet);
        // The video loads over some frames and Playback is null until it starts. The limit of 60
        // keeps a video that never starts from hanging the test; FinishVideoNow is then asserted.
        for (int frame = 0; frame < 60 && LocalVideoAds.Of(f.Host.Runtime).Playback is null; frame++) f.RunFrame();
        Assert.True(LocalVideoAds.Of(f.Host.Runtime).FinishVideoNow());
        f.RunFrame();
        Assert.Equal("\n" + f.Text("Message_adfinished"), f.Message);
        Assert.Equal(new[] { ButtonId_Exit, ButtonId_ReplayLevel }, f.ShownButtons);

        f.Click(ButtonId_ReplayLevel);
        Assert.Equal(GameState.LevelRunning, f.State);
        Assert.Equal(LevelRef.BuiltIn(1, 3), f.Level.Current);
        Assert.Equal(6 + 5, f.Gun.NumberOfBulletsLeft);
        Assert.True(f.Gun.IsGunActive());
    }
}
