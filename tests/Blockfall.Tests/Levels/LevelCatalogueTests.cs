/*
 * Checks the built-in levels against a table of tallies, thresholds, placed blocks and bullets,
 * and the rules that decide a win or a loss. The table is compared with the output of the command
 * line's levels command, run in process. The other tests build levels on a headless game screen,
 * often several in a row on the same one, to see that blocks, sky and world constants follow the
 * latest build. The thresholds are tested both as plain arithmetic and through the level
 * controller's counters.
 */
using Blockfall.Cli;
using Blockfall.Game;
using Blockfall.Game.Bodies;

namespace Blockfall.Tests.Levels;

public class LevelCatalogueTests
{
    // id, HitCounter, OmitCounter, HitHeight, OmitHeight, hit trigger, omit trigger, complete at, fail at ("none"), blocks placed, bullets
    const string Expected = """
        1 192 0 33 0 9 0 173 none 198 99
        2 120 0 20 0 6 0 109 none 120 99
        3 192 0 16 0 4 0 173 none 192 6
        4 96 96 16 16 4 4 87 29 192 6
        5 96 96 16 16 4 4 87 29 192 5
        6 112 112 16 16 4 4 101 34 224 5
        7 112 112 16 16 4 4 101 34 224 10
        8 144 120 25 20 7 6 130 37 270 5
        9 224 64 16 16 4 4 202 20 288 12
        10 200 0 22 0 6 0 181 none 200 10
        11 48 48 24 24 7 7 44 15 96 5
        12 160 0 20 0 6 0 145 none 160 10
        13 40 0 20 0 6 0 37 none 40 10
        14 120 0 20 0 6 0 109 none 120 1
        15 192 0 33 0 9 0 173 none 198 12
        16 96 96 16 16 4 4 87 29 192 12
        17 32 64 16 16 4 4 29 20 96 4
        18 64 32 16 16 4 4 58 10 96 5
        19 64 32 16 16 4 4 58 10 96 5
        20 32 64 16 16 4 4 29 20 96 3
        21 60 96 0 16 0 4 55 29 156 15
        22 28 28 14 14 4 4 26 9 56 3
        23 148 0 14 0 4 0 134 none 148 5
        24 96 0 14 0 4 0 87 none 96 2
        25 96 96 16 16 4 4 87 29 192 4
        26 60 96 0 16 0 4 55 29 156 15
        27 128 160 16 16 4 4 116 49 288 6
        28 28 0 0 0 0 0 26 none 28 5
        29 28 0 14 0 4 0 26 none 28 5
        30 112 84 14 14 4 4 101 26 196 9
        31 60 96 0 16 0 4 55 29 156 18
        32 512 0 16 0 4 0 461 none 512 99
        33 128 64 16 16 4 4 116 20 192 20
        34 32 0 16 0 4 0 29 none 32 14
        35 240 0 20 0 6 0 217 none 280 99
        36 224 32 16 8 4 2 202 10 272 10
        37 112 16 8 8 2 2 101 5 160 10
        38 32 224 8 16 2 4 29 68 272 10
        39 192 0 33 0 9 0 173 none 198 3
        40 240 0 40 0 48 0 217 none 300 99
        """;

    /// <summary>
    /// Row 0 holds the column names, so the row of id n is at index n. Splitting at tabs keeps
    /// empty cells, which the missing hint of id 6 relies on, while the empty piece after the last
    /// line break is dropped.
    /// </summary>
    static string[][] RunLevelsTsv()
    {
        var output = new StringWriter();
        Assert.Equal(0, BlockfallCli.Run(["levels", "--tsv"], output));
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r').Split('\t')).ToArray();
    }

