/*
 * Checks that the rows of PlacementCodec agree with the level file reader, the writer and the
 * editor. Files and sample placements go through LevelFile.Load and LevelFile.Save and must come
 * back unchanged, while spoilt text must be refused with an exact message. The remaining tests
 * call the rows directly, to make placements, change their kind and grow them within the file's
 * ranges.
 */
using System.Numerics;
using System.Text.Json;
using Blockfall.Game.Bodies;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Tests.Levels;

/// <summary>One row per placement type, read, written and edited through the same row.</summary>
public class PlacementCodecTests
{
    public static TheoryData<int> Ids => new(Enumerable.Range(1, 40));

    [Theory]
    [MemberData(nameof(Ids))]
    public void A_built_in_level_file_reads_and_writes_back_byte_for_byte(int id)
    {
        var text = BuiltInLevels.Text(id);

        // Loading and saving must restore the exact text, so a change to the writer's spacing, key
        // order or number format shows up here even if the values survive.
        Assert.Equal(text, LevelFile.Save(LevelFile.Load(text)));
    }

    /// <summary>One placement of every type, none at its defaults.</summary>
    static readonly Placement[] OneOfEach =
    [
        new BuildingPlacement(BuildingShape.Tower, new(1, 0, 2), 16, 2, 3, PooledObjectType.BlockHit),
        new BuildingPlacement(BuildingShape.TowerTurned45, new(1, 23, 2), 14, 2, 2, PooledObjectType.BlockHitTop),
        new BuildingPlacement(BuildingShape.TowerFace, new(10, 0, -20), 16, 2, 10, PooledObjectType.BlockOmit),
        new BuildingPlacement(BuildingShape.LightTower, new(14, 0, 0), 20, 4, 4, PooledObjectType.BlockHit),
        new BuildingPlacement(BuildingShape.Pyramid, new(-10, 0, -10), 20, 5, 5, PooledObjectType.BlockHit),
        new BuildingPlacement(BuildingShape.PyramidOnTop, new(0, 15, 0), 12, 4, 4, PooledObjectType.BlockHit),
        new PedestalPlacement(PedestalShape.Single),
        new PedestalPlacement(PedestalShape.DoubleWithProtectedFront),
        new PedestalPlacement(PedestalShape.DoubleWithBackWall),
        new WorldChange(WorldConstant.LargeBlocks),
        new WorldChange(WorldConstant.FastBullets),
        new BarPlacement(new(10, 0, 0), 5, PooledObjectType.BlockOmit),
        new DominoPlacement(new(-40, 0, 30), PooledObjectType.BlockHit),
        new WallPlacement(new(-8, 0, -8), new(0, -45, 30), 15.5f, 30),
    ];

    [Fact]
    public void Every_type_has_one_row_whose_keys_are_what_the_writer_writes_and_what_reads_back()
    {
        Assert.Equal(OneOfEach.Length, PlacementCodec.All.Count);
        // The order counts as well as the number: OneOfEach must list its samples in the order of
        // PlacementCodec.All. Each building shape, pedestal shape and world constant has a row of
        // its own, which makes 14. A new row needs a sample at the same position.
        Assert.Equal(PlacementCodec.All, OneOfEach.Select(PlacementCodec.For));
        var level = LevelEditor.Blank("Every type", "Ann") with { Placements = OneOfEach };

        var text = LevelFile.Save(level);
        var read = LevelFile.Load(text);

        Assert.Equal(OneOfEach, read.Placements);
        // The text is parsed again as plain JSON, so the names of the keys are checked without
        // relying on the level reader.
        using var json = JsonDocument.Parse(text);
        var written = json.RootElement.GetProperty("placements").EnumerateArray().ToArray();
        for (int i = 0; i < OneOfEach.Length; i++)
        {
            var codec = PlacementCodec.For(OneOfEach[i]);
            Assert.Equal(codec.Word, written[i].GetProperty("type").GetString());
            // The sequences must match in order and length, so a key that is written but not
            // listed, or listed but not written, fails.
            Assert.Equal(codec.Keys, written[i].EnumerateObject().Select(p => p.Name));
        }
    }

