/*
 * Drives the game's state machine through finished, failed and restarted attempts and checks after
 * each step the state, level, gun, buttons, message and music. The constructor starts level 3 of
 * world 1 and quiets it, so that a test alone decides when an attempt is completed or failed.
 * CompleteLevel and FailLevel bring the game to an outcome; the tests then click buttons or hand
 * events straight to the controller. A rebuild brings the blocks back, so a test that lets time
 * run after one has to call Quiet again.
 */
using Blockfall.Game;
using Blockfall.Game.Audio;
using Blockfall.Game.Flow;
using Blockfall.Game.Storage;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

/// <summary>The transition table row by row group, on a level whose blocks are taken out of play.</summary>
public class TransitionTests
{
    /// <summary>
    /// Real seconds. The game runs at time scale 3, so this is ten seconds of scaled time: 10 / 3 =
    /// 3.33.
    /// </summary>
    const double CompletionWait = 10.0 / 3;
    /// <summary>
    /// Five seconds of scaled time at the same scale of 3, about 1.67 real seconds.
    /// </summary>
    const double FailWait = 5.0 / 3;

    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so no case sees the game
    /// another one has played.
    /// </summary>
    readonly FlowGame _f;

    public TransitionTests()
    {
        _f = new FlowGame(world: 1, level: 3);
        _f.Quiet();
    }

    /// <summary>
    /// Takes the running level to LevelCompleted. The single frame lets the controller notice the
    /// completion and start its wait; the wait then has to run out before the state changes. The
    /// assert stops a test whose starting point was not reached.
    /// </summary>
    void CompleteLevel()
    {
        _f.Complete();
        _f.RunFrame();
        _f.RunRealSeconds(CompletionWait);
        Assert.Equal(GameState.LevelCompleted, _f.State);
    }

    /// <summary>
    /// The same path to LevelFailed by way of a fallen red block, with the shorter wait.
    /// </summary>
    void FailLevel()
    {
        _f.Fail();
        _f.RunFrame();
        _f.RunRealSeconds(FailWait);
        Assert.Equal(GameState.LevelFailed, _f.State);
    }

    [Fact]
    public void The_start_step_runs_the_stored_level_at_the_stored_speed_with_its_hint_music_and_the_permanent_replay()
    {
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.Equal(LevelRef.BuiltIn(1, 3), _f.Controller.Level);
        Assert.Equal(LevelRef.BuiltIn(1, 3), _f.Level.Current);
        Assert.Equal(3f, _f.Host.Runtime.Clock.TimeScale);
        Assert.True(_f.Gun.IsGunActive());
        Assert.Equal(6, _f.Gun.NumberOfBulletsLeft);
        Assert.Equal(new[] { ButtonId_PermanentReplay }, _f.ShownButtons);
        // The message area holds two lines, with the newest at the bottom: an empty upper line,
        // then the hint.
        Assert.Equal("\n" + _f.Hint(3), _f.Message);
        Assert.Equal(Definitions.MusicIdGameWasteland, MusicManager.instance!.Playing);
        Assert.True(_f.Controller.IsHintPending);
    }

    [Fact]
    public void The_hint_stays_ten_real_seconds_while_the_level_runs()
    {
        // Both lines are empty once the hint has gone, which leaves the bare line break.
        _f.AssertTakes(10, () => _f.Message == "\n");
        Assert.False(_f.Controller.IsHintPending);
    }

    [Fact]
    public void A_completion_shows_its_line_at_once_and_after_the_wait_the_exit_replay_and_next_buttons_without_the_gun()
    {
        _f.Complete();
        _f.RunFrame();
        // The outcome's line comes in at the bottom and pushes the hint up. The hint no longer
        // counts as pending although its text is still on show.
        Assert.Equal(_f.Hint(3) + "\n" + _f.Text("Message_greenleveled"), _f.Message);
        Assert.False(_f.Controller.IsHintPending);

        _f.AssertTakes(CompletionWait, () => _f.State == GameState.LevelCompleted);
        Assert.False(_f.Gun.IsGunActive());
        Assert.Equal(new[] { ButtonId_Exit, ButtonId_ReplayLevel, ButtonId_NextLevel }, _f.ShownButtons);
        // Completing level 3 opens level 4.
        Assert.True(Game.Storage.LevelAccess.IsLevelAvailable(1, 4));
        // The wait ran out in one of the frame's physics steps, before its own step: that step already cleared the labels.
        Assert.Equal("", _f.Gui.LabelLevel.Text);
    }

