/*
 * Checks how SoundManager turns crash speeds, bullet hits and shots into one-shot sounds, and how
 * a burst of crashes builds into a looping long crash that is then lowered in steps. Each test
 * makes its own SoundManagerFixture, feeds it crashes at chosen real-time gaps, and reads back the
 * one-shots, the two loop players and the static level LongCrashVolume. That level is shared by
 * every SoundManager, so the tests on a second manager look at what it does to state the first one
 * left behind.
 */
using Blockfall.Game.Audio;
using Blockfall.Game.Storage;

namespace Blockfall.Tests.Audio;

public class SoundManagerTests
{
    /// <summary>
    /// The table fixes a volume of speed / 50 capped at 4: 6 gives 0.12, 200 gives 4 and 450 still
    /// gives 4. Speed 5 itself is silent, and the clip turns from soft to hard somewhere above 12
    /// and no later than 12.5.
    /// </summary>
    [Theory]
    [InlineData(4.9f, null, 0f)]
    [InlineData(5f, null, 0f)]
    [InlineData(6f, "soft", 0.12f)]
    [InlineData(12f, "soft", 0.24f)]
    [InlineData(12.5f, "hard", 0.25f)]
    [InlineData(200f, "hard", 4f)]
    [InlineData(450f, "hard", 4f)]
    public void A_single_crash_takes_its_clip_and_volume_from_the_speed(float speed, string? clip, float volume)
        // The volume is the speed's (4 at full loudness) times the crash's own gain.
    {
        var game = new SoundManagerFixture();

        game.Crash(speed);

        if (clip is null) Assert.Empty(game.OneShots);
        else
        {
            var shot = Assert.Single(game.OneShots);
            Assert.Equal(clip, shot.Clip);
            Assert.Equal(volume * SoundManager.CrashGain, shot.Volume, 5);
        }
    }

    /// <summary>
    /// Speed 5 is the edge case: too slow to be heard, yet it counts as the start of a burst. The
    /// crash 50 ms later therefore falls inside the window, raises the level from 0 to 1 and makes
    /// no one-shot of its own.
    /// </summary>
    [Fact]
    public void A_crash_at_speed_5_plays_nothing_but_opens_the_80_ms_window()
    {
        var game = new SoundManagerFixture();

        game.Crash(5f);
        game.Crash(20f, millisecondsLater: 50);

        Assert.Empty(game.OneShots);
        Assert.Equal(1, SoundManager.LongCrashVolume);
    }

    [Fact]
    public void A_crash_below_speed_5_is_ignored_and_leaves_the_window_alone()
    {
        var game = new SoundManagerFixture();

        game.Crash(4.99f);
        game.Crash(20f, millisecondsLater: 50);

        Assert.Single(game.OneShots);
        Assert.Equal(0, SoundManager.LongCrashVolume);
    }

    /// <summary>
    /// The edge belongs to the window: at 80 ms the second crash is still rapid, at 81 ms it is a
    /// new single crash. A rapid crash raises the level instead of playing, so one-shots and level
    /// add up to 2 in both rows.
    /// </summary>
    [Theory]
    [InlineData(80, 1)]
    [InlineData(81, 0)]
    public void The_window_is_more_than_80_real_milliseconds(double gap, int expectedLevel)
    {
        var game = new SoundManagerFixture();

        game.Crash(20f);
        game.Crash(20f, millisecondsLater: gap);

        Assert.Equal(expectedLevel, SoundManager.LongCrashVolume);
        Assert.Equal(2 - expectedLevel, game.OneShots.Length);
    }

    [Fact]
    public void The_window_runs_on_real_time_whatever_the_game_speed()
    {
        var game = new SoundManagerFixture();
        game.Host.Runtime.Clock.TimeScale = 3f;

        game.Crash(20f);
        // Four frames are short enough to stay inside 80 ms of real time. At three times the speed
        // they cover three times as much game time, so a window measured on the game clock could
        // already have closed.
        game.Host.RunFrames(4);
        game.Manager.PlayCrashSound(0, 20f);

        Assert.Equal(1, SoundManager.LongCrashVolume);
    }

    [Fact]
    public void Both_reports_of_one_contact_give_one_crash_and_one_level_step()
    {
        var game = new SoundManagerFixture();

        game.Crash(30f);
        // The second report comes with no time passed, so it is taken as a rapid crash: it steps
        // the level to 1 and adds no second one-shot.
        game.Manager.PlayCrashSound(1, 30f);

        Assert.Single(game.OneShots);
        Assert.Equal(1, SoundManager.LongCrashVolume);
    }