    [Fact]
    public void The_levels_table_reproduces_the_catalogues_tallies_thresholds_and_placed_blocks()
    {
        var rows = RunLevelsTsv();
        var header = rows[0].ToList();
        // Columns are found by name, so their order in the output may change. A missing name gives
        // -1, and reading that cell throws.
        int Col(string name) => header.IndexOf(name);
        var actual = rows.Skip(1).Select(r => string.Join(' ',
            r[Col("id")], r[Col("HitCounter")], r[Col("OmitCounter")], r[Col("HitHeight")], r[Col("OmitHeight")],
            r[Col("hit_trigger")], r[Col("omit_trigger")], r[Col("complete_at")], r[Col("fail_at")], r[Col("blocks")], r[Col("bullets")]));

        // Row 4 as an example: nine tenths of 96 is 86.4, so it completes at 87, and three tenths
        // of 96 is 28.8, so it fails at 29. A level with no omit blocks shows none. Trim also
        // removes a carriage return from the expected lines.
        Assert.Equal(Expected.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0), actual);
        // This trigger is the same for all the levels, so it is checked here and has no column in
        // the expected table.
        Assert.All(rows.Skip(1), r => Assert.Equal("27", r[Col("hittop_trigger")]));
    }

    [Fact]
    public void The_levels_table_names_world_level_crash_sound_and_hint_of_each_id()
    {
        var rows = RunLevelsTsv();
        // The first six cells are id, world, level, bullets, crash sound and whether there is a
        // hint.
        Assert.Equal(["1", "1", "1", "99", "BigAndMediumTower", "yes"], rows[1][..6]);
        Assert.Equal(["6", "1", "6", "5", "BigAndMediumTower", ""], rows[6][..6]);
        // World 2's first levels say what to look for.
        Assert.Equal(["21", "2", "1", "15", "BigAndMediumTower", "yes"], rows[21][..6]);
        Assert.Equal(["22", "2", "2", "3", "SmallTower", "yes"], rows[22][..6]);
    }

    /// <summary>
    /// One below the first level of world 1, and one past the twentieth and last of world 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 21)]
    public void An_id_without_a_definition_builds_the_empty_level(int world, int level)
    {
        var f = new GameScreenFixture();
        // The fixture has already built level 1, so finding no blocks below also shows that the
        // earlier ones were cleared away.
        f.Level.CreateLevel(world, level);

        Assert.Equal(0, f.ActiveBlocks);
        Assert.Empty(f.Active(PooledObjectType.Wall));
        Assert.Equal(99, f.Gun.NumberOfBulletsLeft);
        Assert.Equal("How on earth did you get here?!", f.Level.GetLevelHint());
        f.Steps(5);
        // With nothing to knock down, a count of zero must be neither a loss nor a win.
        Assert.False(f.Level.IsLevelFailed());
        Assert.False(f.Level.IsLevelCompleted());
    }

    [Fact]
    public void World_3_builds_the_last_level_under_the_night_sky_and_has_no_levels()
    {
        var f = new GameScreenFixture();
        f.Level.CreateLevel(3, 5);

        // 300 is the block count of id 40, the last level, although level 5 was asked for.
        Assert.Equal(300, f.ActiveBlocks);
        Assert.Equal("Sky2", f.Scene.Sky?.Name);
        // The count depends on the world of the latest build: 0 here, and 20 once world 2 has been
        // built.
        Assert.Equal(0, f.Level.GetMaxNumberLevelsInWorld());
        f.Level.CreateLevel(2, 1);
        Assert.Equal("Sky1", f.Scene.Sky?.Name);
        Assert.Equal(20, f.Level.GetMaxNumberLevelsInWorld());
    }

    /// <summary>
    /// World numbers outside the known ones, here 0, 4 and 9, fall back to the day sky.
    /// </summary>
    [Theory]
    [InlineData(0, LevelSky.Day)]
    [InlineData(1, LevelSky.Day)]
    [InlineData(2, LevelSky.Dusk)]
    [InlineData(3, LevelSky.Night)]
    [InlineData(4, LevelSky.Day)]
    [InlineData(9, LevelSky.Day)]
    public void Only_world_3_plays_under_the_night_sky(int world, LevelSky sky)
    {
        var f = new GameScreenFixture();
        f.Level.CreateLevel(world, 5);

        Assert.Equal(sky, Worlds.SkyOf(world));
        // The number in the sky's name is the enum's own value, so Dusk gives Sky1 and Night gives
        // Sky2. Reordering the enum would change which sky is shown.
        Assert.Equal($"Sky{(int)sky}", f.Scene.Sky?.Name);
    }

    [Theory]
    [InlineData(39)]
    [InlineData(40)]
    public void The_world_constants_of_ids_39_and_40_last_only_for_their_own_level(int id)
    {
        var f = new GameScreenFixture();
        f.Build(id);
        Assert.Equal(id == 39 ? 200 : 35, Globals.BulletSpeed);
        Assert.Equal(id == 40 ? 6f : 1.5f, Globals.BlockWidth);

        // The constants are static and outlive a build, so an ordinary level has to put them back
        // itself.
        f.Build(5);

        Assert.Equal((35, 1.5f, 5f), (Globals.BulletSpeed, Globals.BlockWidth, Globals.BlockLength));
    }

    [Fact]
    public void A_level_looks_up_its_hint_and_replaying_it_gives_the_same_placements_and_tally()
    {
        var f = new GameScreenFixture();
        f.Build(1);
        Assert.NotEqual("", f.Level.GetLevelHint());

        var levels = new HeadlessLevels();
        var first = levels.Placements(30);
        var again = levels.Placements(30);
        Assert.Equal(first, again);
        // Id 30 places 196 blocks according to the table above. The other 3 placements are not
        // counted among its blocks.
        Assert.Equal(3 + 196, first.Count());
    }

    /// <summary>
    /// Nine tenths of 192 is 172.8, so 173 is the first count to pass. For 120 the limit is exactly
    /// 108 in single precision, and 108 does not exceed it. With 0.9f widened to double the limit
    /// would be about 107.999997, and 108 would pass too early.
    /// </summary>
    [Theory]
    [InlineData(192, 172, false)]
    [InlineData(192, 173, true)]
    [InlineData(120, 108, false)]
    [InlineData(120, 109, true)]
    public void Completion_needs_more_than_nine_tenths_in_single_precision(int hitCounter, int fallen, bool completes)
    {
        Assert.Equal(completes, Game.Levels.LevelController.Exceeds(fallen, hitCounter, 0.9f));
    }

    /// <summary>
    /// The comparison is strict: 3 of 10 is exactly three tenths and does not fail yet, while 4
    /// does.
    /// </summary>
    [Theory]
    [InlineData(96, 28, false)]
    [InlineData(96, 29, true)]
    [InlineData(10, 3, false)]
    [InlineData(10, 4, true)]
    public void Failure_needs_more_than_three_tenths_of_the_omit_blocks(int omitCounter, int fallen, bool fails)
    {
        Assert.Equal(fails, Game.Levels.LevelController.Exceeds(fallen, omitCounter, 0.3f));
    }

    [Fact]
    public void The_level_controller_judges_by_the_counters()
    {
        var f = new GameScreenFixture();
        f.Build(4);
        // The order matters: the first two counters are added up for completion, and the third
        // counts the omit blocks.
        var counters = f.Scene.FindObjectsOfType<CollideCounter>().ToArray();
        counters[0].CrashedBlockCount = 80;
        // 80 + 6 makes 86, just under the 86.4 needed of 96 blocks. The seventh block below brings
        // it to 87.
        counters[1].CrashedBlockCount = 6;
        Assert.False(f.Level.IsLevelCompleted());
        counters[1].CrashedBlockCount = 7;
        Assert.True(f.Level.IsLevelCompleted());
        counters[2].CrashedBlockCount = 28;
        Assert.False(f.Level.IsLevelFailed());
        counters[2].CrashedBlockCount = 29;
        Assert.True(f.Level.IsLevelFailed());
        Assert.Equal(29, f.Level.GetCrashedBlockCountOmit());
    }
}
