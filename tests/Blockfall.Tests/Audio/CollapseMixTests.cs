/*
 * Checks how far the music gives way to crashes and shots. One test records a whole run of level 1
 * and compares the power before and after the shot; the others put a MusicManager beside the
 * fixture's SoundManager, advance the clock and read Duck, where 1 is full music.
 */
using Blockfall.Engine.Audio;
using Blockfall.Game.Attempts;
using Blockfall.Game.Audio;
using Blockfall.Tools;

namespace Blockfall.Tests.Audio;

/// <summary>What a collapse sounds like against the music, rendered offline from level 1's stored plan.</summary>
public class CollapseMixTests
{
    /// <summary>
    /// The small addend keeps silence finite, at -200 dB instead of minus infinity.
    /// </summary>
    static double Decibels(double power) => 10 * Math.Log10(power + 1e-20);

    /// <summary>Mean power of both channels over frames [from, to).</summary>
    static double Power(float[] stereo, int from, int to)
    {
        // Samples are interleaved, so frame n is at 2n and 2n + 1, and the divisor counts both
        // channels. An empty range would give NaN.
        double sum = 0;
        for (int i = 2 * from; i < 2 * to; i++) sum += stereo[i] * (double)stereo[i];
        return sum / (2.0 * (to - from));
    }

    [Fact]
    public void Level_1s_crash_stands_10_dB_over_the_music_bed_and_no_peak_reaches_minus_1_dBFS()
    {
        var run = new LevelRun(1, 1);
        var recorder = new AudioRecorder();
        // Attached before the run, so that frame 0 of the recording matches time 0 of the run.
        run.Host.Runtime.Audio.Recorder = recorder;
        var shot = new Shot(48, 18, 1.6f);
        using (run.Session.Enter()) run.Run([shot], seconds: 6f, stopWhenDecided: false);
        var samples = recorder.ToArray();

        int rate = AudioClip.SampleRate, window = rate / 20;
        // Dividing by the run's speed turns the shot's time into time in the recording.
        int shotFrame = (int)(shot.Time / run.Speed * rate);
        // Stops one window short of the shot, to keep its sound out of the music's level.
        double bed = Decibels(Power(samples, 0, shotFrame - window));
        // If no full window fits after the shot, this value stays and the 10 dB assertion fails.
        double loudest = double.MinValue;
        // sox's windows: 50 ms each, one after another, from 0.2 s after the shot on.
        for (int from = shotFrame + rate / 5; from + window <= samples.Length / 2; from += window)
            loudest = Math.Max(loudest, Decibels(Power(samples, from, from + window)));
        // Amplitude takes a factor of 20 where power takes 10; -1 dBFS is an amplitude of about
        // 0.89.
        double peak = 20 * Math.Log10(samples.Max(s => Math.Abs(s)));

        Assert.True(loudest - bed >= 10, $"The crash's loudest 50 ms stand {loudest - bed:0.0} dB over the music bed ({loudest:0.0} against {bed:0.0} dB).");
        Assert.True(peak < -1, $"The mix peaks at {peak:0.00} dBFS.");
    }

    /// <summary>The sound manager with the music beside it, after the frame in which both started.</summary>
    static (SoundManagerFixture Game, MusicManager Music) WithMusic()
    {
        var game = new SoundManagerFixture();
        var music = game.Host.Runtime.Scene.CreateObject("MusicManager").AddComponent<MusicManager>();
        game.Host.RunFrame();
        return (game, music);
    }

    [Theory]
    [InlineData(200f, true)]
    [InlineData(6f, false)]
    public void The_music_steps_back_within_two_frames_of_a_big_crash_holds_there_and_comes_back(float speed, bool big)
    {
        var (game, music) = WithMusic();
        // The soft crash expects full music at each check, which shows that the ducking depends on
        // the crash's speed.
        float ducked = big ? MusicManager.DuckedShare : 1f;

        game.Crash(speed);
        game.Host.RunFrames(2);
        Assert.Equal(ducked, music.Duck, 3);
        // Ends just inside the hold even with the two frames already run; the further second goes
        // past it and leaves time for the return.
        game.Host.RunRealSeconds(MusicManager.BigCrashHoldMilliseconds / 1000 - 0.1);
        Assert.Equal(ducked, music.Duck, 3);
        game.Host.RunRealSeconds(1);
        Assert.Equal(1f, music.Duck, 3);
    }

    [Fact]
    public void A_shot_steps_the_music_back_before_its_first_sample_and_lets_it_come_back()
    {
        var (game, music) = WithMusic();

        using (game.Host.Runtime.MakeCurrent()) game.Manager.PlayBulletFired();
        // No frame has run since the shot, so the call itself must have lowered the music.
        Assert.Equal(MusicManager.DuckedShare, music.Duck, 3);
        game.Host.RunRealSeconds(MusicManager.BigCrashHoldMilliseconds / 1000 + 1);
        Assert.Equal(1f, music.Duck, 3);
    }

    [Fact]
    public void Crashes_that_keep_coming_after_a_big_one_keep_the_music_back_until_they_stop()
    {
        var (game, music) = WithMusic();
        game.Crash(200f);
        // Soft crashes, each well within the hold of the one before, for three times the hold.
        double step = MusicManager.BigCrashHoldMilliseconds / 2;
        for (double t = 0; t < 3 * MusicManager.BigCrashHoldMilliseconds; t += step)
        {
            game.Host.RunRealSeconds(step / 1000);
            game.Crash(6f, millisecondsLater: 0);
            Assert.Equal(MusicManager.DuckedShare, music.Duck, 3);
        }
        game.Host.RunRealSeconds(MusicManager.BigCrashHoldMilliseconds / 1000 + 1);
        Assert.Equal(1f, music.Duck, 3);
    }
}
