/*
 * Checks that a NeighbourRate takes only wins between zero and its number of runs, that its
 * "won/run" text reads back to the same value, and that NeighbourTest leaves the plan's own run
 * out of the rate. The theories need only the value itself, while the last test plays level 1.
 */
using Blockfall.Game.Attempts;
using Blockfall.Tools.Fairness;

namespace Blockfall.Tests.Solutions;

public class NeighbourRateTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 5)]
    [InlineData(5, 5)]
    public void A_rate_holds_any_number_of_wins_up_to_its_runs(int won, int run)
    {
        var rate = new NeighbourRate(won, run);

        Assert.Equal((won, run), (rate.Won, rate.Run));
        Assert.True(NeighbourRate.TryParse($"{won}/{run}", out var parsed));
        Assert.Equal(rate, parsed);
    }

    [Theory]
    [InlineData(6, 5)]
    [InlineData(1, 0)]
    [InlineData(-1, 5)]
    [InlineData(0, -1)]
    public void A_rate_with_more_wins_than_runs_or_a_negative_count_is_refused(int won, int run)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new NeighbourRate(won, run));

        Assert.Contains($"{won} won of {run} run", error.Message);
        // The same counts that make the constructor throw make TryParse return false.
        Assert.False(NeighbourRate.TryParse($"{won}/{run}", out _));
    }

    [Fact]
    public async Task The_rate_counts_the_neighbours_runs_and_not_the_plans_own()
    {
        // Level 1's stored plan wins; of its two neighbours, the plan once more wins and a shot over everything loses.
        var plan = Shot.ParseList("48,18@1.6");
        var over = Shot.ParseList("48,60@1.6");
        var workers = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Environment.ProcessorCount).ConcurrentScheduler;

        // The last argument supplies the neighbours, two fixed plans here, so the rate is known
        // beforehand: 1 of 2, where counting the plan's own win would give 2 of 3.
        var result = await NeighbourTest.RunAsync(1, plan, workers, _ => [plan, over]);

        Assert.True(result.PlanRun.Won);
        Assert.Equal(new NeighbourRate(1, 2), result.Rate);
        Assert.Equal(new Losses(RedDown: 0, GreenShort: 1), result.Losses);
    }
}
