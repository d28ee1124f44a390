/*
 * Checks that a level chosen from a file keeps its solution and its tries apart from the built-in
 * levels. Both tests play a renamed copy of level 3 that carries its own proof, chosen before the
 * game starts, and then ask AimLikeThis or LastTry what they offer.
 */
using Blockfall.Engine.Storage;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Replays;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Blockfall.Tests.Flow;

namespace Blockfall.Tests.Replays;

/// <summary>A level from a file is no built-in level (it once played under level 40's id): what the game remembers of it must stay its own.</summary>
public class LevelFromFileMemoryTests
{
    static LevelData ProvenCopyOfLevel3()
    {
        var level = BuiltInLevels.Find(3)! with { Name = "My copy of level 3", Author = "Test" };
        var plan = StoredSolutions.BuiltIn(TextResources.FromAssembly(typeof(GameScreens).Assembly))[3];
        // The proof is tied to the hash of the renamed copy, and its shots are level 3's stored
        // plan.
        return level with { Proof = new LevelProof(level.ContentHash, plan.Count, plan) };
    }

    static FlowGame PlayFile(LevelData level, bool watched) => new(beforeStart: () =>
    {
        ChosenLevel.Choose(PlayableLevel.FromFile(level));
        // Marked under the file's content hash, not under a built-in id.
        if (watched) Persistence.SetWatchedSolution(LevelRef.File(level.ContentHash), true);
    });

    [Fact]
    public void Aim_like_this_follows_the_files_own_proof_not_the_plan_of_the_level_whose_id_it_borrows()
    {
        var level = ProvenCopyOfLevel3();
        var g = PlayFile(level, watched: true);
        g.RunFrame();

        var next = g.Controller.SceneObject.GetRequiredComponent<AimLikeThis>().NextShot();

        Assert.Equal(level.Proof!.Shots[0], next);
    }

    [Fact]
    public void Last_tries_on_a_level_from_a_file_are_not_offered_on_built_in_level_40()
    {
        var g = PlayFile(ProvenCopyOfLevel3(), watched: false);
        var lastTry = g.Controller.SceneObject.GetRequiredComponent<LastTry>();
        g.RunRealSeconds(0.5);
        g.Gun.AimAndFire(30, 60);
        g.RunRealSeconds(0.2);
        g.Click(Blockfall.Game.Flow.GameController.ButtonId_PermanentReplay);
        g.RunFrame();
        // Shows that the try is remembered on the file's level; without this the null below would
        // prove nothing.
        Assert.Equal((30, 60), lastTry.ForNextShot);

        // World 2, level 20 is built-in level 40, whose id the file's level borrows.
        g.Level.CreateLevel(2, 20);
        g.RunFrame();

        Assert.Null(lastTry.ForNextShot);
    }
}
