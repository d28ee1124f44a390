using Xunit.Abstractions;

namespace Blockfall.Tests.Levels;

public class LevelStabilityTests(ITestOutputHelper output)
{
    const int StepsPerSecond = 50;

    /// <summary>Runs level <paramref name="id"/> untouched: 60 s, then every body woken and 10 s more; the counts must never move from those of the first step.</summary>
    static string? Check(int id)
    {
        var f = new GameScreenFixture();
        f.Build(id);
        f.Steps(1);
        var first = f.Counts();
        f.Steps(60 * StepsPerSecond);
        var settled = f.Counts();
        f.Host.Runtime.Physics.WakeAll();
        f.Steps(10 * StepsPerSecond);
        var woken = f.Counts();
        return first == settled && first == woken ? null : $"id {id}: first step {first}, after 60 s {settled}, after waking {woken}";
    }

    [Fact]
    public void Every_level_left_alone_keeps_its_first_step_counts_also_after_waking_every_body()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(1, 41, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, id =>
        {
            if (Check(id) is { } failure) failures.Add(failure);
        });
        foreach (var f in failures.OrderBy(s => s)) output.WriteLine(f);
        Assert.Empty(failures.OrderBy(s => s));
    }
}
