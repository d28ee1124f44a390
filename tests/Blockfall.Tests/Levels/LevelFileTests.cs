/*
 * Checks that level files survive being saved and loaded, build what they describe, and are
 * refused with a named field when malformed. The built-in levels are built, written to text,
 * loaded and built again, and the bodies and tallies are compared. The remaining tests start from
 * one valid text that uses several kinds of placement. The malformed cases are that same text with
 * a single change, so each refusal can be traced to its change.
 */
using System.Numerics;
using System.Text;
using Blockfall.Engine.Physics;
using Blockfall.Game;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Tests.Levels;

public class LevelFileTests
{
    /// <summary>
    /// The array is filled at once, so it still holds the first build after the session has built
    /// another level. Order counts in the comparison as well as the values.
    /// </summary>
    static (PooledObjectType, Vector3, Quaternion, Vector3)[] Bodies(GameScreenFixture f) =>
        f.Session.Bodies.Where(b => b.Body.ActiveSelf)
            .Select(b => (b.Kind, b.Body.Transform.Position, b.Body.Transform.Rotation, b.Body.Transform.LocalScale)).ToArray();

    public static TheoryData<int> Ids => new(Enumerable.Range(1, 40));

    [Theory]
    [MemberData(nameof(Ids))]
    public void A_built_in_level_saved_and_loaded_again_places_the_same_bodies_bit_for_bit(int id)
    {
        var f = new GameScreenFixture();
        f.Build(id);
        var asBuiltIn = Bodies(f);
        var tally = f.Level.Tally;

        var text = LevelFile.Save(BuiltInLevels.Find(id)!);
        f.Session.BuildLevel(LevelFile.Load(text));

        Assert.Equal(asBuiltIn, Bodies(f));
        Assert.Equal((tally.HitCounter, tally.OmitCounter, tally.HitHeight, tally.OmitHeight),
            (f.Level.Tally.HitCounter, f.Level.Tally.OmitCounter, f.Level.Tally.HitHeight, f.Level.Tally.OmitHeight));
        // The saved text must match the built-in level's text to the character, so those texts
        // have to keep to the layout that Save writes.
        Assert.Equal(BuiltInLevels.Text(id), text);
        // Bodies that are not blocks, such as walls, are left out of the count that the definition
        // reports.
        Assert.Equal(asBuiltIn.Count(b => b.Item1.IsBlock()), BuiltInLevels.Find(id)!.BlocksPlaced);
    }

    [Fact]
    public void Each_built_in_level_plays_under_its_worlds_sky()
    {
        // Worlds and levels count from 1 but the list of worlds from 0, hence the - 1. GetLevelId
        // joins the two numbers into one id, so level 1 of world 2 is id 21.
        for (int world = 1; world <= Worlds.BuiltIn.Count; world++)
            for (int level = 1; level <= Worlds.BuiltIn[world - 1].Levels; level++)
                Assert.Equal(Worlds.BuiltIn[world - 1].Sky, BuiltInLevels.Find(Game.Storage.LevelAccess.GetLevelId(world, level))!.Sky);
    }

    /// <summary>
    /// The cases below find their text in here and name placements by position, such as
    /// placements[4] for the pedestal. A change to wording, spacing or order has to be carried over
    /// to them. Some search across a line break written as \n, so the source needs plain line
    /// feeds.
    /// </summary>
    internal const string Valid = """
        {
          "format": "blockfall-level 1",
          "name": "Two towers",
          "author": "Ann",
          "sky": "night",
          "bullets": 7,
          "crash": "small-tower",
          "hint": {"en": "Left first.", "de": "Links zuerst."},
          "placements": [
            {"type": "tower", "at": [0, 0, 0], "rows": 16, "width": 2, "length": 2, "kind": "hit"},
            {"type": "wall", "at": [-8, 0, -8], "rotation": [0, -45, 0], "length": 15, "height": 30},
            {"type": "bar", "at": [10, 0, 0], "rows": 5, "kind": "omit"},
            {"type": "domino", "at": [-40, 0, 30], "kind": "hit"},
            {"type": "pedestal"},
            {"type": "fast-bullets"}
          ]
        }
        """;

