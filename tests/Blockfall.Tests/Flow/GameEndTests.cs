/*
 * Plays the last level of each world to its end on a headless game and checks what follows: the
 * message, the buttons offered and the screen the game leaves for. CompletedLevel brings a game to
 * the moment the completion wait is over, and the tests go on from there by clicks, the back key
 * or waiting. Stored values such as the level access are set before the game starts.
 */
using Blockfall.Game;
using Blockfall.Game.Audio;
using Blockfall.Game.Flow;
using Blockfall.Game.Storage;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

/// <summary>The ends of the worlds: from the last level of world 1 to world 2, and the close of the game.</summary>
public class GameEndTests
{
    /// <summary>
    /// Completion is confirmed after 10 game seconds, and FlowGame runs at speed 3 by default, so
    /// this takes 10 / 3 real seconds, or 200 frames.
    /// </summary>
    const double CompletionWait = 10.0 / 3;

    static FlowGame CompletedLevel(int world, string access = "")
    {
        var f = new FlowGame(world, 20, beforeStart: () => LevelAccess.LevelAccessString = access);
        f.Quiet();
        f.Complete();
        // This frame lets the controller notice the completed count; the wait begins with it.
        f.RunFrame();
        f.RunRealSeconds(CompletionWait);
        return f;
    }

    [Fact]
    public void Level_20_of_world_1_tells_of_the_completed_world_and_next_leads_to_level_1_of_world_2()
    {
        var f = CompletedLevel(1, access: "20, 1");
        Assert.Equal(GameState.LevelCompleted, f.State);
        Assert.EndsWith("\n" + f.Text("Message_completedworld"), f.Message);
        Assert.Equal(new[] { ButtonId_Exit, ButtonId_ReplayLevel, ButtonId_NextLevel }, f.ShownButtons);

        f.Click(ButtonId_NextLevel);
        Assert.Equal(GameState.LevelRunning, f.State);
        Assert.Equal(LevelRef.BuiltIn(2, 1), f.Controller.Level);
        Assert.Equal(LevelRef.BuiltIn(2, 1), f.Level.Current);
    }

    /// <summary>
    /// The access text "20" has no entry for world 2, while "20, 1" opens its first level.
    /// </summary>
    [Fact]
    public void Without_world_2_open_next_stays_hidden()
    {
        var f = CompletedLevel(1, access: "20");
        Assert.Equal(GameState.LevelCompleted, f.State);
        Assert.Equal(new[] { ButtonId_Exit, ButtonId_ReplayLevel }, f.ShownButtons);
    }

    [Fact]
    public void Replay_of_level_20_keeps_the_world_complete_so_a_second_completion_still_leads_to_world_2()
    {
        var f = CompletedLevel(1, access: "20, 1");
        f.Controller.ButtonClickHandler(ButtonId_ReplayLevel);
        // The replay sets up the level's blocks again, so they have to be taken out of play a
        // second time.
        f.Quiet();
        Assert.Equal(LevelRef.BuiltIn(1, 20), f.Level.Current);

        f.Complete();
        f.RunFrame();
        f.RunRealSeconds(CompletionWait);
        f.Click(ButtonId_NextLevel);
        Assert.Equal(LevelRef.BuiltIn(2, 1), f.Level.Current);
    }

    /// <summary>
    /// The number of earlier exits decides the screen: with 0 the game leaves for the main view,
    /// with 1 for the rating prompt.
    /// </summary>
    [Theory]
    [InlineData(0, Definitions.SceneMain)]
    [InlineData(1, Definitions.SceneRate)]
    public void The_last_level_closes_the_game_with_its_message_and_no_buttons_then_leaves_ten_real_seconds_later(int earlierExits, int screen)
    {
        var f = new FlowGame(2, 20, beforeStart: () =>
        {
            BuildSettings.UseLinks("", "https://store.example.net/blockfall");
            Persistence.SetRateTestedCounter(earlierExits);
        });
        f.Quiet();
        f.Complete();
        f.RunFrame();
        f.RunRealSeconds(CompletionWait);

        Assert.Equal(GameState.CompletedGame, f.State);
        // The older of the two message lines is empty, so only the line break stands before the
        // closing message.
        Assert.Equal("\n" + f.Text("Message_completedgame"), f.Message);
        Assert.Empty(f.ShownButtons);
        Assert.True(f.Gun.IsGunActive());
        Assert.NotEqual(Definitions.MusicIdSilent, MusicManager.instance!.Playing);

        f.AssertTakes(10, () => f.LoadedScreen == screen);
        Assert.Equal(Definitions.MusicIdSilent, MusicManager.instance!.Playing);
    }

    [Fact]
    public void The_closing_timer_waits_under_the_quit_dialog_and_runs_on_after_no()
    {
        var f = CompletedLevel(2);
        Assert.Equal(GameState.CompletedGame, f.State);
        f.PressBack();
        // Eleven seconds would outlast the ten of the timer, so still being on the game screen
        // shows that the dialog holds it.
        f.RunRealSeconds(11);
        Assert.Equal(Definitions.SceneGame, f.LoadedScreen);

        f.Click(ButtonId_No);
        Assert.Equal(GameState.CompletedGame, f.State);
        Assert.Empty(f.ShownButtons);
        f.RunRealSeconds(10);
        Assert.Equal(Definitions.SceneMain, f.LoadedScreen);
    }
}
