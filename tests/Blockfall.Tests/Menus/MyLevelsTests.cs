/*
 * Checks the player's own level folder: how its files are listed, how a file is imported by path
 * or by drop, when a level counts as proven and how free text becomes a file name. Each test works
 * in a fresh temp directory and a menu fixture, and the constructor points MyLevels at a folder
 * inside that directory. Tests that open the screen go through the fixture's Start, while those
 * calling MyLevels.Import or IsProven directly first make the fixture's runtime current.
 */
using Blockfall.Engine.Hosting;
using Blockfall.Game;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Screens;

namespace Blockfall.Tests.Menus;

public class MyLevelsTests : IDisposable
{
    /// <summary>
    /// Every test gets its own root, since xUnit makes a new instance of the class for each one.
    /// </summary>
    readonly string _root = Directory.CreateTempSubdirectory("my-levels-").FullName;
    readonly MenuFixture _f = new();

    public MyLevelsTests()
    {
        // The folder is set while the fixture's runtime is current, and that scope ends with this
        // statement. The folder itself is not created here, so a test sees it only after making it
        // or importing into it.
        using (_f.Host.Runtime.MakeCurrent()) MyLevels.Folder = Folder;
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    string Folder => Path.Combine(_root, MyLevels.FolderName);

    /// <summary>
    /// Only the name differs from built-in level 3, so two calls with different names give two
    /// valid files with different content.
    /// </summary>
    static string Level(string name) => LevelFile.Save(BuiltInLevels.Find(3)! with { Name = name });

    string Outside(string fileName, string text)
    {
        // The file lands beside the level folder, not in it, so it turns up in the list only if an
        // import copies it.
        var path = Path.Combine(_root, fileName);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_list_shows_a_broken_file_as_broken_beside_the_good_ones_and_leaves_every_file_as_it_was()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "a.json"), Level("Alpha"));
        File.WriteAllText(Path.Combine(Folder, "b.json"), "{\"format\": \"blockfall-level 1\", \"name\": 5}");
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "not a level");
        Directory.CreateDirectory(Path.Combine(Folder, "c.json"));
        // Four entries are recorded: a good level, a broken one, a text file and a directory that
        // merely has a level file's ending. The screen has to cope with them without renaming,
        // deleting or adding anything.
        var before = Directory.GetFileSystemEntries(Folder).Order().ToArray();

        _f.Start(Definitions.SceneMyLevels);

        var captions = _f.Scene.FindObjectsOfType<Engine.UI.Button>().Select(b => (b.Label?.Text, b.Interactable)).ToList();
        Assert.Contains(("Alpha  by Blockfall", true), captions);
        Assert.Contains(("b.json: broken (name: must be a text)", false), captions);
        Assert.Equal(before, Directory.GetFileSystemEntries(Folder).Order().ToArray());
    }

    [Fact]
    public void Importing_copies_under_a_safe_name_never_over_another_file_and_not_twice()
    {
        using var current = _f.Host.Runtime.MakeCurrent();
        // The first name reduces to the stem weird-name. The second file has the same content, so
        // the import returns the copy already there. The third reduces to the same stem with other
        // content and therefore gets the suffix -2.
        var first = MyLevels.Import(Outside("..weird name!.json", Level("One")));
        var again = MyLevels.Import(Outside("other.json", Level("One")));
        var second = MyLevels.Import(Outside("Weird-Name.json", Level("Two")));

        Assert.Equal("weird-name.json", first.FileName);
        Assert.Equal(first.FileName, again.FileName);
        Assert.Equal("weird-name-2.json", second.FileName);
        // In ordinal order the dash comes before the dot, which is why the -2 file stands first.
        Assert.Equal(["weird-name-2.json", "weird-name.json"], Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("One", LevelFile.Read(Path.Combine(Folder, "weird-name.json")).Name);
    }

    [Fact]
    public void A_bad_file_is_not_imported()
    {
        using var current = _f.Host.Runtime.MakeCurrent();
        // The replacement depends on level 3 being saved with six bullets. If that text changed,
        // nothing would be replaced, the import would succeed and the test would fail.
        var e = Assert.Throws<LevelFileException>(() => MyLevels.Import(Outside("bad.json", Level("One").Replace("\"bullets\": 6", "\"bullets\": 0"))));

        Assert.Equal("bullets", e.Field);
        // A refused import may leave the folder absent or empty, and either is accepted.
        Assert.False(Directory.Exists(Folder) && Directory.EnumerateFiles(Folder).Any());
    }

    [Fact]
    public void A_file_dropped_on_my_levels_is_copied_in_and_listed()
    {
        _f.Start(Definitions.SceneMyLevels);
        _f.Host.Input.DropFiles(Outside("dropped.json", Level("Dropped")));
        _f.Host.RunFrame();
        _f.Host.RunFrame();

        Assert.True(File.Exists(Path.Combine(Folder, "dropped.json")));
        Assert.Single(_f.Buttons, b => b.Label?.Text == "Dropped  by Blockfall");
        Assert.Contains(_f.Scene.FindObjectsOfType<Engine.UI.Label>(), l => l.Text == "Added: Dropped");
    }

    [Fact]
    public void A_level_is_proven_once_its_fitting_proof_was_seen_to_win_and_the_game_stays_current()
    {
        var level = BuiltInLevels.Find(3)!;
        var proven = level with { Proof = new LevelProof(level.ContentHash, 2, [new(47, 9, 1.8f), new(22, 0, 5.8f)]) };
        // The stale level carries the proof made for six bullets while having five itself, so the
        // hash in the proof no longer fits its content.
        var stale = proven with { Bullets = 5 };
        int replays = 0;
        using var current = _f.Host.Runtime.MakeCurrent();
        var tools = new CheckingTools(() =>
        {
            // The session is made inside the check, as a replay would make one, so that
            // Assert.Same below can show the host's runtime is still the current one afterwards.
            replays++;
            _ = new GameSession();
            return true;
        });
        _f.Host.Runtime.Scene.Offer<IGameTools>(tools);

        Assert.True(MyLevels.IsProven(proven));
        Assert.Same(_f.Host.Runtime, Runtime.Current);
        // The second question is answered from the first result, which the replay count of 1
        // shows.
        Assert.True(MyLevels.IsProven(proven));
        Assert.Equal(1, replays);
        Assert.False(MyLevels.IsProven(stale));
        Assert.False(MyLevels.IsProven(level));
        tools.Wins = () => false;
        // Other shots make this a proof not seen before, so the earlier win cannot answer for it
        // and the check, now losing, decides.
        Assert.False(MyLevels.IsProven(proven with { Proof = proven.Proof! with { Shots = [new(1, 1, 1f)] } }));
    }

    /// <summary>
    /// Letters are lowered, each run of other characters becomes one dash and outer dashes go,
    /// while underscores stay. In "Türme über Türmen" the blank and the following ü form one run,
    /// giving t-rme-ber-t-rmen. Text with nothing left becomes "level".
    /// </summary>
    [Theory]
    [InlineData("Two towers", "two-towers")]
    [InlineData("My level 2027-01-05 10.30", "my-level-2027-01-05-10-30")]
    [InlineData("snake_case-name", "snake_case-name")]
    [InlineData("../../etc/passwd", "etc-passwd")]
    [InlineData("..", "level")]
    [InlineData(".hidden", "hidden")]
    [InlineData("C:\\Users\\x\\level", "c-users-x-level")]
    [InlineData("Türme über Türmen", "t-rme-ber-t-rmen")]
    [InlineData("  spaced   out  ", "spaced-out")]
    [InlineData("日本語", "level")]
    [InlineData("", "level")]
    [InlineData("a\u0000b\nc", "a-b-c")]
    public void A_text_becomes_a_stem_that_names_no_other_place(string text, string stem)
    {
        Assert.Equal(stem, MyLevels.SafeStem(text));
    }

    [Fact]
    public void A_long_text_is_cut_to_40_and_never_ends_in_a_dash()
    {
        // The dash for the blank is the 40th character, so the cut would end in it. It is dropped
        // and 39 letters remain.
        var stem = MyLevels.SafeStem(new string('a', 39) + " b" + new string('c', 20));

        Assert.Equal(new string('a', 39), stem);
        Assert.Equal(MyLevels.MaxStemLength, MyLevels.SafeStem(new string('x', 100)).Length);
    }

    /// <summary>Tools whose check says what it is told, as a proof played in a game of its own would.</summary>
    sealed class CheckingTools(Func<bool> wins) : IGameTools
    {
        public Func<bool> Wins { get; set; } = wins;

        /// <summary>
        /// Proving is not expected in these tests, so a call to it throws.
        /// </summary>
        public Task<ProofOutcome> ProveAsync(LevelData level, IProgress<float> progress, CancellationToken cancel) => throw new NotSupportedException();

        public ProofOutcome Check(LevelData level) => Wins() ? new(level, "won") : new(null, "lost");
    }
}
