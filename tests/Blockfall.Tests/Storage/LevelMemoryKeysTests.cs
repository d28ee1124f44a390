/*
 * Checks that values stored under earlier key forms are carried to the keys built from LevelRef.
 * StartGameOnProfile writes the earlier profile to disk and builds the host options from it, which
 * performs the carry-over and saves it. The tests then read the result through Persistence, reopen
 * the file, repeat the carry-over after newer values were stored, and look up a level file's
 * proof. The last test asks NewKey directly about names that must not be converted.
 */
using Blockfall.Cli;
using Blockfall.Engine.Storage;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Replays;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Storage;

/// <summary>A profile of a build that kept built-in levels by id and level files under "Custom" keys: its memories come through.</summary>
public sealed class LevelMemoryKeysTests : IDisposable
{
    /// <summary>
    /// Written by that build itself: levels 4 and 23 won with their plans, level 7's solution
    /// watched, and a copy of level 3 from a file won, its solution watched and its proof seen to win.
    /// </summary>
    const string EarlierProfile = """
        {
          "AvailableWorldsLevelsKey": {
            "string": "5, 4"
          },
          "BestBullets_23": {
            "int": 2
          },
          "BestBullets_4": {
            "int": 1
          },
          "BestStars_23": {
            "int": 3
          },
          "BestStars_4": {
            "int": 3
          },
          "CustomBestBullets_e63c004a849c86516776ba6e623b052b52373289ff3d8d73c736f4d2ae657b0b": {
            "int": 2
          },
          "CustomBestStars_e63c004a849c86516776ba6e623b052b52373289ff3d8d73c736f4d2ae657b0b": {
            "int": 3
          },
          "CustomProvenPlan_e63c004a849c86516776ba6e623b052b52373289ff3d8d73c736f4d2ae657b0b": {
            "string": "47,9@1.8;22,0@5.8"
          },
          "GameSpeedKey": {
            "float": 3
          },
          "LanguageKey": {
            "string": "english"
          },
          "Level": {
            "int": 1
          },
          "WatchedSolution_7": {
            "int": 1
          },
          "WatchedSolution_Custome63c004a849c86516776ba6e623b052b52373289ff3d8d73c736f4d2ae657b0b": {
            "int": 1
          },
          "WorldKey": {
            "int": 1
          }
        }
        """;

    /// <summary>
    /// The same hash is written out in the profile text above, as a raw literal cannot insert it.
    /// Both have to match the content hash of the level built in the proof test, so a change to how
    /// levels are hashed breaks them together.
    /// </summary>
    const string FileHash = "e63c004a849c86516776ba6e623b052b52373289ff3d8d73c736f4d2ae657b0b";
    static readonly LevelRef FromFile = LevelRef.File(FileHash);

    readonly TempDirectory _profile = new();

    public void Dispose() => _profile.Dispose();

    /// <summary>
    /// The options are made the way the command line makes them, so the tests cover the carry-over
    /// where it is called and not just the function. Only the store is used further, so the log
    /// that came with it is closed here.
    /// </summary>
    PreferenceStore StartGameOnProfile()
    {
        File.WriteAllText(Path.Combine(_profile.Path, PreferenceStore.FileName), EarlierProfile);
        var options = new Profile(_profile.Path).HostOptions();
        options.Log.Dispose();
        return options.Preferences!;
    }

    [Fact]
    public void Bests_stars_watched_solutions_and_proofs_of_an_earlier_profile_come_through_under_the_new_keys()
    {
        var store = StartGameOnProfile();
        // Persistence reads from the current host, so the carried store has to be given to one
        // first.
        TestHost.Create(preferences: store);

        Assert.Equal((1, 3), (Persistence.GetBestBullets(LevelRef.BuiltIn(1, 4)), Persistence.GetBestStars(LevelRef.BuiltIn(1, 4))));
        // Id 23 is level 3 of world 2, since world 1 takes the first 20 ids.
        Assert.Equal((2, 3), (Persistence.GetBestBullets(LevelRef.BuiltIn(2, 3)), Persistence.GetBestStars(LevelRef.BuiltIn(2, 3))));
        Assert.Equal((2, 3), (Persistence.GetBestBullets(FromFile), Persistence.GetBestStars(FromFile)));
        Assert.True(Persistence.GetWatchedSolution(LevelRef.BuiltIn(1, 7)));
        Assert.True(Persistence.GetWatchedSolution(FromFile));
        Assert.Equal("47,9@1.8;22,0@5.8", Persistence.GetProvenPlan(FromFile));
        // Nothing reaches a level that had none: not level 40, whose id a file's level once borrowed.
        Assert.All(LevelNumbers.AllIds.Except([4, 23]), id => Assert.Null(Persistence.GetBestBullets(LevelRef.OfId(id))));
        // Together with the check on bests, this shows that a value lands on its own level alone:
        // 7 was watched but has no best, and 4 and 23 have bests but were not watched.
        Assert.All(LevelNumbers.AllIds.Except([7]), id => Assert.False(Persistence.GetWatchedSolution(LevelRef.OfId(id))));
        Assert.Equal("5, 4", Persistence.GetAvailableWorldsLevels());
    }

