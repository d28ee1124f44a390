/*
 * Ties each scene number to the static method that fills that scene; GameSession hands this table
 * to its host unless its options bring another.
 */
using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Screens;

/// <summary>Every screen of the game by number.</summary>
public static class GameScreens
{
    /// <summary>
    /// Filled once with method references, so making the table builds no screen. With this indexer
    /// form, a number listed twice would keep the later builder without an error.
    /// </summary>
    public static IReadOnlyDictionary<int, ScreenBuilder> All { get; } = new Dictionary<int, ScreenBuilder>
    {
        [Definitions.SceneMain] = MainViewScreen.Build,
        [Definitions.SceneWorldSelection] = WorldSelectionScreen.Build,
        [Definitions.SceneLevelSelection] = LevelSelectionScreen.Build,
        [Definitions.SceneGame] = GameScreen.Build,
        [Definitions.SceneSettings] = SettingsScreen.Build,
        [Definitions.SceneInfo] = InfoScreen.Build,
        [Definitions.SceneAbout] = AboutScreen.Build,
        [Definitions.SceneRate] = RateScreen.Build,
        [Definitions.SceneEditor] = EditorScreen.Build,
        [Definitions.SceneMyLevels] = MyLevelsScreen.Build,
        [Definitions.SceneDaily] = DailyScreen.Build,
        [Definitions.SceneKeys] = KeysScreen.Build,
    };
}
