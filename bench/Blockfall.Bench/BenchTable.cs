/*
 * Measures the game's performance and prints the figures as rows, either in a console table or as
 * tab-separated lines for a script. Run fills one list of rows in a fixed order, partly itself and
 * partly through the Add helpers, and prints them after the last figure is in. Timed physics
 * steps, replays and level builds run in this process through GameFigures and BenchmarkDotNet.
 * Memory, start-up, fairness and window-frame figures come from child processes started through
 * ProcessProbes, whose replies are parsed here. A missed target shows up in the ratio column and
 * leaves the exit code at 0.
 */
using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Physics;
using Blockfall.Game.Attempts;
using Spectre.Console;

namespace Blockfall.Bench;

/// <summary>
/// The performance figures in one table, each beside its target and, where the target is a number,
/// the ratio it is judged by (measured over target, or over its counterpart measured in the same run).
/// </summary>
public static class BenchTable
{
    public const string Argument = "table";
    public const string TsvOption = "--tsv";
    static readonly int[] ReplayLevels = [1, 27, 32, 40];
    /// <summary>
    /// Game time covered by one physics step, so 900 steps make 18 game seconds. It has to agree
    /// with the game's real step length, or the speeds worked out from it are wrong.
    /// </summary>
    const double StepSeconds = 0.02;
    const int TakeBackLevel = 27;

    /// <summary>The game's settings before a faster step was looked for: what "old settings" means in a row.</summary>
    public static readonly PhysicsSettings OldSettings = new(2, 8, 4);

    /// <summary>
    /// Measured and Target are display text; Ratio is worked out separately where the row is added,
    /// and null leaves its cell empty. Which side of 1 is good depends on the target: 1.1 ms
    /// against at most 2.2 ms gives 0.500, while a speed of 18 against at least 9 gives 2.000.
    /// </summary>
    readonly record struct Row(string Figure, string Measured, string Target, double? Ratio = null);