    [Fact]
    public void The_long_crash_starts_at_the_rapid_request_that_finds_level_6_and_sounds_at_level_7()
    {
        var game = new SoundManagerFixture();
        game.Crash(20f);
        // The first crash only opens the window and leaves the level at 0; the six rapid ones
        // bring it to 6. The loop stays silent until a further rapid crash finds 6 already there,
        // starts it and steps to 7, where the volume is 7 × 0.02 = 0.14. The one running routine
        // is the lowerer.
        for (int i = 0; i < 6; i++) game.Crash(20f);
        Assert.Equal(6, SoundManager.LongCrashVolume);
        Assert.False(game.LongCrash.IsPlaying);

        game.Crash(20f);

        Assert.True(game.LongCrash.IsPlaying);
        Assert.False(game.SmallCrash.IsPlaying);
        Assert.Equal(7, SoundManager.LongCrashVolume);
        Assert.Equal(0.14f, game.LongCrash.Volume, 5);
        Assert.Equal(1, game.Host.Runtime.Scheduler.RunningCount);
    }

    [Fact]
    public void A_small_tower_level_sounds_the_long_crash_on_player_2_at_0_03_per_level()
    {
        var game = new SoundManagerFixture();
        game.Manager.SetMainTower(TowerCrashType.SmallTower);

        game.RaiseUntilLongCrash();
        // The long crash starts with the level at 7, and this crash makes it 8, so the small
        // tower's player sounds at 8 × 0.03 = 0.24.
        game.Crash(20f);

        Assert.True(game.SmallCrash.IsPlaying);
        Assert.False(game.LongCrash.IsPlaying);
        Assert.Equal(0.24f, game.SmallCrash.Volume, 5);
    }

    [Fact]
    public void The_level_tops_out_at_10()
    {
        var game = new SoundManagerFixture();

        game.RaiseUntilLongCrash();
        // Ten more steps from 7 would reach 17; the cap holds the level at 10 and the volume at 10
        // × 0.02 = 0.2.
        for (int i = 0; i < 10; i++) game.Crash(20f);

        Assert.Equal(10, SoundManager.LongCrashVolume);
        Assert.Equal(0.2f, game.LongCrash.Volume, 5);
    }

    [Fact]
    public void Lowering_from_1_gives_minus_1_silences_the_players_and_one_rapid_request_brings_back_only_0()
    {
        var game = new SoundManagerFixture();
        game.RaiseUntilLongCrash();

        // Each lowering takes 2, so the odd start of 7 runs 5, 3, 1 and then past zero to -1,
        // which is where the loop stops.
        Assert.Equal(new[] { 5, 3, 1, -1 }, game.LevelsOverLowererSteps(4));
        Assert.False(SoundManager.PlayingLongCrash);
        Assert.False(game.LongCrash.IsPlaying);
        Assert.Equal(0f, game.LongCrash.Volume);
        Assert.Equal(0f, game.SmallCrash.Volume);

        // A gap of 500 ms makes this a single crash that leaves the level at -1. The rapid one
        // after it adds 1, which gives 0 and not 1.
        game.Crash(20f, millisecondsLater: 500);
        game.Crash(20f);
        Assert.Equal(0, SoundManager.LongCrashVolume);
    }

    [Fact]
    public void Without_a_long_crash_nothing_lowers_the_level()
    {
        var game = new SoundManagerFixture();
        game.Crash(20f);
        for (int i = 0; i < 4; i++) game.Crash(20f);

        game.Host.RunGameSeconds(2);

        Assert.Equal(4, SoundManager.LongCrashVolume);
    }

    /// <summary>
    /// The first lowerer keeps running after its long crash has ended, so the second long crash
    /// adds another beside it. Both take 2 at each step, which halves the time to silence: 7, 3,
    /// -1. When that crash stops, one of the two is gone.
    /// </summary>
    [Fact]
    public void A_second_long_crash_is_lowered_by_two_chains_and_its_stop_leaves_one()
    {
        var game = new SoundManagerFixture();
        game.RaiseUntilLongCrash();
        game.LevelsOverLowererSteps(4);
        Assert.Equal(1, game.Host.Runtime.Scheduler.RunningCount);

        game.RaiseUntilLongCrash();
        Assert.Equal(2, game.Host.Runtime.Scheduler.RunningCount);
        Assert.Equal(new[] { 3, -1 }, game.LevelsOverLowererSteps(2));

        Assert.False(game.LongCrash.IsPlaying);
        Assert.Equal(1, game.Host.Runtime.Scheduler.RunningCount);
    }

    /// <summary>
    /// 50 real milliseconds are 50 game milliseconds at normal speed, too few for a step, and 150
    /// at triple speed, enough for exactly one: 7 to 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 7)]
    [InlineData(3f, 5)]
    public void The_lowerers_wait_in_game_seconds(float gameSpeed, int levelAfter50RealMilliseconds)
    {
        var game = new SoundManagerFixture();
        game.Host.Runtime.Clock.TimeScale = gameSpeed;
        game.RaiseUntilLongCrash();

        game.Host.RunRealSeconds(0.05);

        Assert.Equal(levelAfter50RealMilliseconds, SoundManager.LongCrashVolume);
    }

    [Fact]
    public void A_tower_kind_changed_during_a_long_crash_does_not_leave_its_loop_running()
    {
        var game = new SoundManagerFixture();
        game.RaiseUntilLongCrash();

        // The loop was started on the other tower kind's player, so stopping only the player that
        // fits the present kind would leave the first one sounding.
        game.Manager.SetMainTower(TowerCrashType.SmallTower);
        game.LevelsOverLowererSteps(4);

        Assert.False(game.LongCrash.IsPlaying);
        Assert.False(game.SmallCrash.IsPlaying);
    }

