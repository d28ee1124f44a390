/*
 * Collects performance figures as text rows and prints them in one table. Run gathers them in
 * sequence from plain timed runs in GameFigures, from an in-process BenchmarkDotNet run over
 * LevelBuildBenchmarks, and from child processes for the figures that earlier work in this process
 * would distort. Every helper adds to or feeds the same row list, whose order is the order on
 * screen. Targets are only printed beside the values and are not compared with them.
 */
using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Spectre.Console;

namespace Blockfall.Bench;

/// <summary>The performance figures in one table, each beside its target.</summary>
public static class BenchTable
{
    public const string Argument = "table";
    static readonly int[] ReplayLevels = [1, 27, 32, 40];
    /// <summary>
    /// Game time covered by one physics step, used to turn a step's real time into a speed.
    /// </summary>
    const double StepSeconds = 0.02;

    public static int Run()
    {
        var rows = new List<(string Figure, string Value, string Target)>();
        // Read once and looked up by level id; a level without an entry gets a "no stored
        // solution" cell instead of stopping the run.
        var stored = StoredSolutions.Read();

        foreach (bool threads in new[] { false, true })
        {
            // One timed run per threading mode supplies all four rows below, so they describe the
            // same steps. The time targets are shown for the single-threaded run only.
            var steps = GameFigures.CollapseSteps(threads);
            string how = threads ? "game's threads" : "single-threaded";
            rows.Add(($"level 32 collapsing, one physics step: median / p95 ({how})", $"{Ms(steps.Median)} / {Ms(steps.P95)}", threads ? "" : "p95 <= 2.2 ms"));
            // The median is in milliseconds, hence the division by 1000: a 2 ms step gives 0.02 /
            // 0.002 = 10 game seconds per real second.
            rows.Add(($"level 32 collapsing, game s per real s at the median step ({how})", F(StepSeconds / (steps.Median / 1000)), threads ? "" : ">= 9 (speed 3, three times over)"));
            rows.Add(($"level 32 collapsing, share of the step inside Jitter's own step ({how})", $"{steps.JitterShare:P0}", ""));
            rows.Add(($"level 32 collapsing, Jitter's post-step events per timed step ({how})", $"{steps.JitterStepsPerTimedStep:0.000} ({steps.JitterSteps} of {steps.Milliseconds.Count})", "1"));
        }
        AddTriggerSkip(rows);
        foreach (int id in ReplayLevels)
            foreach (bool threads in new[] { false, true })
                rows.Add(($"solution replay of level {id}, game s per real s ({(threads ? "game's threads" : "single-threaded")})",
                    stored.TryGetValue(id, out var shots) ? F(GameFigures.ReplaySpeed(id, shots, threads)) : "no stored solution",
                    id == 32 ? (threads ? ">= 15" : ">= 3") : ">= 3"));

        rows.Add(("take-back of level 32's last shot (13-shot plan), real s, median of 3 (single-threaded)",
            stored.TryGetValue(32, out var plan32) ? $"{GameFigures.TakeBackSeconds(32, plan32):0.000} s" : "no stored solution", "< 1 s"));

        var builds = BuildFigures();
        rows.Add(("CreateLevel from a warm pool, median over the 40 levels (slowest)", $"{Ms(builds.Median)} ({Ms(builds.Slowest)})", "< 2 ms"));
        rows.Add(("CreateLevel allocation per rebuild, median over the levels (most)", $"{Kb(builds.MedianBytes)} ({Kb(builds.MostBytes)})", ""));

        // In a process of its own: live memory here would carry what the figures above left behind.
        var rebuild = GameFigures.RebuildFigures.Parse(ProcessProbes.RunChildText(ProcessProbes.Rebuild32Argument));
        // These counts come from the child's one line of four numbers, which RebuildFigures.Parse
        // reads in the order its ToString writes them.
        rows.Add(("level 32 rebuilt 200 times: bodies before -> after", $"{rebuild.BodiesBefore} -> {rebuild.BodiesAfter}", "no new bodies"));
        rows.Add(("level 32 rebuilt 200 times: live memory growth", Kb(rebuild.GrowthBytes), "flat"));
        rows.Add(("level 32 rebuild and first step: allocated per rebuild", Kb(rebuild.AllocatedPerRebuild), ""));

        rows.Add(("start-up to the main view's first frame (headless, own process)", $"{F(ProcessProbes.RunChild(ProcessProbes.StartupArgument))} ms", "< 1500 ms"));
        // The child reports bytes; 1 << 20 is 1,048,576, the bytes in a MiB.
        rows.Add(($"peak working set after the {stored.Count} stored solutions, played in one process", $"{F(ProcessProbes.RunChild(ProcessProbes.ReplayAllArgument) / (1 << 20))} MiB", ""));

        var table = new Table().AddColumn("figure").AddColumn(new TableColumn("measured").RightAligned()).AddColumn("target");
        // Spectre.Console reads square brackets in a cell as markup, so every cell is escaped
        // first.
        foreach (var (figure, value, target) in rows) table.AddRow(Markup.Escape(figure), Markup.Escape(value), Markup.Escape(target));
        AnsiConsole.Write(table);
        AnsiConsole.WriteLine("Window frame time of level 32 collapsing: run the `frame` benchmark under xvfb-run (see README).");
        // The exit code is 0 whatever the figures are, even when one misses its target.
        return 0;
    }