    /// <summary>
    /// The check comes first because a replacement that finds nothing would hand back the valid
    /// text unnoticed. All matches are replaced, so changing the kind "hit" alters both the tower
    /// and the dominoes, and the tower, being first, is the one reported.
    /// </summary>
    internal static string Replace(string from, string to)
    {
        Assert.Contains(from, Valid);
        return Valid.Replace(from, to);
    }

    [Fact]
    public void A_level_of_every_builder_loads_builds_and_counts_by_the_catalogues_rule()
    {
        var level = LevelFile.Load(Valid);
        var f = new GameScreenFixture();
        f.Session.BuildLevel(level);

        // 32 tower blocks, 5 bar blocks (omit) and the dominoes' fixed 100 (hit).
        Assert.Equal((132, 5, 16, 5), (f.Level.Tally.HitCounter, f.Level.Tally.OmitCounter, f.Level.Tally.HitHeight, f.Level.Tally.OmitHeight));
        // The dominoes count as 20 blocks placed but add 100 to the hit tally.
        Assert.Equal(32 + 5 + 20, level.BlocksPlaced);
        // Only pooled blocks are counted here, 32 + 5, so the dominoes are missing from the
        // number.
        Assert.Equal(37, f.ActiveBlocks);
        Assert.Equal("Left first.", f.Level.GetLevelHint());
        Assert.Equal("Sky2", f.Scene.Sky?.Name);
        Assert.Equal(Definitions.BulletSpeedFast, Globals.BulletSpeed);
        Assert.Equal(7, f.Gun.NumberOfBulletsLeft);
        // Save ends its text with a line break, which gives the split one extra empty piece, hence
        // the - 1. Line endings of the source text are made uniform before counting.
        Assert.Equal(Valid.ReplaceLineEndings("\n").Split('\n').Length, LevelFile.Save(level).Split('\n').Length - 1);
    }

    [Fact]
    public void Dominoes_of_the_last_build_are_gone_when_the_next_level_is_built()
    {
        var f = new GameScreenFixture();
        f.Session.BuildLevel(LevelFile.Load(Valid));
        int withDominoes = f.Scene.FindObjectsOfType<Rigidbody>().Count();
        f.Session.BuildLevel(LevelFile.Load(Valid));
        // A frame of zero seconds gives pending removals their turn without moving the game clock
        // on.
        f.Host.RunFrame(0);

        Assert.Equal(withDominoes, f.Scene.FindObjectsOfType<Rigidbody>().Count());
    }

    [Fact]
    public void Names_and_hints_lose_control_characters_but_a_hint_keeps_its_line_breaks()
    {
        // The doubled backslashes put JSON escapes into the text, so it parses, and the control
        // characters appear only once the strings are decoded.
        var level = LevelFile.Load(Replace("\"Two towers\"", "\"Two\\u0007 towers\\n\"").Replace("\"Left first.\"", "\"Left\\u001b\\nfirst.\""));

        Assert.Equal("Two towers", level.Name);
        Assert.Equal("Left\nfirst.", level.Hint!.English);
    }

