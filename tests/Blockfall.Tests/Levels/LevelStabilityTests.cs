/*
 * Runs LevelStanding.Check on levels 1 to 40 in parallel, each in a fixture of its own, and fails
 * if any returns a message.
 */
using Blockfall.Tools;
using Xunit.Abstractions;

namespace Blockfall.Tests.Levels;

public class LevelStabilityTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_level_left_alone_keeps_its_first_step_counts_also_after_waking_every_body()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        // The upper bound is exclusive. Several threads add failures, hence the concurrent bag.
        Parallel.For(1, 41, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, id =>
        {
            if (LevelStanding.Check(new GameScreenFixture().Session, id) is { } failure) failures.Add(failure);
        });
        foreach (var f in failures.OrderBy(s => s)) output.WriteLine(f);
        Assert.Empty(failures.OrderBy(s => s));
    }
}