    /// <summary>The same steps with every trigger volume queried and with unreachable ones skipped, side by side, and whether the outcome is the same bit for bit.</summary>
    static void AddTriggerSkip(List<(string, string, string)> rows)
    {
        // Both runs differ only in the skip flag, so a difference in time can be put down to it.
        var restAll = GameFigures.RestSteps(skipUnreachableTriggers: false);
        var restSkip = GameFigures.RestSteps(skipUnreachableTriggers: true);
        rows.Add(("level 32 asleep, one physics step median: every trigger queried -> unreachable skipped", $"{Ms(restAll.Median)} -> {Ms(restSkip.Median)}", "lower"));
        var collapseAll = GameFigures.CollapseSteps(multithreaded: false, skipUnreachableTriggers: false);
        var collapseSkip = GameFigures.CollapseSteps(multithreaded: false, skipUnreachableTriggers: true);
        rows.Add(("level 32 collapsing, one physics step median: every trigger queried -> unreachable skipped", $"{Ms(collapseAll.Median)} -> {Ms(collapseSkip.Median)}", ""));
        // Both pairs must match, at rest and collapsing; one differing fingerprint is enough to
        // print DIFFERENT.
        rows.Add(("level 32 collapsing, blocks counted and placed: same with and without the skip", collapseAll.Fingerprint == collapseSkip.Fingerprint && restAll.Fingerprint == restSkip.Fingerprint ? "identical" : "DIFFERENT", "identical"));
    }

    /// <summary>
    /// Times are in milliseconds and sizes in bytes, as Ms and Kb expect.
    /// </summary>
    readonly record struct Builds(double Median, double Slowest, double MedianBytes, double MostBytes);

    /// <summary>BenchmarkDotNet in this process: short runs are enough for a median of a millisecond-scale operation.</summary>
    static Builds BuildFigures()
    {
        // The in-process toolchain avoids building and starting a separate benchmark program, and
        // 100 ms iterations keep the pass over all levels short.
        var job = Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance).WithIterationTime(Perfolizer.Horology.TimeInterval.FromMilliseconds(100));
        var summary = BenchmarkRunner.Run<LevelBuildBenchmarks>(ManualConfig.CreateMinimumViable().AddJob(job));
        // Reports without statistics have no median to read and are left out; at least one must
        // remain for the indexing below.
        var reports = summary.Reports.Where(r => r.ResultStatistics is not null).ToList();
        // BenchmarkDotNet gives its statistics in nanoseconds, so dividing by 1e6 yields
        // milliseconds.
        var times = reports.Select(r => r.ResultStatistics!.Median / 1e6).Order().ToList();
        var bytes = reports.Select(r => (double)r.GcStats.GetBytesAllocatedPerOperation(r.BenchmarkCase)!.Value).Order().ToList();
        // Both lists are sorted ascending, so the last entry is the worst. For an even count,
        // Count / 2 picks the upper of the two middle values: index 20 of 40.
        return new Builds(times[times.Count / 2], times[^1], bytes[bytes.Count / 2], bytes[^1]);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    static string Ms(double ms) => ms.ToString("0.000", CultureInfo.InvariantCulture) + " ms";
    static string Kb(double bytes) => (bytes / 1024).ToString("0.0", CultureInfo.InvariantCulture) + " KiB";
    static string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
}