    /// <summary>
    /// Each row holds a label, the text and the field the error must name, as a path with indexes
    /// from 0. Text that is not valid JSON names (file): a bare NaN does, while "Infinity" in
    /// quotes is a valid string in the wrong place and names its element. 1e39 is valid JSON too,
    /// but is beyond the single precision range of about 3.4e38. Too many blocks result from rows,
    /// width and length together, so that error names the whole placement.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { "not JSON", "{\"format\": ", "(file)" },
        { "format not first", Replace("\"format\": \"blockfall-level 1\",\n  \"name\": \"Two towers\",", "\"name\": \"Two towers\", \"format\": \"blockfall-level 1\","), "format" },
        { "another format", Replace("blockfall-level 1", "blockfall-level 2"), "format" },
        { "unknown key", Replace("\"author\": \"Ann\",", "\"author\": \"Ann\", \"file\": \"/etc/passwd\","), "file" },
        { "duplicate key", Replace("\"bullets\": 7,", "\"bullets\": 7, \"bullets\": 8,"), "bullets" },
        { "bullets too many", Replace("\"bullets\": 7", "\"bullets\": 100"), "bullets" },
        { "bullets not whole", Replace("\"bullets\": 7", "\"bullets\": 7.5"), "bullets" },
        { "bullets huge", Replace("\"bullets\": 7", "\"bullets\": 1e40"), "bullets" },
        { "NaN", Replace("\"at\": [0, 0, 0]", "\"at\": [NaN, 0, 0]"), "(file)" },
        { "infinity as text", Replace("\"at\": [0, 0, 0]", "\"at\": [\"Infinity\", 0, 0]"), "placements[0].at[0]" },
        { "overflowing number", Replace("\"at\": [0, 0, 0]", "\"at\": [0, 1e39, 0]"), "placements[0].at[1]" },
        { "outside the arena", Replace("\"at\": [0, 0, 0]", "\"at\": [0, 0, 150]"), "placements[0].at[2]" },
        { "below the ground", Replace("\"at\": [0, 0, 0]", "\"at\": [0, -1, 0]"), "placements[0].at[1]" },
        { "two numbers for three", Replace("\"at\": [0, 0, 0]", "\"at\": [0, 0]"), "placements[0].at" },
        { "rows zero", Replace("\"rows\": 16", "\"rows\": 0"), "placements[0].rows" },
        { "grid too wide", Replace("\"width\": 2", "\"width\": 21"), "placements[0].width" },
        { "unknown kind", Replace("\"kind\": \"hit\"}", "\"kind\": \"gold\"}"), "placements[0].kind" },
        { "unknown placement", Replace("\"type\": \"pedestal\"", "\"type\": \"castle\""), "placements[4].type" },
        { "key of another placement", Replace("{\"type\": \"pedestal\"}", "{\"type\": \"pedestal\", \"rows\": 3}"), "placements[4].rows" },
        { "wall without height", Replace(", \"height\": 30", ""), "placements[1].height" },
        { "wall turned too far", Replace("\"rotation\": [0, -45, 0]", "\"rotation\": [0, -45, 361]"), "placements[1].rotation[2]" },
        { "too many blocks", Replace("\"rows\": 16, \"width\": 2, \"length\": 2", "\"rows\": 100, \"width\": 4, \"length\": 4"), "placements[0]" },
        { "name too long", Replace("\"Two towers\"", "\"" + new string('x', 61) + "\""), "name" },
        { "name empty", Replace("\"Two towers\"", "\"\\u0001 \""), "name" },
        { "hint without German", Replace(", \"de\": \"Links zuerst.\"", ""), "hint.de" },
        { "sky unknown", Replace("\"night\"", "\"noon\""), "sky" },
        { "crash a number", Replace("\"small-tower\"", "1"), "crash" },
        { "placements an object", Replace("\"placements\": [", "\"placements\": {\"a\": [").Replace("}\n  ]\n}", "}\n  ]}\n}"), "placements" },
        { "trailing comma", Replace("{\"type\": \"fast-bullets\"}", "{\"type\": \"fast-bullets\"},"), "(file)" },
        { "a comment", Replace("\"sky\"", "/* sky */ \"sky\""), "(file)" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_is_refused_in_one_line_that_names_its_field(string what, string text, string field)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Load(text));

        // Compared by hand so that a failure prints the case's label and the actual message.
        Assert.True(field == e.Field, $"{what}: {e.Message}");
        Assert.StartsWith(field + ": ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Bytes_that_are_not_utf8_or_more_than_a_mebibyte_are_refused_before_parsing()
    {
        // In Latin-1 the ü is the single byte 0xFC, which cannot occur in UTF-8.
        var latin1 = Encoding.Latin1.GetBytes(Valid.Replace("Ann", "Jürgen"));
        // Spaces between JSON values are allowed, so size is the only reason to refuse this text.
        // The padding alone fills the limit, and the level's own text takes it over.
        var large = Encoding.UTF8.GetBytes(Valid.Replace("\"Ann\"", "\"Ann\"" + new string(' ', LevelLimits.MaxFileBytes)));

        Assert.Equal("(file): is not UTF-8 text", Assert.Throws<LevelFileException>(() => LevelFile.Load(latin1)).Message);
        Assert.Equal("(file)", Assert.Throws<LevelFileException>(() => LevelFile.Load(large)).Field);
        // The same text as plain UTF-8 loads, so the two refusals come from the encoding and the
        // size.
        Assert.Equal("Ann", LevelFile.Load(Encoding.UTF8.GetBytes(Valid)).Author);
    }
}
