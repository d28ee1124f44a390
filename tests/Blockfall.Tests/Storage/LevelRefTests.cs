/*
 * Fixes the text form of a level reference, which is either a world and level such as "2-1" or
 * "file-" with a content hash. The tests check that text and reference convert both ways without a
 * second spelling, that built-in references agree with their ids, and that the two kinds never
 * mix. Invalid worlds, levels and hashes must be refused when a reference is made.
 */
using Blockfall.Game.Storage;

namespace Blockfall.Tests.Storage;

public class LevelRefTests
{
    /// <summary>
    /// 64 hexadecimal digits in lower case. The letters matter, because the upper-case row would
    /// prove nothing with digits alone.
    /// </summary>
    const string Hash = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Ids count through the worlds at 20 levels each, so 21 gives "2-1" and 40 gives "2-20". File
    /// lowers the case of a hash, and so one file has one key.
    /// </summary>
    public static TheoryData<string, LevelRef, string> Texts => new()
    {
        // what, the level, its text form: stored keys and replay files hold exactly this
        { "first built-in", LevelRef.BuiltIn(1, 1), "1-1" },
        { "last of world 1", LevelRef.BuiltIn(1, 20), "1-20" },
        { "built-in by id 21", LevelRef.OfId(21), "2-1" },
        { "last built-in", LevelRef.OfId(40), "2-20" },
        { "a file", LevelRef.File(Hash), "file-" + Hash },
        { "a file's hash given in upper case", LevelRef.File(Hash.ToUpperInvariant()), "file-" + Hash },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Each_level_has_one_text_that_reads_back_as_it(string what, LevelRef level, string text)
    {
        Assert.True(text == level.ToString(), what);
        Assert.Equal(level, LevelRef.Parse(text));
    }

    /// <summary>
    /// Parsing takes only the exact text that ToString writes, or two keys could name the same
    /// level. That excludes leading zeros, signs, spaces, a final line break and the full-width
    /// digit, which is a digit in Unicode but not in ASCII. Upper case is refused here although
    /// File accepts it, and the hash ending in "g" has the right length but is not hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("5")]
    [InlineData("0-1")]
    [InlineData("1-0")]
    [InlineData("3-1")]
    [InlineData("1-21")]
    [InlineData("01-5")]
    [InlineData("1-05")]
    [InlineData("+1-5")]
    [InlineData("1--5")]
    [InlineData("1-5-")]
    [InlineData(" 1-5")]
    [InlineData("1-5\n")]
    [InlineData("１-5")]
    [InlineData("file-")]
    [InlineData("file-0123")]
    [InlineData("file-0123456789ABCDEF0123456789abcdef0123456789abcdef0123456789abcdef")]
    [InlineData("file-0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdeg")]
    [InlineData("File-0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef")]
    [InlineData("Custom0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef")]
    public void Any_other_text_names_no_level(string text)
    {
        Assert.False(LevelRef.TryParse(text, out _));
        Assert.Throws<FormatException>(() => LevelRef.Parse(text));
    }

    [Fact]
    public void A_built_in_level_keeps_the_id_its_definition_is_found_by()
    {
        // Going from id to world and level and back must give an equal reference for each id, so
        // neither form loses anything.
        foreach (int id in LevelNumbers.AllIds)
        {
            var level = LevelRef.OfId(id);
            Assert.Equal(id, level.Id);
            Assert.Equal(level, LevelRef.BuiltIn(level.World, level.Level));
        }
    }

    [Fact]
    public void A_file_never_stands_for_a_built_in_level()
    {
        var file = LevelRef.File(Hash);
        Assert.All(LevelNumbers.AllIds, id => Assert.NotEqual(LevelRef.OfId(id), file));
        // Asking for a part that the other kind lacks throws instead of returning a default, so a
        // file cannot slip into code that works by id.
        Assert.Throws<InvalidOperationException>(() => file.Id);
        Assert.Throws<InvalidOperationException>(() => file.World);
        Assert.Throws<InvalidOperationException>(() => LevelRef.BuiltIn(1, 1).Content);
    }

    /// <summary>
    /// There are two worlds of 20 levels, both counted from 1. Each row is just outside one of
    /// these limits.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 21)]
    public void No_built_in_level_outside_the_world_table(int world, int level) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelRef.BuiltIn(world, level));

    /// <summary>
    /// The last row is one digit too long. Assert.Throws accepts only the exact type, so a subclass
    /// such as ArgumentNullException would fail the test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData(Hash + "0")]
    public void A_file_needs_a_whole_content_hash(string content) =>
        Assert.Throws<ArgumentException>(() => LevelRef.File(content));
}