    public static int Run(bool tsv)
    {
        var rows = new List<Row>();
        var stored = StoredSolutions.Read();

        AddTakeBack(rows, stored);
        AddChosenSettings(rows);
        AddThousandBlocks(rows);
        AddFairness(rows);

        foreach (bool threads in new[] { false, true })
        {
            var steps = GameFigures.CollapseSteps(threads);
            string how = threads ? "game's threads" : "single-threaded";
            // The targets apply to the single-threaded pass; the threaded rows are for
            // information, with an empty target and no ratio.
            rows.Add(new($"level 32 collapsing, one physics step: median / p95 ({how})", $"{Ms(steps.Median)} / {Ms(steps.P95)}", threads ? "" : "p95 <= 2.2 ms", threads ? null : steps.P95 / 2.2));
            // The median is in milliseconds, hence the division by 1000: a median step of 1 ms
            // gives 0.02 / 0.001 = 20 game seconds per real second.
            double gameSecondsPerSecond = StepSeconds / (steps.Median / 1000);
            rows.Add(new($"level 32 collapsing, game s per real s at the median step ({how})", F(gameSecondsPerSecond), threads ? "" : ">= 9 (speed 3, three times over)", threads ? null : gameSecondsPerSecond / 9));
            rows.Add(new($"level 32 collapsing, share of the step inside Jitter's own step ({how})", $"{steps.JitterShare:P0}", ""));
            // The target is 1, so the measured value serves as its own ratio.
            rows.Add(new($"level 32 collapsing, Jitter's post-step events per timed step ({how})", $"{steps.JitterStepsPerTimedStep:0.000} ({steps.JitterSteps} of {steps.Milliseconds.Count})", "1", steps.JitterStepsPerTimedStep));
        }
        AddTriggerSkip(rows);
        foreach (int id in ReplayLevels)
            foreach (bool threads in new[] { false, true })
            {
                // A level without a stored solution leaves speed null; the division by least then
                // yields null too, so the row says so and has no ratio.
                double? speed = stored.TryGetValue(id, out var shots) ? GameFigures.ReplaySpeed(id, shots, threads) : null;
                // Level 32 on the game's threads is held to 15, the other combinations to 3: a
                // speed of 30 gives a ratio of 2.000 there and 10.000 elsewhere.
                double least = id == 32 && threads ? 15 : 3;
                rows.Add(new($"solution replay of level {id}, game s per real s ({(threads ? "game's threads" : "single-threaded")})",
                    speed is { } s ? F(s) : "no stored solution", $">= {least}", speed / least));
            }

        var builds = BuildFigures();
        rows.Add(new("CreateLevel from a warm pool, median over the 40 levels (slowest)", $"{Ms(builds.Median)} ({Ms(builds.Slowest)})", "< 2 ms", builds.Median / 2));
        rows.Add(new("CreateLevel allocation per rebuild, median over the levels (most)", $"{Kb(builds.MedianBytes)} ({Kb(builds.MostBytes)})", ""));

        // In a process of its own: live memory here would carry what the figures above left behind.
        var rebuild = GameFigures.RebuildFigures.Parse(ProcessProbes.RunChildText(ProcessProbes.Rebuild32Argument));
        // The cast keeps the division from being done in integers, which would turn 505 bodies
        // against 500 into 1 and hide the growth that 1.010 shows.
        rows.Add(new("level 32 rebuilt 200 times: bodies before -> after", $"{rebuild.BodiesBefore} -> {rebuild.BodiesAfter}", "no new bodies", (double)rebuild.BodiesAfter / rebuild.BodiesBefore));
        rows.Add(new("level 32 rebuilt 200 times: live memory growth", Kb(rebuild.GrowthBytes), "flat"));
        rows.Add(new("level 32 rebuild and first step: allocated per rebuild", Kb(rebuild.AllocatedPerRebuild), ""));

        double startup = ProcessProbes.RunChild(ProcessProbes.StartupArgument);
        rows.Add(new("start-up to the main view's first frame (headless, own process)", $"{F(startup)} ms", "< 1500 ms", startup / 1500));
        rows.Add(new($"peak working set after the {stored.Count} stored solutions, played in one process", $"{F(ProcessProbes.RunChild(ProcessProbes.ReplayAllArgument) / (1 << 20))} MiB", ""));

        // One line per row with four tab-separated fields and no header; the last field stays
        // empty when there is no ratio, so the field count is constant.
        if (tsv)
        {
            foreach (var row in rows)
                Console.WriteLine(string.Join('\t', row.Figure, row.Measured, row.Target, row.Ratio is { } r ? r.ToString("0.000", CultureInfo.InvariantCulture) : ""));
            return 0;
        }
        // Spectre.Console reads square brackets in cell text as markup, so the text cells are
        // escaped; the ratio is a formatted number and needs no escaping.
        var table = new Table().AddColumn("figure").AddColumn(new TableColumn("measured").RightAligned()).AddColumn("target").AddColumn(new TableColumn("ratio").RightAligned());
        foreach (var row in rows)
            table.AddRow(Markup.Escape(row.Figure), Markup.Escape(row.Measured), Markup.Escape(row.Target), row.Ratio is { } r ? r.ToString("0.000", CultureInfo.InvariantCulture) : "");
        AnsiConsole.Write(table);
        return 0;
    }

    static void AddTakeBack(List<Row> rows, SortedDictionary<int, IReadOnlyList<Shot>> stored)
    {
        // The plan is fetched by index, so a stored solution for this level is required: without
        // one this throws, unlike the replay rows, which tolerate a gap.
        var (takeBack, rewind) = GameFigures.TakeBackSeconds(TakeBackLevel, stored[TakeBackLevel]);
        string figure = $"take-back of level {TakeBackLevel}'s last shot";
        // Judged against its counterpart from the same run: a take-back of 0.1 s beside a rewind
        // of 0.5 s gives 0.200, within 0.25. The next row holds the same take-back time to a fixed
        // limit in seconds.
        rows.Add(new($"{figure} / rebuild and fast-forward to that step (single-threaded, medians of 3)", $"{S(takeBack)} / {S(rewind)}", "<= 0.25", takeBack / rewind));
        rows.Add(new($"{figure}, real s (single-threaded, median of 3)", S(takeBack), "< 0.25 s", takeBack / 0.25));
        foreach (int id in new[] { TakeBackLevel, 32 })
        {
            // The child answers with two whole numbers of bytes separated by a space, heap growth
            // first and working set growth second.
            var cost = ProcessProbes.RunChildText(ProcessProbes.ReadyCopyArgument, id.ToString(CultureInfo.InvariantCulture)).Split(' ').Select(long.Parse).ToArray();
            rows.Add(new($"ready copy of level {id} at its last shot: managed heap / working set growth (own process)", $"{Kb(cost[0])} / {Kb(cost[1])}", ""));
        }
    }