    [Fact]
    public void The_carried_values_are_saved_and_the_earlier_keys_stay_for_an_earlier_build()
    {
        StartGameOnProfile();
        // The store is opened again from the folder, so the values must be on disk and not just in
        // the first store's memory.
        var reopened = PreferenceStore.Open(_profile.Path, new LogCapture().Log);

        Assert.Equal(3, reopened.GetInt(Persistence.BestStarsKeyPrefix + "1-4"));
        Assert.Equal(3, reopened.GetInt(Persistence.BestStarsKeyPrefix + "file-" + FileHash));
        // The earlier keys are copied, not moved: both forms hold 3 stars.
        Assert.Equal(3, reopened.GetInt("BestStars_4"));
        Assert.Equal(3, reopened.GetInt("CustomBestStars_" + FileHash));
    }

    [Fact]
    public void A_later_start_carries_nothing_over_what_this_build_has_stored_since()
    {
        var store = StartGameOnProfile();
        // The earlier key holds 2 bullets for this level, so a second carry-over that overwrote
        // would turn the 1 back into 2.
        store.SetInt(Persistence.BestBulletsKeyPrefix + LevelRef.BuiltIn(2, 3), 1);
        // A stored 0 counts as a value of its own. If it were taken for a missing key, the earlier
        // 1 would return and the solution would show as watched.
        store.SetInt(Persistence.WatchedSolutionKeyPrefix + FromFile, 0);

        // The result counts what was carried. It is 0 because each earlier key already has its new
        // counterpart from the first start.
        Assert.Equal(0, LevelMemoryKeys.CarryOver(store));
        TestHost.Create(preferences: store);
        Assert.Equal(1, Persistence.GetBestBullets(LevelRef.BuiltIn(2, 3)));
        Assert.False(Persistence.GetWatchedSolution(FromFile));
    }

    [Fact]
    public void My_levels_shows_the_earlier_stars_and_proof_of_the_same_file()
    {
        var plans = StoredSolutions.BuiltIn(TextResources.FromAssembly(typeof(GameScreens).Assembly));
        var level = BuiltInLevels.Find(3)! with { Name = "Fixture copy of level 3", Author = "Test" };
        // The proof uses the stored solution of level 3, the level this one was copied from.
        level = level with { Proof = new LevelProof(level.ContentHash, plans[3].Count, plans[3]) };
        // Checked after the proof is added, because the stored stars and plan are found by this
        // hash. A mismatch here explains why the assertions below would fail.
        Assert.Equal(FileHash, level.ContentHash);

        TestHost.Create(preferences: StartGameOnProfile());

        // No replay is at hand: the proof counts because the earlier build saw it win.
        Assert.True(MyLevels.IsProven(level));
        // The reference comes from the playable level, so this also shows that the game derives
        // the same key for the file as the carry-over did.
        Assert.Equal(3, Persistence.GetBestStars(PlayableLevel.FromFile(level).Ref));
    }

    /// <summary>
    /// Ids outside 1 to 40 and ids with a leading zero have no new key. The "1-4" and "file-" forms
    /// are already new, so a repeated pass must not convert them again. A file's watched key needs
    /// "Custom" before the hash, and that hash has to be complete.
    /// </summary>
    [Theory]
    [InlineData("BestStars_0")]
    [InlineData("BestStars_41")]
    [InlineData("BestStars_07")]
    [InlineData("BestStars_1-4")]
    [InlineData("BestStars_file-" + FileHash)]
    [InlineData("CustomBestStars_e63c")]
    [InlineData("WatchedSolution_" + FileHash)]
    [InlineData("LevelKey")]
    public void Keys_of_no_earlier_form_are_left_alone(string key) => Assert.Null(LevelMemoryKeys.NewKey(key));
}
