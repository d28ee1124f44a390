using Assets.Scripts;
using Blockfall.Game.Flow;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

/// <summary>The back key's yes/no question, opened while a level runs or after it.</summary>
public class QuitDialogTests
{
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
        Assert.Equal(new[] { ButtonId_Yes, ButtonId_No }, _f.ShownButtons);
        Assert.Equal("\n" + _f.Text("Message_reallyquit"), _f.Message);
        Assert.False(_f.Gun.IsGunActive());
    }

    [Fact]
    public void The_back_key_asks_and_a_second_press_changes_nothing()
    {
        _f.PressBack();
        AssertDialogShown();

        _f.PressBack();
        AssertDialogShown();
    }

    [Fact]
    public void A_completion_wait_expiring_under_the_dialog_is_lost_and_after_no_it_starts_again()
    {
        _f.Complete();
        _f.RunFrame();
        _f.PressBack();
        _f.RunRealSeconds(CompletionWait + 1);
        AssertDialogShown();

        // Called, not clicked: a click's frame would go on to restart the wait at once.
        _f.Controller.ButtonClickHandler(ButtonId_No);
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.True(_f.Gun.IsGunActive());
        Assert.Equal(new[] { ButtonId_PermanentReplay }, _f.ShownButtons);
        Assert.Equal("\n", _f.Message);

        _f.RunFrame();
        Assert.Equal("\n" + _f.Text("Message_greenleveled"), _f.Message);
        _f.AssertTakes(CompletionWait, () => _f.State == GameState.LevelCompleted);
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
        Assert.False(_f.Gun.IsGunActive());
        Assert.Equal("\n", _f.Message);
    }

    [Fact]
    public void Yes_leaves_for_the_main_view()
    {
        _f.PressBack();
        _f.Click(ButtonId_Yes);
        Assert.Equal(Definitions.SceneMain, _f.LoadedScreen);
    }

    [Fact]
    public void The_back_key_with_nothing_registered_does_nothing()
    {
        _f.Gui.UnRegisterBackButtonClickCallback(_f.Controller.BackButtonClickHandler);
        _f.PressBack();
        Assert.Equal(GameState.LevelRunning, _f.State);
        Assert.Equal(new[] { ButtonId_PermanentReplay }, _f.ShownButtons);
        Assert.True(_f.Gun.IsGunActive());
    }
}
