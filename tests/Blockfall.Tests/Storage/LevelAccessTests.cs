/*
 * Pins down how the record of open levels is written, read, migrated and turned into level ids.
 * The record is a comma-separated list with one number per world, the highest open level there.
 * Most tests create a fresh host and then call the static LevelAccess, which keeps the record in
 * that host's preferences; the parsing and id tests need no host. The last test switches to a
 * record held in memory and checks that the preferences stay untouched.
 */
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Storage;

public class LevelAccessTests
{
    /// <summary>
    /// An absent record counts as "1", so unlocking 2-3 gives "1, 3". In the old four-world record
    /// only the second number changes, from 0 to 2, and the rest is kept. Migration splits a single
    /// id at 20 levels per world: 25 becomes 20 and 5, while 41 lies past the last id and leaves
    /// "1".
    /// </summary>
    public static TheoryData<string, Action, string> Records => new()
    {
        // name, what is done on an absent record, the stored text afterwards
        { "absent then default access", LevelAccess.GiveDefaultAccess, "1, 1" },
        { "unlock world 2 on a record of one", () => LevelAccess.UnlockLevel(2, 3), "1, 3" },
        { "no world past the game's two", () => { LevelAccess.UnlockLevel(3, 1); LevelAccess.UnlockLevel(100_000_000, 3); }, "1" },
        { "an old record past two worlds stays readable", () => { LevelAccess.LevelAccessString = "1, 0, 0, 3"; LevelAccess.UnlockLevel(2, 2); }, "1, 2, 0, 3" },
        { "never lowered", () => { LevelAccess.UnlockLevel(1, 5); LevelAccess.UnlockLevel(1, 3); }, "5" },
        { "last level of world 1", () => LevelAccess.UnlockLevel(1, 21), "21" },
        { "reset", () => { LevelAccess.UnlockLevel(2, 9); LevelAccess.ResetAccess(); }, "1" },
        { "lock all", LevelAccess.LockAll, "" },
        { "world 0 only rewrites", () => { LevelAccess.LevelAccessString = "3,4"; LevelAccess.UnlockLevel(0, 9); }, "3, 4" },
        { "migrate 25", () => { Persistence.SetAvailableLevels(25); LevelAccess.MigrateFromOldLevelAccess(); }, "20, 5" },
        { "migrate 7 then default", () => { Persistence.SetAvailableLevels(7); LevelAccess.MigrateFromOldLevelAccess(); LevelAccess.GiveDefaultAccess(); }, "7, 1" },
        { "migrate 41", () => { Persistence.SetAvailableLevels(41); LevelAccess.MigrateFromOldLevelAccess(); }, "1" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Operations_store_the_record_in_its_written_form(string name, Action act, string expected)
    {
        // The actions are delegates so that they run only now, against this empty host, and not
        // while the rows are being built.
        TestHost.Create();
        act();
        Assert.True(expected == Persistence.GetAvailableWorldsLevels(), name);
    }

    [Fact]
    public void Migration_clears_the_old_id_and_does_nothing_when_there_is_none()
    {
        var host = TestHost.Create();
        LevelAccess.MigrateFromOldLevelAccess();
        // The key itself must be absent: a migration without an old id may not write even the
        // default record.
        Assert.False(host.Runtime.Preferences.HasKey(Persistence.AvailableWorldsLevelsKey));

        Persistence.SetAvailableLevels(25);
        LevelAccess.MigrateFromOldLevelAccess();
        // With the old id back at 0, a later migration finds nothing to apply.
        Assert.Equal(0, Persistence.GetAvailableLevels());
    }

    /// <summary>
    /// A level is open when it is not above its world's number. In "1, x, 3" the x is dropped, so 3
    /// becomes world 2's number and 2-3 is open. With "1, 0" level 0 of world 2 passes because 0 is
    /// not above 0, but world 3 has no number and stays closed even for level 0.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 1, true)]
    [InlineData(null, 1, 2, false)]
    [InlineData(null, 2, 1, false)]
    [InlineData("1, 0, 0, 3", 2, 1, false)]
    [InlineData("1, 0, 0, 3", 3, 1, false)]
    [InlineData("1, 0, 0, 3", 4, 3, true)]
    [InlineData("1, x, 3", 2, 3, true)]
    [InlineData("1,,2,", 2, 2, true)]
    [InlineData(" 1 ,  4", 2, 4, true)]
    [InlineData("1, 0", 2, 0, true)]
    [InlineData("1, 0", 0, 1, false)]
    [InlineData("1, 0", 3, 0, false)]
    [InlineData("", 1, 1, false)]
    public void Availability_reads_the_stored_text_forgivingly(string? stored, int world, int level, bool open)
    {
        TestHost.Create();
        // Null leaves the key unset, which tests the default record.
        if (stored is not null) Persistence.SetAvailableWorldsLevels(stored);
        Assert.Equal(open, LevelAccess.IsLevelAvailable(world, level));
    }

    /// <summary>
    /// Spaces inside an entry are removed, so "2 0" reads as 20. A number too large for an int is
    /// skipped like any other text, and the entries after it move up one world.
    /// </summary>
    [Theory]
    [InlineData("1, x, 3", new[] { 1, 3 })]
    [InlineData("1,,2,", new[] { 1, 2 })]
    [InlineData("-4, 2 0", new[] { -4, 20 })]
    [InlineData("", new int[0])]
    [InlineData("99999999999, 5", new[] { 5 })]
    public void Parsing_skips_what_is_not_a_number(string text, int[] expected) =>
        Assert.Equal(expected, LevelAccess.AsIntList(text));

    /// <summary>
    /// World 2 starts after 20 ids, so 2-1 is 21. The level is not held to its world's size, as
    /// 1-25 gives 25, and a world outside 1 and 2 gives the last id, 40.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 25, 25)]
    [InlineData(2, 1, 21)]
    [InlineData(2, 20, 40)]
    [InlineData(3, 5, 40)]
    [InlineData(0, 5, 40)]
    [InlineData(1, 0, 0)]
    public void Level_ids_count_through_the_worlds(int world, int level, int id) =>
        Assert.Equal(id, LevelAccess.GetLevelId(world, level));

    /// <summary>
    /// The reverse of the id count for 1 to 40: 21 is one past world 1 and becomes 2-1. Ids of 0
    /// and below come back unchanged as levels of world 1, and 41 gives level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(20, 1, 20)]
    [InlineData(21, 2, 1)]
    [InlineData(40, 2, 20)]
    [InlineData(41, 1, 0)]
    [InlineData(-3, 1, -3)]
    public void World_and_level_of_an_id(int id, int world, int level)
    {
        LevelAccess.GetWorldLevel(id, out int w, out int l);
        Assert.Equal((world, level), (w, l));
    }

    [Fact]
    public void The_in_memory_mode_leaves_the_preference_alone()
    {
        var host = TestHost.Create();
        // This mode starts with no world open, unlike the stored default. Unlocking 2-4 therefore
        // has to fill world 1 with 0.
        LevelAccess.SetupForUnitTests();
        Assert.False(LevelAccess.IsWorldAvailable(1));
        LevelAccess.UnlockLevel(2, 4);
        Assert.Equal("0, 4", LevelAccess.LevelAccessString);
        Assert.False(host.Runtime.Preferences.HasKey(Persistence.AvailableWorldsLevelsKey));
    }
}