    /// <summary>
    /// Volume grows with speed up to 50 and then stays: 0.0032 per unit on a block (10 gives 0.032)
    /// and 0.004 on a wall. There is no lowest speed, as 0.5 on a wall still gives 0.002, and two
    /// hits with no time between them are both heard.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 0.032f)]
    [InlineData(true, 50f, 0.16f)]
    [InlineData(true, 120f, 0.16f)]
    [InlineData(false, 10f, 0.04f)]
    [InlineData(false, 50f, 0.2f)]
    [InlineData(false, 0.5f, 0.002f)]
    public void Bullet_impacts_are_loud_by_speed_and_never_throttled(bool onBlock, float speed, float volume)
    {
        var game = new SoundManagerFixture();

        for (int i = 0; i < 2; i++)
        {
            if (onBlock) game.Manager.PlayBulletHitTower(speed);
            else game.Manager.PlayBulletHitWall(speed);
        }

        Assert.Equal(2, game.OneShots.Length);
        Assert.All(game.OneShots, s =>
        {
            Assert.Equal(onBlock ? "tower" : "wall", s.Clip);
            Assert.Equal(volume, s.Volume, 5);
        });
        Assert.InRange(game.General.Pitch, SoundManager.lowPitchRange, SoundManager.highPitchRange);
    }

    [Fact]
    public void Crash_pitches_spread_over_0_75_to_1_5_and_shot_pitches_over_0_9_to_1_1()
    {
        var game = new SoundManagerFixture();
        var crash = Enumerable.Range(0, 200).Select(_ =>
        {
            // 100 ms keeps each crash outside the 80 ms window, so all 200 give a one-shot. The
            // last assertion relies on that count when it skips 200 to reach the shots.
            game.Crash(20f, millisecondsLater: 100);
            return game.General.Pitch;
        }).ToArray();
        var shot = Enumerable.Range(0, 200).Select(_ =>
        {
            game.Manager.PlayBulletFired();
            return game.General.Pitch;
        }).ToArray();

        // Checking the extremes catches a range that is too narrow as well as one too wide. If
        // draws are uniform, one in 15 falls in the lowest 0.05 of a range 0.75 wide, so 200 draws
        // practically reach both ends.
        Assert.InRange(crash.Min(), 0.75f, 0.8f);
        Assert.InRange(crash.Max(), 1.45f, 1.5f);
        Assert.InRange(shot.Min(), 0.9f, 0.92f);
        Assert.InRange(shot.Max(), 1.08f, 1.1f);
        Assert.All(game.OneShots.Skip(200), s => Assert.Equal(("shot", 0.4f), s));
    }

    [Fact]
    public void With_sound_off_nothing_plays_and_the_level_stays()
    {
        var game = new SoundManagerFixture(soundOn: false);

        game.Crash(20f);
        for (int i = 0; i < 10; i++) game.Crash(20f);
        game.Manager.PlayBulletHitTower(50f);
        game.Manager.PlayBulletHitWall(50f);
        game.Manager.PlayBulletFired();

        Assert.Empty(game.OneShots);
        Assert.Equal(0, SoundManager.LongCrashVolume);
        Assert.False(game.LongCrash.IsPlaying);
    }

    [Fact]
    public void A_later_sound_manager_reinitialises_the_shared_state_and_removes_itself()
    {
        var game = new SoundManagerFixture();
        game.Crash(20f);
        for (int i = 0; i < 4; i++) game.Crash(20f);
        Persistence.SetSoundOn(false);

        var later = SoundManagerFixture.AddSoundManager(game.Host.Runtime.Scene);
        game.Host.RunFrame();

        Assert.Equal(0, SoundManager.LongCrashVolume);
        Assert.Same(game.Manager, SoundManager.instance);
        Assert.True(later.IsDestroyed);
        game.Manager.PlayBulletFired();
        // The one skipped is the very first crash; the four rapid ones after it raised the level
        // without a one-shot. The surviving manager must add nothing now that sound is off.
        Assert.Empty(game.OneShots.Skip(1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_long_crash_left_sounding_by_the_last_screen_stops_with_the_next_screens_sound_manager(bool soundStaysOn)
    {
        var game = new SoundManagerFixture();
        game.RaiseUntilLongCrash();
        for (int i = 0; i < 5; i++) game.Crash(20f);
        Assert.Equal(0.2f, game.LongCrash.Volume, 5);
        if (!soundStaysOn) Persistence.SetSoundOn(false);

        // The new manager resets the level while the old loop still sounds at full volume. The
        // loop must end all the same, whether or not sound was turned off in between.
        SoundManagerFixture.AddSoundManager(game.Host.Runtime.Scene);
        game.Host.RunRealSeconds(20);

        Assert.False(SoundManager.PlayingLongCrash);
        Assert.False(game.LongCrash.IsPlaying);
        Assert.Equal(0f, game.LongCrash.Volume);
    }
}
