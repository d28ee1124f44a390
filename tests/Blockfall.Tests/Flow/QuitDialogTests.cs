/*
 * Opens the back key's question during play and after a completed level, answers it, and checks
 * that everything returns to how it was. AssertDialogShown gathers the signs of an open dialog:
 * state, buttons, message and a gun switched off. Timing matters in the completion test, where the
 * wait must freeze under the dialog and afterwards continue with only its remainder.
 */
using Blockfall.Game;
using Blockfall.Game.Flow;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

/// <summary>The back key's yes/no question, opened while a level runs or after it.</summary>
public class QuitDialogTests
{
    /// <summary>
    /// Real seconds: 10 game seconds at the clock scale of 3.
    /// </summary>
    const double CompletionWait = 10.0 / 3;

    readonly FlowGame _f;

    public QuitDialogTests()
    {
        _f = new FlowGame(world: 1, level: 2);
        _f.Quiet();
    }

    void AssertDialogShown()
    {
        Assert.Equal(GameState.ShowQuitDialog, _f.State);
        // Compares the whole list in order, so a button of the level left beside Yes and No fails
        // as well.
        Assert.Equal(new[] { ButtonId_Yes, ButtonId_No }, _f.ShownButtons);
        Assert.Equal("\n" + _f.Text("Message_reallyquit"), _f.Message);
        Assert.False(_f.Gun.IsGunActive());
    }

    [Fact]
    public void The_back_key_asks_and_a_second_press_answers_no()
    {
        _f.PressBack();
        AssertDialogShown();

        _f.PressBack();
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.True(_f.Gun.IsGunActive());
        // The dialog holds the game still, so answering has to release the pause together with the
        // state.
        Assert.False(_f.Host.Runtime.Pause.IsPaused);
    }

    [Fact]
    public void The_game_stands_still_under_the_dialog_and_a_completion_wait_runs_on_after_no()
    {
        _f.Complete();
        _f.RunRealSeconds(CompletionWait / 2);
        _f.PressBack();
        var clock = _f.Host.Runtime.Clock;
        (double time, long steps) = (clock.FrameTimeExact, clock.FixedStepCount);
        // About 4⅓ s, longer than the whole wait: had time run under the dialog, the level would
        // already have completed.
        _f.RunRealSeconds(CompletionWait + 1);
        AssertDialogShown();
        Assert.Equal((time, steps), (clock.FrameTimeExact, clock.FixedStepCount));

        _f.Click(ButtonId_No);
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.True(_f.Gun.IsGunActive());
        Assert.Equal(new[] { ButtonId_PermanentReplay }, _f.ShownButtons);
        // Half the wait, about 1.67 s, is left. After 1.57 s the level must still run, and 0.2 s
        // more carries it past the end, so the wait neither restarted nor skipped ahead.
        _f.RunRealSeconds(CompletionWait / 2 - 0.1);
        Assert.Equal(GameState.LevelRunning, _f.State);
        _f.RunRealSeconds(0.2);
        Assert.Equal(GameState.LevelCompleted, _f.State);
    }

    [Fact]
    public void No_after_a_completed_level_restores_its_buttons_and_leaves_the_gun_off()
    {
        _f.Complete();
        _f.RunFrame();
        _f.RunRealSeconds(CompletionWait);
        Assert.Equal(GameState.LevelCompleted, _f.State);

        _f.PressBack();
        AssertDialogShown();
        _f.Click(ButtonId_No);
        Assert.Equal(GameState.LevelCompleted, _f.State);
        Assert.Equal(new[] { ButtonId_Exit, ButtonId_ReplayLevel, ButtonId_NextLevel }, _f.ShownButtons);
        // No restores what was there before the question. The gun was already off after the
        // completion, so unlike during play it must not be switched on.
        Assert.False(_f.Gun.IsGunActive());
        // Both lines are empty: the question is gone and no earlier message comes back.
        Assert.Equal("\n", _f.Message);
    }

    [Fact]
    public void Yes_leaves_for_the_level_list()
    {
        _f.PressBack();
        _f.Click(ButtonId_Yes);
        Assert.Equal(Definitions.SceneLevelSelection, _f.LoadedScreen);
    }

    [Fact]
    public void The_back_key_with_nothing_registered_does_nothing()
    {
        // Takes away the handler that would open the dialog; the press still reaches the GUI but
        // finds nobody to call.
        _f.Gui.UnRegisterBackButtonClickCallback(_f.Controller.BackButtonClickHandler);
        _f.PressBack();
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.Equal(new[] { ButtonId_PermanentReplay }, _f.ShownButtons);
        Assert.True(_f.Gun.IsGunActive());
    }
}