    /// <summary>
    /// Each row gives the text to find, its replacement and the whole message. 1e39 is valid JSON
    /// but lies beyond the largest float, about 3.4e38, so it is refused as not finite. In the last
    /// row each size is within its own range, yet 100 rows come to 1200 blocks, 12 a row and not
    /// the 16 of a filled 4 by 4, which passes the limit of 1000.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "\"at\": [0, 0, 0]", "\"at\": [\"Infinity\", 0, 0]", "placements[0].at[0]: must be a number" },
        { "\"at\": [0, 0, 0]", "\"at\": [0, 1e39, 0]", "placements[0].at[1]: 1e39 is not a finite number" },
        { "\"at\": [0, 0, 0]", "\"at\": [0, 0, 150]", "placements[0].at[2]: 150 is out of range (-100 to 100)" },
        { "\"at\": [0, 0, 0]", "\"at\": [0, -1, 0]", "placements[0].at[1]: -1 is out of range (0 to 200)" },
        { "\"at\": [0, 0, 0]", "\"at\": [0, 0]", "placements[0].at: must be a list of three numbers [x, y, z]" },
        { "\"rows\": 16", "\"rows\": 0", "placements[0].rows: 0 is out of range (1 to 100)" },
        { "\"width\": 2", "\"width\": 21", "placements[0].width: 21 is out of range (1 to 20)" },
        { "\"kind\": \"hit\"}", "\"kind\": \"gold\"}", "placements[0].kind: \"gold\" is not one of hit, hit-top, omit" },
        { "\"type\": \"pedestal\"", "\"type\": \"castle\"", "placements[4].type: \"castle\" is not a placement" },
        { "{\"type\": \"pedestal\"}", "{\"type\": \"pedestal\", \"rows\": 3}", "placements[4].rows: is not a known key" },
        { "{\"type\": \"pedestal\"}", "{\"type\": \"pedestal\", \"type\": \"pedestal\"}", "placements[4].type: appears twice" },
        { "{\"type\": \"pedestal\"}", "{\"kind\": \"hit\"}", "placements[4].type: is missing" },
        { ", \"height\": 30", "", "placements[1].height: is missing" },
        { "\"length\": 15, \"height\": 30", "\"length\": 0.05, \"height\": 30", "placements[1].length: 0.05 is out of range (0.1 to 200)" },
        { "\"rotation\": [0, -45, 0]", "\"rotation\": [0, -45, 361]", "placements[1].rotation[2]: 361 is out of range (-360 to 360)" },
        { "\"rows\": 16, \"width\": 2, \"length\": 2", "\"rows\": 100, \"width\": 4, \"length\": 4", "placements[0]: brings the level to 1200 blocks; at most 1000" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bad_placement_is_refused_with_the_message_it_always_had(string part, string instead, string message)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Load(LevelFileTests.Replace(part, instead)));

        // The match is exact, so rewording a message or changing how its path is written means
        // changing the table above.
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void The_palette_offers_the_types_that_make_a_placement_and_each_makes_its_own_kind()
    {
        var at = new Vector3(1, 0, 2);
        Assert.Equal(8, PlacementCodec.Palette.Count);
        foreach (var codec in PlacementCodec.All)
        {
            var made = codec.Make(at, PooledObjectType.BlockOmit);
            // Three things must agree for each row: it is in the palette, Make returns a
            // placement, and it has a palette key. A row outside the palette returns null from
            // Make and is skipped after these checks.
            Assert.Equal(PlacementCodec.Palette.Contains(codec), made is not null);
            Assert.Equal(made is not null, codec.PaletteKey is not null);
            if (made is null) continue;
            Assert.Same(codec, PlacementCodec.For(made));
            Assert.Equal(at, codec.AtOf(made));
            // A wall has no block kind, so KindOf gives null for it. The others keep the kind that
            // was asked for.
            Assert.Equal(codec == PlacementCodec.Wall ? null : PooledObjectType.BlockOmit, codec.KindOf(made));
        }
    }

    /// <summary>
    /// BlockHitTop is the kind that gets replaced: asking for it gives BlockHit, while the other
    /// two are kept.
    /// </summary>
    [Theory]
    [InlineData(PooledObjectType.BlockHit, PooledObjectType.BlockHit)]
    [InlineData(PooledObjectType.BlockHitTop, PooledObjectType.BlockHit)]
    [InlineData(PooledObjectType.BlockOmit, PooledObjectType.BlockOmit)]
    public void Dominoes_come_only_in_the_kinds_that_stand_on_the_ground(PooledObjectType asked, PooledObjectType made)
    {
        var dominoes = PlacementCodec.Dominoes.Make(Vector3.Zero, asked)!;

        Assert.Equal(made, PlacementCodec.Dominoes.KindOf(dominoes));
        // Changing the kind of existing dominoes follows the same rule as making them, so the
        // editor cannot bring in BlockHitTop by that way either.
        Assert.Equal(made, PlacementCodec.Dominoes.KindOf(PlacementCodec.Dominoes.WithKind(dominoes, asked)!));
    }

    [Fact]
    public void Growing_holds_each_size_within_the_files_range_and_leaves_the_others()
    {
        // The sizes start at or next to their limits: rows 99 of 100, width 20 of 20 and length 1
        // of 1.
        var tower = new BuildingPlacement(BuildingShape.Tower, Vector3.Zero, 99, 20, 1, PooledObjectType.BlockHit);
        // 99 + 5 would be 104 and is held at 100.
        Assert.Equal(tower with { Rows = 100 }, PlacementCodec.Tower.Grown(tower, 5, 0, 0));
        // Width 20 + 1 stays at 20 and length 1 - 1 stays at 1, so the tower comes back equal.
        Assert.Equal(tower, PlacementCodec.Tower.Grown(tower, 0, 1, -1));

        var thin = new WallPlacement(Vector3.Zero, Vector3.Zero, 0.5f, 0.5f);
        // For a wall the first amount changes the height and the second the length, so 0.5 + 3
        // gives 3.5. The height has no change asked for and stays at 0.5, though that is below the
        // limit used in the next check.
        Assert.Equal(thin with { Length = 3.5f }, PlacementCodec.Wall.Grown(thin, 0, 3, 0));
        // 0.5 - 2 is -1.5, which is held at the lowest height of 1. Shrinking a wall this low
        // therefore raises it.
        Assert.Equal(thin with { Height = 1f }, PlacementCodec.Wall.Grown(thin, -2, 0, 0));
    }
}
