using System.Numerics;
using Blockfall.Game.Attempts;
using Blockfall.Game.Bodies;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Replays;
using Blockfall.Tools;
using Blockfall.Tools.Fairness;
using Blockfall.Tools.Solving;

namespace Blockfall.Tests.Solutions;

/// <summary>
/// A search under a budget of runs ends on the same plan after the same runs at any number of
/// workers: a level made on two machines is the same level. Small levels of two towers with a red
/// bar between them keep the runs cheap and still take the search more than one round.
/// </summary>
public class SearchOrderTests
{
    static LevelData TwoTowers(int apart, int bullets) => LevelEditor.Blank("Two towers", "Test") with
    {
        Bullets = bullets,
        Placements =
        [
            new BuildingPlacement(BuildingShape.Tower, new Vector3(-apart, 0, 0), 4, 2, 2, PooledObjectType.BlockHit),
            new BuildingPlacement(BuildingShape.Tower, new Vector3(apart, 0, 0), 4, 2, 2, PooledObjectType.BlockHit),
            new BarPlacement(Vector3.Zero, 3, PooledObjectType.BlockOmit),
        ],
    };

    static TaskScheduler Workers(int jobs) => new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, jobs).ConcurrentScheduler;

    static string Shown(IEnumerable<Shot>? shots) => shots is null ? "none" : string.Join(";", shots);

    [Theory]
    [InlineData(20, 3, 400, true)] // two shots, found within the budget
    [InlineData(40, 2, 80, false)] // cut off in the middle of a round
    public async Task A_search_with_a_budget_of_runs_ends_alike_at_one_worker_and_at_four(int apart, int bullets, int runs, bool solved)
    {
        var level = TwoTowers(apart, bullets);
        async Task<string> Searched(int jobs)
        {
            var outcome = await new LevelSearch(PlayableLevel.FromFile(level), new SearchSettings { MostRuns = runs }, Workers(jobs)).RunAsync();
            Assert.Equal(solved, outcome.Solved);
            Assert.InRange(outcome.Evaluated, 1, runs);
            if (!solved) Assert.Equal(runs, outcome.Evaluated);
            return $"{Shown(outcome.Solution?.ShotsFired)} | closest {Shown(outcome.Closest?.Shots)} | {outcome.Evaluated} runs";
        }

        Assert.Equal(await Searched(1), await Searched(4));
    }

    [Fact]
    public async Task A_climb_with_a_budget_of_runs_ends_alike_at_one_worker_and_at_four()
    {
        var level = TwoTowers(20, 3);
        async Task<(FairnessResult Best, string Shown)> Climbed(int jobs)
        {
            var climb = new RobustClimb(LevelPlays.Of(level, Workers(jobs)));
            var best = await climb.ClimbAsync(Shot.ParseList("19,0@1.9;62,0@5.9"), SearchBudget.OfRuns(300));
            return (best, $"{Shown(best.Plan)} | person {best.Person?.Rate} | neighbours {best.Rate} | {climb.Runs} runs");
        }

        var (alone, shown) = await Climbed(1);
        Assert.True(alone.PlanRun.Won);
        Assert.Equal(shown, (await Climbed(4)).Shown);
    }
}