    [Fact]
    public void A_failure_shows_its_line_at_once_and_after_the_wait_exit_and_replay_without_the_gun()
    {
        _f.Fail();
        _f.RunFrame();
        Assert.Equal(_f.Hint(3) + "\n" + _f.Text("Message_redleveled"), _f.Message);

        _f.AssertTakes(FailWait, () => _f.State == GameState.LevelFailed);
        Assert.False(_f.Gun.IsGunActive());
        Assert.True(_f.Controller.LevelFailReasonRedFallen);
        Assert.False(_f.Controller.LevelFailReasonOutOfBullets);
        Assert.Equal(new[] { ButtonId_Exit, ButtonId_ReplayLevel }, _f.ShownButtons);
    }

    [Fact]
    public void Running_out_of_bullets_counts_ten_real_seconds_down_then_fails_for_that_reason_and_says_so()
    {
        // No video offered, whose lines would follow the failure's.
        _f.Host.Runtime.Random = new FixedRandom(1f);
        // Lets the hint's ten seconds pass first, so that the message is empty when the countdown
        // starts.
        _f.RunRealSeconds(10);
        _f.Gun.NumberOfBulletsLeft = 0;
        _f.RunFrame();
        Assert.Equal("\n", _f.Message);
        Assert.Equal(10, _f.Controller.OutOfBulletsSecondsLeft);
        _f.RunRealSeconds(3.5);
        // Seconds are rounded up: after 3.5 of the 10 seconds 6.5 are left, shown as 7.
        Assert.Equal(7, _f.Controller.OutOfBulletsSecondsLeft);

        // The rest of the ten seconds: 3.5 + 6.5 = 10.
        _f.AssertTakes(6.5, () => _f.State == GameState.LevelFailed);
        Assert.Null(_f.Controller.OutOfBulletsSecondsLeft);
        Assert.True(_f.Controller.LevelFailReasonOutOfBullets);
        Assert.False(_f.Controller.LevelFailReasonRedFallen);
        Assert.Equal("\n" + _f.Text("Message_outofbulletsfailed"), _f.Message);
    }

    [Fact]
    public void The_permanent_replay_rebuilds_the_running_level_and_stops_its_waits_keeping_gun_and_music()
    {
        // No bullets and a completion together, so that the replay has pending endings to call
        // off.
        _f.Gun.NumberOfBulletsLeft = 0;
        _f.Complete();
        _f.RunFrame();
        // Silence before the replay makes a music request visible. The Silent id further down
        // shows that this button asks for none.
        MusicManager.instance!.StopPlayingMusic();

        // Called, not clicked, so that no physics step counts the rebuilt tower's lowest rows before they leave.
        _f.Controller.ButtonClickHandler(ButtonId_PermanentReplay);
        _f.Quiet();
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.Equal(6, _f.Gun.NumberOfBulletsLeft);
        Assert.Equal(0, _f.Level.GetCrashedBlockCountHit());
        Assert.Equal("\n" + _f.Hint(3), _f.Message);
        Assert.Equal(new[] { ButtonId_PermanentReplay }, _f.ShownButtons);
        Assert.True(_f.Gun.IsGunActive());
        Assert.Equal(Definitions.MusicIdSilent, MusicManager.instance.Playing);

        // Neither the stopped completion nor an out-of-bullets wait ends the level.
        _f.RunRealSeconds(12);
        Assert.Equal(GameState.LevelRunning, _f.State);
    }

    [Fact]
    public void Replay_after_a_completion_rebuilds_the_level_with_its_music_gun_and_hint()
    {
        CompleteLevel();
        // Stopped so that the level's music playing again can only come from the replay.
        MusicManager.instance!.StopPlayingMusic();

        _f.Click(ButtonId_ReplayLevel);
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.Equal(LevelRef.BuiltIn(1, 3), _f.Level.Current);
        Assert.True(_f.Gun.IsGunActive());
        Assert.Equal(Definitions.MusicIdGameWasteland, MusicManager.instance.Playing);
        Assert.Equal("\n" + _f.Hint(3), _f.Message);
        Assert.Equal(new[] { ButtonId_PermanentReplay }, _f.ShownButtons);
    }

    [Fact]
    public void Next_after_a_completion_builds_the_following_level()
    {
        CompleteLevel();

        _f.Click(ButtonId_NextLevel);
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.Equal(LevelRef.BuiltIn(1, 4), _f.Controller.Level);
        Assert.Equal(LevelRef.BuiltIn(1, 4), _f.Level.Current);
        Assert.Equal("\n" + _f.Hint(4), _f.Message);
        Assert.True(_f.Gun.IsGunActive());
    }

    [Fact]
    public void Replay_after_a_failure_rebuilds_the_level_with_the_gun_and_no_music_request()
    {
        FailLevel();
        // Stopped as in the replay after a completion, but here the music has to stay silent: a
        // retry after a failure does not start it again.
        MusicManager.instance!.StopPlayingMusic();

        _f.Click(ButtonId_ReplayLevel);
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.True(_f.Gun.IsGunActive());
        Assert.Equal(6, _f.Gun.NumberOfBulletsLeft);
        Assert.Equal(Definitions.MusicIdSilent, MusicManager.instance.Playing);
        Assert.Equal("\n" + _f.Hint(3), _f.Message);
    }

