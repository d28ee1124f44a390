/*
 * Lists the game's states and its events; names shared by both differ in number, LevelCompleted
 * being state 2 but event 1.
 */
namespace Blockfall.Game.Flow;

public enum GameState
{
    Init = 0,
    LevelRunning = 1,
    LevelCompleted = 2,
    LevelFailed = 3,
    CompletedGame = 4,
    ShowQuitDialog = 5,
}

public enum GameEvent
{
    StartLevel = 0,
    LevelCompleted = 1,
    LevelFailed = 2,
    ReplayLevel = 3,
    NextLevel = 4,
    ExitGame = 5,
    ShowQuitDialog = 6,
    YesClicked = 7,
    NoClicked = 8,
}
