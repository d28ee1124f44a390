/*
 * Plays a level through FlowGame and lets its two outcomes, completion and fallen omit blocks,
 * meet in different orders, sometimes with a third wait after the last bullet. Each test triggers
 * outcomes with Complete and Fail, advances frames, steps or real seconds, then reads the state,
 * the fail reason and the message label. The constructor brings a fresh level 4 to a quiet start
 * for each test. The durations matter: each test picks its moments so that a wait which wrongly
 * survived would expire inside the observed span.
 */
using Blockfall.Engine.Scenes;
using Blockfall.Game.Flow;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

/// <summary>Outcomes that meet during the waits: which wait decides, and with which reason.</summary>
public class OutcomeRaceTests
{
    /// <summary>
    /// Real seconds: the game clock runs at scale 3, so 10 game seconds last 3⅓.
    /// </summary>
    const double CompletionWait = 10.0 / 3;
    /// <summary>
    /// Half the completion wait: 5 game seconds at scale 3.
    /// </summary>
    const double FailWait = 5.0 / 3;

    readonly FlowGame _f;

    public OutcomeRaceTests()
    {
        _f = new FlowGame(world: 1, level: 4);
        _f.Quiet();
    }

    string Line(string key) => _f.Text(key);

    [Fact]
    public void Completion_and_failure_in_the_same_frame_start_only_the_fail_wait()
    {
        _f.Complete();
        _f.Fail();
        _f.RunFrame();
        // The label has two lines. The hint stands on the upper one and the failure's text on the
        // lower, with no trace of the completion, although Complete was called first.
        Assert.Equal(_f.Hint(4) + "\n" + Line("Message_redleveled"), _f.Message);

        _f.AssertTakes(FailWait, () => _f.State == GameState.LevelFailed);
        Assert.True(_f.Controller.LevelFailReasonRedFallen);
        Assert.DoesNotContain(Line("Message_greenleveled"), _f.Message);
    }

    [Fact]
    public void Omit_blocks_falling_during_the_completion_wait_replace_it_with_the_fail_wait()
    {
        _f.Complete();
        _f.RunFrame();
        _f.RunRealSeconds(2);
        _f.Fail();
        _f.RunFrame();
        // The completion was accepted two seconds ago, so its line fills the upper half here where
        // the hint stood in the same-frame case.
        Assert.Equal(Line("Message_greenleveled") + "\n" + Line("Message_redleveled"), _f.Message);

        // The completion would have ended 1⅓ s later; the fail wait runs its full 1⅔ s from here.
        _f.AssertTakes(FailWait, () => _f.State == GameState.LevelFailed);
        Assert.True(_f.Controller.LevelFailReasonRedFallen);
        Assert.Equal(new[] { ButtonId_Exit, ButtonId_ReplayLevel }, _f.ShownButtons);
    }

    [Fact]
    public void A_completion_during_the_fail_wait_does_not_cancel_the_failure()
    {
        _f.Fail();
        _f.RunFrame();
        _f.RunRealSeconds(1);
        _f.Complete();
        // One second of the fail wait is already gone, so only ⅔ s remains. A completion that
        // restarted or replaced the wait would leave the level still running here.
        _f.RunRealSeconds(FailWait - 1);
        Assert.Equal(GameState.LevelFailed, _f.State);
        Assert.DoesNotContain(Line("Message_greenleveled"), _f.Message);
    }

    /// <summary>Acts after each physics step, after the controller has looked, because it is created later.</summary>
    sealed class AfterController(Action act) : Component
    {
        protected override void OnAfterPhysicsStep() => act();
    }

    [Fact]
    public void The_completion_wait_expiring_while_the_level_counts_as_failed_fails_it_for_the_omit_blocks()
    {
        // An empty gun puts the out-of-bullets reason in play too, so the asserts below can tell
        // which of the two reasons was chosen.
        _f.Gun.NumberOfBulletsLeft = 0;
        _f.Complete();
        _f.RunSteps(1);
        // One step starts the wait and 499 more leave it one short of its end; the next step is
        // the one that decides.
        _f.RunSteps(499);
        Assert.Equal(GameState.LevelRunning, _f.State);
        // Omit blocks counted after the controller looked in the very step the wait runs out.
        _f.Scene.CreateObject("Late fall").AddComponent(new AfterController(_f.Fail));
        _f.Host.Runtime.Random = new FixedRandom(0f);

        _f.RunSteps(1);
        Assert.Equal(GameState.LevelFailed, _f.State);
        Assert.True(_f.Controller.LevelFailReasonRedFallen);
        Assert.False(_f.Controller.LevelFailReasonOutOfBullets);
        Assert.Equal(new[] { ButtonId_Exit, ButtonId_ReplayLevel }, _f.ShownButtons);
    }

    [Fact]
    public void A_completion_after_the_last_bullet_cancels_the_out_of_bullets_wait()
    {
        _f.Gun.NumberOfBulletsLeft = 0;
        _f.RunFrame();
        _f.RunRealSeconds(8);
        _f.Complete();
        _f.RunFrame();
        // The out-of-bullets wait would have failed the level 10 s after the last bullet.
        _f.RunRealSeconds(2.5);
        Assert.Equal(GameState.LevelRunning, _f.State);
        _f.RunRealSeconds(CompletionWait - 2.5);
        Assert.Equal(GameState.LevelCompleted, _f.State);
    }

    [Fact]
    public void A_failure_after_the_last_bullet_cancels_the_out_of_bullets_wait_and_keeps_the_omit_reason()
    {
        _f.Gun.NumberOfBulletsLeft = 0;
        _f.RunFrame();
        _f.RunRealSeconds(9);
        _f.Fail();
        _f.RunFrame();
        _f.AssertTakes(FailWait, () => _f.State == GameState.LevelFailed);
        // The failure falls at about 10⅔ s after the last bullet. The extra second gives a
        // leftover out-of-bullets timer time to overwrite the reason.
        _f.RunRealSeconds(1);
        Assert.True(_f.Controller.LevelFailReasonRedFallen);
    }

    [Fact]
    public void A_replay_within_ten_seconds_of_the_start_leaves_its_hint_to_the_earlier_hint_timer()
    {
        _f.RunRealSeconds(5);
        _f.Controller.ButtonClickHandler(ButtonId_PermanentReplay);
        _f.Quiet();
        Assert.Equal("\n" + _f.Hint(4), _f.Message);

        // The first timer started with the screen and has 5 of its 10 s left. A timer counted from
        // the replay would keep the hint for 10 s.
        _f.AssertTakes(5, () => _f.Message == "\n");
    }

    [Fact]
    public void A_hint_timer_that_expires_after_the_outcome_leaves_the_messages_alone()
    {
        _f.RunRealSeconds(5);
        // The replay's hint timer replaces the handle; the failure stops only that one.
        _f.Controller.ButtonClickHandler(ButtonId_PermanentReplay);
        _f.Quiet();
        _f.RunRealSeconds(1);
        _f.Fail();
        _f.RunRealSeconds(FailWait + 0.1);
        Assert.Equal(GameState.LevelFailed, _f.State);
        string shown = _f.Message;
        Assert.Contains(Line("Message_redleveled"), shown);

        // The first hint timer runs out 10 s after the start. The failure is reached at about 7.8
        // s, so these 5 s cover that moment.
        _f.RunRealSeconds(5);
        Assert.Equal(shown, _f.Message);
    }
}
