using System.Diagnostics;
using System.Globalization;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Game;
using Blockfall.Game.Ads;
using Blockfall.Game.Attempts;
using Blockfall.Game.Levels;
using Blockfall.Game.Replays;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Blockfall.Tools;
using Blockfall.Tools.Solving;

namespace Blockfall.Bench;

/// <summary>
/// Figures that need a process of their own: start-up counts from the process's start, and peak
/// and live memory must not carry what other figures left behind. The table runs them as child processes.
/// </summary>
public static class ProcessProbes
{
    public const string StartupArgument = "probe-startup";
    public const string ReplayAllArgument = "probe-replay-all";
    public const string Rebuild32Argument = "probe-rebuild-32";
    public const string FairnessArgument = "probe-fairness";
    public const string ReadyCopyArgument = "probe-ready-copy";

    /// <summary>
    /// What the ready copy of a take-back costs: level <paramref name="id"/> played to past its last
    /// shot, then its copy made; prints the managed heap's growth and the working set's, in bytes.
    /// </summary>
    public static int ReadyCopyCost(int id, TextWriter output)
    {
        var (session, recorder) = GameFigures.PlayedPastLastShot(id, StoredSolutions.Read()[id]);
        var attempt = recorder.InProgress!;
        var target = LevelRewind.TargetOf(attempt, attempt.Shots.Count - 1);
        using var ready = new ReadyCopy(GameSession.ForCopy);
        using var self = Process.GetCurrentProcess();
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        self.Refresh();
        long working = self.WorkingSet64;
        ready.Prepare(target, PlayableLevel.BuiltIn(LevelRef.OfId(id)));
        ready.WaitForCopy();
        if (!ready.IsReady(target)) return 1;
        long heapGrowth = GC.GetTotalMemory(forceFullCollection: true) - heap;
        self.Refresh();
        output.WriteLine(FormattableString.Invariant($"{heapGrowth} {self.WorkingSet64 - working}"));
        GC.KeepAlive(session);
        return 0;
    }

    /// <summary>The levels whose fairness the table times: two short plans, so each setting can be timed twice.</summary>
    public const string FairnessLevels = "2,3";
    public const int FairnessJobs = 2;

    /// <summary>
    /// Real seconds of `fairness` over <see cref="FairnessLevels"/>, every world of the process made with
    /// <paramref name="settingsName"/> ("game" or "old"); fails when a plan no longer wins under them.
    /// </summary>
    public static int Fairness(string settingsName, TextWriter output)
    {
        PhysicsWorld.DefaultSettings = settingsName == "old" ? BenchTable.OldSettings : PhysicsSettings.Game;
        long start = Stopwatch.GetTimestamp();
        int exit = Blockfall.Cli.BlockfallCli.Run(["fairness", FairnessLevels, "--jobs", FairnessJobs.ToString(CultureInfo.InvariantCulture)], TextWriter.Null, TextWriter.Null);
        output.WriteLine(Stopwatch.GetElapsedTime(start).TotalSeconds.ToString("R", CultureInfo.InvariantCulture));
        return exit;
    }

    /// <summary>Milliseconds from the process's start to the end of the main view's first frame, headless.</summary>
    public static int Startup(TextWriter output)
    {
        var host = new HeadlessHost(new HostOptions
        {
            Screens = GameScreens.All,
            Log = new Log { WriteToConsole = false },
            Resources = TextResources.FromAssembly(typeof(GameScreens).Assembly),
            Seed = 1,
            VideoAds = LocalVideoAds.For(),
        });
        host.Start(Definitions.SceneMain);
        host.RunFrame(1.0 / 60);
        var elapsed = DateTime.Now - Process.GetCurrentProcess().StartTime;
        output.WriteLine(elapsed.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>All stored solutions played one after another; prints the peak working set in bytes, or fails on a level not completed.</summary>
    public static int ReplayAll(TextWriter output, TextWriter error)
    {
        var solutions = StoredSolutions.Read();
        foreach (var (id, shots) in solutions)
        {
            var (world, level) = LevelNumbers.WorldAndLevel(id);
            var result = new LevelRun(world, level).Run(shots);
            if (!result.Won)
            {
                error.WriteLine($"level {id}: {result.FinalState}");
                return 1;
            }
        }
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        output.WriteLine(self.PeakWorkingSet64.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>Level 32 rebuilt again and again; prints its figures on one line.</summary>
    public static int Rebuild32(TextWriter output)
    {
        output.WriteLine(GameFigures.Rebuild32());
        return 0;
    }

    /// <summary>Runs this program again with <paramref name="arguments"/> and returns the number it printed.</summary>
    public static double RunChild(params string[] arguments) => double.Parse(RunChildText(arguments), CultureInfo.InvariantCulture);

    /// <summary>Runs this program again with <paramref name="arguments"/> and returns what it printed.</summary>
    public static string RunChildText(params string[] arguments) => RunChildText(arguments, environment: null);

    /// <summary>Runs this program again with <paramref name="arguments"/>, and the environment variables given, and returns what it printed.</summary>
    public static string RunChildText(string[] arguments, IReadOnlyDictionary<string, string>? environment)
    {
        string argument = string.Join(" ", arguments);
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
        // Started as "dotnet Blockfall.Bench.dll", the host needs the program's path before the argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(ProcessProbes).Assembly.Location);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var child = Process.Start(start)!;
        string text = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"{argument} exited with {child.ExitCode}");
        return text.Trim();
    }
}

/// <summary>The stored solutions of the source tree this program runs in.</summary>
public static class StoredSolutions
{
    public static SortedDictionary<int, IReadOnlyList<Shot>> Read()
    {
        var repository = SolutionsFile.FindRepository(Directory.GetCurrentDirectory())
            ?? SolutionsFile.FindRepository(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("run the benchmarks inside the repository: the stored solutions are read from its source tree");
        return SolutionsFile.Read(SolutionsFile.PathIn(repository));
    }
}
