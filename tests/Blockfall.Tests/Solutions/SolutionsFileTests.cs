/*
 * Checks the tab-separated table of stored solutions: what is written, how it reads back, which
 * rows are refused and how the table is located. Most tests write a small table into a folder of
 * their own and read it through SolutionsFile, either whole with ReadPlans or as shots alone with
 * Read. One test leaves that folder and compares the repository's table with the one built into
 * the game.
 */
using Blockfall.Engine.Storage;
using Blockfall.Game.Attempts;
using Blockfall.Game.Replays;
using Blockfall.Game.Screens;
using Blockfall.Tools;
using Blockfall.Tools.Fairness;
using Blockfall.Tools.Solving;

namespace Blockfall.Tests.Solutions;

public sealed class SolutionsFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case has its own folder, and
    /// Dispose removes it with its contents even when the test fails.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("blockfall-solutions-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The plans are added as 12, 7, 3 to show that writing sorts them. A missing figure is written
    /// as "-", infinite take-backs as ∞, and other take-backs with one decimal, so 2.25 is stored
    /// as 2.3 and the exact value is lost.
    /// </summary>
    [Fact]
    public void Written_plans_read_back_in_id_order_with_their_shots_and_figures_and_no_file_left_beside()
    {
        string path = Path.Combine(_folder, "solutions.tsv");
        // The old content makes sure that Write replaces an existing file instead of adding to it
        // or refusing.
        File.WriteAllText(path, "stale");
        var plans = new Dictionary<int, StoredPlan>
        {
            [12] = new(Shot.ParseList("30,5@0.5;61,12@4.5"), new NeighbourRate(13, 16), new PersonRate(31, 40), 2.25),
            [7] = new(Shot.ParseList("40,10@2"), new NeighbourRate(3, 10), new PersonRate(0, 40), double.PositiveInfinity),
            [3] = new(Shot.ParseList("45,15@1.25")),
        };

        SolutionsFile.Write(path, plans);
        var read = SolutionsFile.ReadPlans(path);

        Assert.Equal("id\tshots\tneighbours\tperson\ttake-backs\n3\t45,15@1.25\t-\t-\t-\n7\t40,10@2\t3/10\t0/40\t∞\n12\t30,5@0.5;61,12@4.5\t13/16\t31/40\t2.3\n", File.ReadAllText(path));
        Assert.Equal([3, 7, 12], read.Keys);
        Assert.Equal(plans[12].Shots, read[12].Shots);
        // Record equality compares the Shots lists by reference, so both sides are given the same
        // list here and the shots themselves are compared separately above.
        Assert.Equal(plans[12] with { TakeBacks = 2.3 }, read[12] with { Shots = plans[12].Shots });
        Assert.Equal(plans[7] with { Shots = read[7].Shots }, read[7]);
        Assert.Equal((null, null, null), (read[3].Rate, read[3].Person, read[3].TakeBacks));
        Assert.Equal(plans[12].Shots, SolutionsFile.Read(path)[12]);
        // Nothing else may remain in the folder, such as a temporary file used while writing.
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    /// <summary>
    /// Rows with two or three columns must stay readable. The columns they lack become null,
    /// meaning not measured, which differs from a measured 0.
    /// </summary>
    [Theory]
    [InlineData("id\tshots\n7\t45,15@1\n", null)]
    [InlineData("id\tshots\tneighbours\n7\t45,15@1\t9/10\n", "9/10")]
    public void A_row_from_before_the_later_columns_reads_as_not_measured_there(string text, string? neighbours)
    {
        string path = Path.Combine(_folder, "solutions.tsv");
        File.WriteAllText(path, text);

        var plan = SolutionsFile.ReadPlans(path)[7];

        Assert.Equal(Shot.ParseList("45,15@1"), plan.Shots);
        Assert.Equal(neighbours, plan.Rate?.ToString());
        Assert.Null(plan.Person);
        Assert.Null(plan.TakeBacks);
    }

    /// <summary>
    /// Each row breaks one rule: a number for the id, tabs between columns, elevation up to 90, no
    /// more wins than runs, rates written as won/run, take-backs that are a number and not
    /// negative, and no column beyond the known ones.
    /// </summary>
    [Theory]
    [InlineData("id\tshots\nseven\t45,15@1\n")]
    [InlineData("id\tshots\n7 45,15@1\n")]
    [InlineData("id\tshots\n7\t45,95@1\n")]
    [InlineData("id\tshots\tneighbours\n7\t45,15@1\t9/8\n")]
    [InlineData("id\tshots\tneighbours\n7\t45,15@1\t80%\n")]
    [InlineData("id\tshots\tneighbours\n7\t45,15@1\t1/2\textra\n")]
    [InlineData("id\tshots\tneighbours\tperson\ttake-backs\n7\t45,15@1\t1/2\t41/40\t1.0\n")]
    [InlineData("id\tshots\tneighbours\tperson\ttake-backs\n7\t45,15@1\t1/2\t3/40\tmany\n")]
    [InlineData("id\tshots\tneighbours\tperson\ttake-backs\n7\t45,15@1\t1/2\t3/40\t-1.0\n")]
    [InlineData("id\tshots\tneighbours\tperson\ttake-backs\n7\t45,15@1\t1/2\t3/40\t1.0\textra\n")]
    public void A_malformed_row_is_refused_by_its_place_rather_than_skipped(string text)
    {
        string path = Path.Combine(_folder, "solutions.tsv");
        File.WriteAllText(path, text);

        // Uses Read, which returns only shots, so a damaged figure in a later column must be
        // refused even when the caller never asks for it.
        var e = Assert.Throws<DamagedFileException>(() => SolutionsFile.Read(path));
        Assert.StartsWith($"{path}:2: '", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Columns_after_the_shots_are_passed_over_and_the_game_reads_the_same_table_built_in()
    {
        string path = Path.Combine(_folder, "solutions.tsv");
        File.WriteAllText(path, "id\tshots\tneighbours\tperson\ttake-backs\n3\t45,15@1.25\t13/16\t40/40\t0.0\n");
        var repository = SolutionsFile.FindRepository(AppContext.BaseDirectory)!;

        Assert.Equal([new Shot(45, 15, 1.25f)], SolutionsFile.Read(path)[3]);
        // The built-in table is fixed when the game assembly is built, while the other is read
        // from the source tree. Both must have the same ids in the same order and the same shots,
        // so a table changed since the build fails here.
        var builtIn = StoredSolutions.BuiltIn(TextResources.FromAssembly(typeof(GameScreens).Assembly));
        var stored = SolutionsFile.Read(SolutionsFile.PathIn(repository));
        Assert.Equal(stored.Keys, builtIn.Keys);
        Assert.All(stored, pair => Assert.Equal(pair.Value, builtIn[pair.Key]));
    }

    /// <summary>
    /// The solution file marks the root, and the search goes upwards: it is found from two folders
    /// below. The outside folder must not lie under _folder, so it needs its own removal.
    /// </summary>
    [Fact]
    public void The_repository_is_found_from_a_folder_below_it_and_not_from_outside()
    {
        File.WriteAllText(Path.Combine(_folder, "Blockfall.slnx"), "<Solution />");
        var below = Directory.CreateDirectory(Path.Combine(_folder, "src", "deep")).FullName;
        var outside = Directory.CreateTempSubdirectory("blockfall-outside-").FullName;
        try
        {
            Assert.Equal(_folder, SolutionsFile.FindRepository(below));
            Assert.Null(SolutionsFile.FindRepository(outside));
        }
        finally
        {
            Directory.Delete(outside);
        }
    }
}