    static void AddChosenSettings(List<Row> rows)
    {
        var chosen = PhysicsSettings.Game;
        // The two settings take turns, collapse by collapse, so a busy spell on the machine
        // affects both sides of the ratio.
        var (now, old) = GameFigures.CollapseStepsSideBySide(chosen, OldSettings);
        rows.Add(new($"level 32 collapsing, one physics step p95, chosen / old settings ({chosen} / {OldSettings}, single-threaded, {now.JitterSteps} and {old.JitterSteps} steps)",
            $"{Ms(now.P95)} / {Ms(old.P95)}", "<= 0.7", now.P95 / old.P95));
    }

    /// <summary>In a window of its own, when there is a display to open one on.</summary>
    static void AddThousandBlocks(List<Row> rows)
    {
        string figure = $"the 1,000-block level hit by {ThousandBlocks.Shots} shots, window frame";
        if (!DisplayProbe.DisplayAvailable)
        {
            rows.Add(new($"{figure} median / p95", "no display: run the table under xvfb-run", "< 16.7 ms / < 33.4 ms"));
            return;
        }
        // Runs FrameBench in a child process and reads its printed report, so the wording of that
        // report is a contract between the two classes.
        string report = ProcessProbes.RunChildText("frame", FrameBench.ThousandArgument, "--out", Path.Combine(Path.GetTempPath(), "blockfall-bench-frames"));
        // Exactly one line may start this way; Single throws if the report has none or several.
        var frame = report.Split('\n').Single(l => l.StartsWith("frame ms:", StringComparison.Ordinal));
        double median = Number(frame, "median"), p95 = Number(frame, "p95");
        // The step count sits in the report's first line as a piece between two comma-and-space
        // separators, such as "120 physics steps in the frames measured". Without such a piece the
        // label gets an empty string.
        string steps = report.Split('\n').First().Split(", ").FirstOrDefault(p => p.Contains("physics steps")) ?? "";
        rows.Add(new($"{figure} median ({steps})", Ms(median), "< 16.7 ms", median / 16.7));
        rows.Add(new($"{figure} p95", Ms(p95), "< 33.4 ms", p95 / 33.4));
    }

    /// <summary>
    /// Reads the number that follows a name, up to the next comma: from "frame ms: median 12.34,
    /// p95 15.60, max 20.01" the name "p95" gives 15.60. The name has to occur in the line, and its
    /// first occurrence counts.
    /// </summary>
    static double Number(string line, string name)
    {
        string after = line[(line.IndexOf(name, StringComparison.Ordinal) + name.Length)..].TrimStart();
        return double.Parse(after.Split(',')[0], CultureInfo.InvariantCulture);
    }

    /// <summary>Each setting in processes of its own, in turns.</summary>
    static void AddFairness(List<Row> rows)
    {
        var chosen = new List<double>();
        var old = new List<double>();
        // Two alternating rounds, of which the lower time per setting is kept, so one run slowed
        // by other load drops out: 10 and 9 s against 15 and 14 s give 9 / 14 = 0.643.
        for (int i = 0; i < 2; i++)
        {
            chosen.Add(ProcessProbes.RunChild(ProcessProbes.FairnessArgument, "game"));
            old.Add(ProcessProbes.RunChild(ProcessProbes.FairnessArgument, "old"));
        }
        rows.Add(new($"fairness of levels {ProcessProbes.FairnessLevels} (--jobs {ProcessProbes.FairnessJobs}), real s, chosen / old settings, least of 2 each",
            $"{S(chosen.Min())} / {S(old.Min())}", "<= 0.7", chosen.Min() / old.Min()));
    }

