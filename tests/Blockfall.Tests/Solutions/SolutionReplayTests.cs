using System.Collections.Concurrent;
using System.Diagnostics;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;
using Blockfall.Tools.Fairness;
using Blockfall.Tools.Solving;
using Blockfall.Tools;
using Xunit.Abstractions;

namespace Blockfall.Tests.Solutions;

/// <summary>
/// Every level has a stored solution, and each, replayed through the headless run behind `play`,
/// completes its level, the same at every game speed. The file is read from the source tree, so a
/// fresh `solve --write` is judged without a rebuild.
/// </summary>
public class SolutionReplayTests(ITestOutputHelper output)
{
    static readonly float[] Speeds = [3f, 2f, 1f];

    [Fact]
    public void Every_level_has_a_stored_solution_a_person_can_fire_that_completes_it_within_its_supply_alike_at_every_speed()
    {
        var repository = SolutionsFile.FindRepository(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("the tests run outside the repository");
        var solutions = SolutionsFile.Read(SolutionsFile.PathIn(repository));
        var problems = new ConcurrentBag<string>();
        var results = new ConcurrentDictionary<(int Id, float Speed), LevelRunResult>();
        var clock = Stopwatch.StartNew();

        Assert.NotEmpty(solutions);
        Assert.All(solutions.Keys, id => Assert.Contains(id, LevelNumbers.AllIds));
        foreach (int id in LevelNumbers.AllIds.Where(id => !solutions.ContainsKey(id)))
            problems.Add($"level {id}: no stored solution");
        Parallel.ForEach(solutions.SelectMany(pair => Speeds.Select(speed => (pair.Key, speed))), run =>
        {
            var (world, level) = LevelNumbers.WorldAndLevel(run.Key);
            results[run] = new LevelRun(world, level, run.speed).Run(solutions[run.Key]);
        });

        foreach (var (id, shots) in solutions)
        {
            var result = results[(id, Speeds[0])];
            if (!result.Won)
                problems.Add($"level {id}: {result.FinalState} ({result.FailureReason}) at {result.GameTime:0.0}, hit {result.HitFallen + result.HitTopFallen}/{result.HitBlocks}, omit {result.OmitFallen}/{result.OmitBlocks}");
            else if (result.ShotsFired.Count != shots.Count)
                problems.Add($"level {id}: only {result.ShotsFired.Count} of {shots.Count} shots left the gun");
            if (!PersonPace.Allows(shots))
                problems.Add($"level {id}: the first shot {shots[0]} comes before a person could aim it, at {PersonPace.EarliestShot(shots[0].Direction, shots[0].Elevation):0.00} s");
            foreach (float speed in Speeds.Skip(1))
                if (Outcome(results[(id, speed)]) != Outcome(result))
                    problems.Add($"level {id}: at speed {speed} {Outcome(results[(id, speed)])}, at speed {Speeds[0]} {Outcome(result)}");
        }

        output.WriteLine($"{solutions.Count} solutions replayed at {Speeds.Length} speeds in {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.True(problems.IsEmpty, string.Join(Environment.NewLine, problems.OrderBy(p => p)));
    }

    /// <summary>What a run ends with, and when each state came, in a form that compares by value.</summary>
    static string Outcome(LevelRunResult r) =>
        $"{r.FinalState} hit {r.HitFallen}+{r.HitTopFallen} omit {r.OmitFallen} bullets left {r.BulletsLeft} after {r.GameTime:R} s, states {string.Join(" ", r.Transitions.Select(t => $"{t.State}@{t.Time:R}"))}";
}

/// <summary>
/// The quick look at the stored neighbour rates: the first shot of every plan turned a degree each
/// way. Those four are among the neighbours `fairness` plays, so no more of them may lose than the
/// stored rate says lost in all; more means the rate is stale or the game has grown less forgiving.
/// </summary>
public class NeighbourSliceTests(ITestOutputHelper output)
{
    [Fact]
    public async Task No_more_of_the_first_shots_aim_neighbours_lose_than_the_stored_neighbour_rate_allows()
    {
        var repository = SolutionsFile.FindRepository(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("the tests run outside the repository");
        var plans = SolutionsFile.ReadPlans(SolutionsFile.PathIn(repository));
        var problems = new ConcurrentBag<string>();
        var workers = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Environment.ProcessorCount).ConcurrentScheduler;

        foreach (var (id, plan) in plans.Where(p => p.Value.Rate is null))
            problems.Add($"level {id}: no stored neighbour rate");
        var slices = plans.Where(p => p.Value.Rate is not null).Select(async p =>
        {
            var slice = await NeighbourTest.RunAsync(p.Key, p.Value.Shots, workers, Neighbours.OfFirstAim);
            var stored = p.Value.Rate!.Value;
            int lost = slice.Rate.Run - slice.Rate.Won;
            output.WriteLine($"level {p.Key}: {slice.Rate} of the first shot's aim neighbours won, stored {stored}");
            if (lost > stored.Run - stored.Won)
                problems.Add($"level {p.Key}: {lost} of the first shot's {slice.Rate.Run} aim neighbours lose, the stored rate {stored} allows {stored.Run - stored.Won}");
        });
        await Task.WhenAll(slices);

        Assert.True(problems.IsEmpty, string.Join(Environment.NewLine, problems.OrderBy(p => p)));
    }
}
