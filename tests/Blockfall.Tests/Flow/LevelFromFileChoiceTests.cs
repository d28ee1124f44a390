/*
 * Follows one choice of level through two visits to the game screen. A level from a file is chosen
 * while world 1 level 3 is stored as the current one, and the first visit must play the file.
 * After a return to the main view, the second visit must play the stored level, so the file's
 * choice may not outlive its visit.
 */
using System.Numerics;
using Blockfall.Engine.Storage;
using Blockfall.Game;
using Blockfall.Game.Bodies;
using Blockfall.Game.Editor;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;

namespace Blockfall.Tests.Flow;

public class LevelFromFileChoiceTests
{
    [Fact]
    public void After_a_level_from_a_file_is_left_the_game_screen_plays_the_worlds_level_chosen_next()
    {
        var host = Support.TestHost.Create(GameScreens.All, resources: TextResources.FromAssembly(typeof(GameScreens).Assembly));
        using (host.Runtime.MakeCurrent())
        {
            ChosenLevel.Choose(PlayableLevel.FromFile(LevelEditor.Blank("Mine", "Me") with
            {
                Placements = [new BuildingPlacement(BuildingShape.Tower, new Vector3(20, 0, 0), 5, 3, 3, PooledObjectType.BlockHit)],
            }));
            // Stored before the first visit, yet it must not win there over the file.
            Persistence.SetCurrentWorld(1);
            Persistence.SetCurrentLevel(3);
        }
        host.Start(Definitions.SceneGame);
        host.RunFrame();
        using (host.Runtime.MakeCurrent())
        {
            Assert.True(host.Runtime.Scene.FindObjectOfType<LevelController>()!.Current!.Value.IsFile);
            host.Runtime.Scene.FindObjectOfType<GameController>()!.LoadMainView();
        }
        // Gives the requested screen change its frames before the current screen is read.
        host.RunFrames(2);
        Assert.Equal(Definitions.SceneMain, host.Runtime.Screens.Current);

        host.Runtime.Screens.Load(Definitions.SceneGame);
        host.RunFrames(2);
        Assert.Equal(LevelRef.BuiltIn(1, 3), host.Runtime.Scene.FindObjectOfType<LevelController>()!.Current);
    }
}