    /// <summary>The same steps with every trigger volume queried and with unreachable ones skipped, side by side, and whether the outcome is the same bit for bit.</summary>
    static void AddTriggerSkip(List<Row> rows)
    {
        var restAll = GameFigures.RestSteps(skipUnreachableTriggers: false);
        var restSkip = GameFigures.RestSteps(skipUnreachableTriggers: true);
        rows.Add(new("level 32 asleep, one physics step median: every trigger queried -> unreachable skipped", $"{Ms(restAll.Median)} -> {Ms(restSkip.Median)}", "lower", restSkip.Median / restAll.Median));
        var collapseAll = GameFigures.CollapseSteps(multithreaded: false, skipUnreachableTriggers: false);
        var collapseSkip = GameFigures.CollapseSteps(multithreaded: false, skipUnreachableTriggers: true);
        rows.Add(new("level 32 collapsing, one physics step median: every trigger queried -> unreachable skipped", $"{Ms(collapseAll.Median)} -> {Ms(collapseSkip.Median)}", ""));
        // Both pairs of fingerprints must match, the sleeping level's as well as the collapsing
        // one's; a difference in either is reported here as text.
        rows.Add(new("level 32 collapsing, blocks counted and placed: same with and without the skip", collapseAll.Fingerprint == collapseSkip.Fingerprint && restAll.Fingerprint == restSkip.Fingerprint ? "identical" : "DIFFERENT", "identical"));
    }

    /// <summary>
    /// The times are in milliseconds and the sizes in bytes, each taken across the levels.
    /// </summary>
    readonly record struct Builds(double Median, double Slowest, double MedianBytes, double MostBytes);

    /// <summary>BenchmarkDotNet in this process: short runs are enough for a median of a millisecond-scale operation.</summary>
    static Builds BuildFigures()
    {
        // Running in this process avoids building and starting a separate program for each of the
        // benchmark cases.
        var job = Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance).WithIterationTime(Perfolizer.Horology.TimeInterval.FromMilliseconds(100));
        // Its log would run into the table, and into the lines a script reads.
        var console = Console.Out;
        // Console output is swapped for the whole process and put back in the finally block, so
        // the rows still print and an exception does not leave the console silent.
        Console.SetOut(TextWriter.Null);
        Summary summary;
        try { summary = BenchmarkRunner.Run<LevelBuildBenchmarks>(ManualConfig.CreateMinimumViable().AddJob(job)); }
        finally { Console.SetOut(console); }
        // Cases that produced no statistics are dropped; if none is left, the indexing below
        // throws.
        var reports = summary.Reports.Where(r => r.ResultStatistics is not null).ToList();
        // BenchmarkDotNet reports nanoseconds, so 1,500,000 becomes 1.5 ms.
        var times = reports.Select(r => r.ResultStatistics!.Median / 1e6).Order().ToList();
        // The allocation figure is there because LevelBuildBenchmarks carries the MemoryDiagnoser
        // attribute; removing it would make this value null.
        var bytes = reports.Select(r => (double)r.GcStats.GetBytesAllocatedPerOperation(r.BenchmarkCase)!.Value).Order().ToList();
        // With 40 levels the median is index 20, the upper of the two middle values. Times and
        // sizes are sorted separately, so the slowest level and the one allocating most may
        // differ.
        return new Builds(times[times.Count / 2], times[^1], bytes[bytes.Count / 2], bytes[^1]);
    }

    /// <summary>
    /// These formatters use the invariant culture, so the decimal separator is a point on any
    /// machine and scripts can parse the output.
    /// </summary>
    static string Ms(double ms) => ms.ToString("0.000", CultureInfo.InvariantCulture) + " ms";
    static string S(double s) => s.ToString("0.000", CultureInfo.InvariantCulture) + " s";
    static string Kb(double bytes) => (bytes / 1024).ToString("0.0", CultureInfo.InvariantCulture) + " KiB";
    static string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
}
