/*
 * Checks how the solve command reads its arguments. ParseIds is called directly for the accepted
 * forms; refused ones go through BlockfallCli.Run, which must return 2 and write its reason to the
 * error writer. No case is meant to reach a search, which would make these tests slow.
 */
using Blockfall.Cli;

namespace Blockfall.Tests.Solutions;

public class SolveCommandTests
{
    /// <summary>
    /// The ids come back sorted and without repeats: "40,1,7,7" gives 1, 7, 40, so the count is 3.
    /// </summary>
    [Theory]
    [InlineData("all", 40)]
    [InlineData("ALL", 40)]
    [InlineData("7", 1)]
    [InlineData("40,1,7,7", 3)]
    public void Level_ids_are_read_as_all_one_or_a_list_without_repeats(string text, int count)
    {
        var ids = SolveCommand.ParseIds(text);

        Assert.NotNull(ids);
        Assert.Equal(count, ids.Count);
        Assert.Equal(ids.Order(), ids);
    }

    /// <summary>
    /// 0 and 41 lie just outside the 40 levels. The trailing comma in "3," leaves an empty entry,
    /// which refuses the whole list rather than being dropped.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("41")]
    [InlineData("-3")]
    [InlineData("3,")]
    [InlineData("three")]
    [InlineData("")]
    public void Anything_but_level_ids_is_refused_before_any_search(string text)
    {
        var error = new StringWriter();

        int code = BlockfallCli.Run(["solve", text], new StringWriter(), error);

        Assert.Equal(2, code);
        Assert.Contains("is neither level ids from 1 to 40", error.ToString());
    }

    /// <summary>
    /// Level 1 is valid, so the option alone causes the refusal. Beam is tried on both sides of its
    /// range, 0 and 65.
    /// </summary>
    [Theory]
    [InlineData("--jobs", "0", "--jobs: give a number of games from 1 to 256.")]
    [InlineData("--time-limit", "0", "--time-limit: give minutes above 0 and up to 600.")]
    [InlineData("--runs", "0", "--runs: give a number of runs from 1 to 10000000.")]
    [InlineData("--beam", "0", "--beam: give a number of sequences from 1 to 64.")]
    [InlineData("--beam", "65", "--beam: give a number of sequences from 1 to 64.")]
    [InlineData("--direction-step", "0", "--direction-step: give degrees from 1 to 30.")]
    [InlineData("--elevation-step", "31", "--elevation-step: give degrees from 1 to 30.")]
    public void Search_settings_out_of_range_are_refused_before_any_search(string option, string value, string message)
    {
        var error = new StringWriter();

        int code = BlockfallCli.Run(["solve", "1", option, value], new StringWriter(), error);

        Assert.Equal(2, code);
        Assert.Contains(message, error.ToString());
    }

    /// <summary>
    /// Each value is valid by itself; only giving both budgets is refused.
    /// </summary>
    [Fact]
    public void A_budget_of_runs_and_one_of_minutes_together_are_refused_before_any_search()
    {
        var error = new StringWriter();

        int code = BlockfallCli.Run(["solve", "1", "--runs", "50", "--time-limit", "1"], new StringWriter(), error);

        Assert.Equal(2, code);
        Assert.Contains("--runs and --time-limit: give one budget", error.ToString());
    }
}
