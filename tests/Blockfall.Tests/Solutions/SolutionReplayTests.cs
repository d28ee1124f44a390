using System.Collections.Concurrent;
using System.Diagnostics;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;
using Blockfall.Tools.Solving;
using Blockfall.Tools;
using Xunit.Abstractions;

namespace Blockfall.Tests.Solutions;

/// <summary>
/// Every level has a stored solution, and each, replayed through the headless run behind `play`,
/// completes its level. The file is read from the source tree, so a fresh `solve --write` is judged
/// without a rebuild.
/// </summary>
public class SolutionReplayTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_level_has_a_stored_solution_that_completes_it_within_its_supply()
    {
        var repository = SolutionsFile.FindRepository(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("the tests run outside the repository");
        var solutions = SolutionsFile.Read(SolutionsFile.PathIn(repository));
        var problems = new ConcurrentBag<string>();
        var clock = Stopwatch.StartNew();

        Assert.NotEmpty(solutions);
        Assert.All(solutions.Keys, id => Assert.Contains(id, LevelNumbers.AllIds));
        foreach (int id in LevelNumbers.AllIds.Where(id => !solutions.ContainsKey(id)))
            problems.Add($"level {id}: no stored solution");
        Parallel.ForEach(solutions, pair =>
        {
            var (id, shots) = (pair.Key, pair.Value);
            var (world, level) = LevelNumbers.WorldAndLevel(id);
            var result = new LevelRun(world, level).Run(shots);
            if (!result.Won)
                problems.Add($"level {id}: {result.FinalState} ({result.FailureReason}) at {result.GameTime:0.0}, hit {result.HitFallen + result.HitTopFallen}/{result.HitBlocks}, omit {result.OmitFallen}/{result.OmitBlocks}");
            else if (result.ShotsFired.Count != shots.Count)
                problems.Add($"level {id}: only {result.ShotsFired.Count} of {shots.Count} shots left the gun");
        });

        output.WriteLine($"{solutions.Count} solutions replayed in {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.True(problems.IsEmpty, string.Join(Environment.NewLine, problems.OrderBy(p => p)));
    }
}