    [Theory]
    [InlineData(GameState.LevelCompleted)]
    [InlineData(GameState.LevelFailed)]
    public void Exit_after_the_level_leaves_for_the_list_it_came_from(GameState outcome)
    {
        if (outcome == GameState.LevelCompleted) CompleteLevel();
        else FailLevel();

        _f.Click(ButtonId_Exit);
        Assert.Equal(Definitions.SceneLevelSelection, _f.LoadedScreen);
    }

    /// <summary>
    /// Sends events in states that have no row for them. Both halves matter: the running level must
    /// ignore a start and a next, and a failed one must not turn into a completed one.
    /// </summary>
    [Fact]
    public void Events_that_the_table_does_not_list_change_nothing()
    {
        var c = _f.Controller;
        // Names another level than the one running, so that an accepted start would show in
        // Level.Current.
        c.ProcessGameEvent(GameEvent.StartLevel, 2, 5);
        c.ProcessGameEvent(GameEvent.NextLevel, -1, -1);
        c.ProcessGameEvent(GameEvent.ExitGame, -1, -1);
        c.ProcessGameEvent(GameEvent.YesClicked, -1, -1);
        c.ProcessGameEvent(GameEvent.NoClicked, -1, -1);
        _f.RunFrame();
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.Equal(LevelRef.BuiltIn(1, 3), _f.Level.Current);
        Assert.Equal(Definitions.SceneGame, _f.LoadedScreen);

        FailLevel();
        // A completion that comes after the failure; were it taken, the Next button would appear.
        c.ProcessGameEvent(GameEvent.LevelCompleted, -1, -1);
        c.ProcessGameEvent(GameEvent.NextLevel, -1, -1);
        Assert.Equal(GameState.LevelFailed, _f.State);
        Assert.Equal(new[] { ButtonId_Exit, ButtonId_ReplayLevel }, _f.ShownButtons);
    }

    [Fact]
    public void A_button_id_outside_the_seven_only_hides_the_buttons()
    {
        // Starts from a failure, where Exit and Replay are on show, so that their going can be
        // seen. The permanent replay is what remains, and the state does not move.
        FailLevel();
        _f.Controller.ButtonClickHandler(7);
        Assert.Equal(GameState.LevelFailed, _f.State);
        Assert.Equal(new[] { ButtonId_PermanentReplay }, _f.ShownButtons);
    }

    [Fact]
    public void Next_requests_the_music_of_the_following_level()
    {
        // Needs a game of its own, because the music changes between levels 5 and 6: Wasteland up
        // to the click, Battlefield after it.
        var f = new FlowGame(world: 1, level: 5);
        f.Quiet();
        f.Complete();
        f.RunFrame();
        f.RunRealSeconds(CompletionWait);
        Assert.Equal(Definitions.MusicIdGameWasteland, MusicManager.instance!.Playing);

        f.Click(ButtonId_NextLevel);
        Assert.Equal(LevelRef.BuiltIn(1, 6), f.Level.Current);
        Assert.Equal(Definitions.MusicIdGameBattlefield, MusicManager.instance.Playing);
    }

    /// <summary>
    /// The ExitGame event differs from the Exit button: it goes back to Init and stays on the game
    /// screen, where the button loads the level selection.
    /// </summary>
    [Theory]
    [InlineData(GameState.LevelCompleted)]
    [InlineData(GameState.LevelFailed)]
    public void Exit_game_after_an_outcome_returns_to_init_where_the_dialog_opens_and_a_start_begins_again(GameState outcome)
    {
        if (outcome == GameState.LevelCompleted) CompleteLevel();
        else FailLevel();
        var c = _f.Controller;

        c.ProcessGameEvent(GameEvent.ExitGame, -1, -1);
        Assert.Equal(GameState.Init, _f.State);
        Assert.Equal(Definitions.SceneGame, _f.LoadedScreen);

        _f.PressBack();
        Assert.Equal(GameState.ShowQuitDialog, _f.State);
        // No returns to the state the dialog was opened from, here Init and not a running level.
        c.ButtonClickHandler(ButtonId_No);
        Assert.Equal(GameState.Init, _f.State);

        // The same event is ignored while a level runs; Init accepts it and takes world and level
        // from its two arguments.
        c.ProcessGameEvent(GameEvent.StartLevel, 1, 7);
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.Equal(LevelRef.BuiltIn(1, 7), c.Level);
        Assert.True(_f.Gun.IsGunActive());
    }
}
