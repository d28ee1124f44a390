/*
 * Times frames of the game in a real window and prints a report of medians, 95th percentiles and
 * drawing cost. Run picks one scene from the arguments: a game level, the 1,000-block level, the
 * editor or, by default, the demo scene. Each mode sets up a WindowHost, collects timings through
 * its FrameTimed event, runs for a fixed number of frames, drops the warm-up and hands the rest to
 * Report. In the two game modes the same event handler also fires the shots, using the number of
 * timings so far as its clock. BenchTable parses the output of the 1,000-block mode.
 */
using System.Globalization;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Storage;
using Blockfall.Game;
using Blockfall.Game.Ads;
using Blockfall.Game.Aiming;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;

namespace Blockfall.Bench;

/// <summary>
/// Frame time of the 512-block demo scene in a real window (run it under xvfb-run where there is no
/// display): median and 95th percentile of whole frames, and the share of the frame spent drawing.
/// Also writes a screenshot of the scene under each sky.
/// </summary>
public static class FrameBench
{
    /// <summary>
    /// These frames are run and then left out of the report. The game modes fire their first shot
    /// when the count reaches this number, so the measured frames begin with the collapse.
    /// </summary>
    const int WarmUpFrames = 60;

    /// <summary>
    /// Returns 2 when there is no display, before a window is opened, and 0 after a report. If
    /// several mode options are given, --level wins over --thousand, and that over --editor.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = IntOption(args, "--frames", 600);
        string outDir = StringOption(args, "--out", "out/frames");
        if (!DisplayProbe.DisplayAvailable)
        {
            Console.Error.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x1200x24\"");
            return 2;
        }
        // A missing, malformed or non-positive level number comes back as 0 and falls through to
        // the other modes.
        if (IntOption(args, "--level", 0) is > 0 and var id) return RunLevel(id, frames, outDir);
        if (args.Contains(ThousandArgument)) return RunThousand(frames, outDir);
        if (args.Contains("--editor")) return RunEditor(frames, outDir);
        var skies = new[] { Skies.ClearDay, Skies.Dusk, Skies.Night };
        // These runs serve just for their screenshots, with the blocks standing; their timings are
        // discarded.
        foreach (var sky in skies)
            RunWindow(sky, collapse: false, WarmUpFrames, Path.Combine(outDir, $"demo-{sky.Name}.png"));

        // The warm-up is added to the requested count because it is skipped again afterwards: 600
        // requested frames mean 660 run and 600 reported.
        var timings = RunWindow(Skies.ClearDay, collapse: true, WarmUpFrames + frames, Path.Combine(outDir, "demo-collapsed.png"))
            .Skip(WarmUpFrames).ToArray();
        Report(timings);
        return 0;
    }

    /// <summary>
    /// Returns the timings of the whole run, warm-up included; dropping that part is up to the
    /// caller.
    /// </summary>
    static List<FrameTiming> RunWindow(SkyMaterial sky, bool collapse, int frames, string screenshot)
    {
        var host = new WindowHost(new HostOptions
        {
            Screens = new Dictionary<int, ScreenBuilder> { [0] = FrameDemoScene.Builder(sky, collapse) },
            Seed = 1,
        }, "Blockfall frame bench") { Uncapped = true };
        var timings = new List<FrameTiming>(frames);
        // Subscribed before Run, which returns after the last frame; a later subscription would
        // collect nothing.
        host.FrameTimed += timings.Add;
        host.Run(0, new WindowRunLimits(frames, screenshot));
        Console.WriteLine($"{sky.Name}: {host.Runtime.ScreenWidth}x{host.Runtime.ScreenHeight}, screenshot {Path.GetFullPath(screenshot)}");
        return timings;
    }

    /// <summary>
    /// The real game screen with level <paramref name="id"/>, toppled by a volley of shots into its
    /// lowest rows after the warm-up, measured while it collapses.
    /// </summary>
    static int RunLevel(int id, int frames, string outDir)
    {
        // The world and level are chosen before Run opens the game scene.
        LevelAccess.GetWorldLevel(id, out int world, out int level);
        var host = GameWindow();
        Persistence.SetCurrentWorld(world);
        Persistence.SetCurrentLevel(level);
        var timings = new List<FrameTiming>(WarmUpFrames + frames);
        host.FrameTimed += timing =>
        {
            timings.Add(timing);
            // The count already includes the frame just timed, so shots go off after frames 60, 70
            // and 80, in directions 35, 45 and 55. A run of fewer than 20 measured frames ends
            // before the last of them.
            if (timings.Count is WarmUpFrames or WarmUpFrames + 10 or WarmUpFrames + 20)
            {
                var gun = host.Runtime.Scene.FindObjectOfType<GunController>()!;
                gun.AimAndFire(35 + timings.Count - WarmUpFrames, 2);
            }
        };
        var screenshot = Path.Combine(outDir, $"level-{id}-collapsing.png");
        host.Run(Definitions.SceneGame, new WindowRunLimits(WarmUpFrames + frames, screenshot));
        var measured = timings.Skip(WarmUpFrames).ToArray();
        Console.WriteLine($"level {id}: {host.Runtime.ScreenWidth}x{host.Runtime.ScreenHeight}, screenshot {Path.GetFullPath(screenshot)}");
        Report(measured);
        return 0;
    }

    /// <summary>
    /// Also passed by BenchTable to the child process it starts for the 1,000-block rows.
    /// </summary>
    public const string ThousandArgument = "--thousand";

    /// <summary>The game screen with the 1,000-block level, hit by its 31 shots, two frames apart, after the warm-up: measured from the first shot on.</summary>
    static int RunThousand(int frames, string outDir)
    {
        var host = GameWindow();
        // The level is chosen with this host's runtime made current, and before Run opens the game
        // scene.
        using (host.Runtime.MakeCurrent()) ChosenLevel.Choose(PlayableLevel.FromFile(ThousandBlocks.Level()));
        var timings = new List<FrameTiming>(WarmUpFrames + frames);
        var physics = host.Runtime.Physics;
        long stepsBefore = 0;
        host.FrameTimed += timing =>
        {
            timings.Add(timing);
            // Counts 60, 62 and 64 give shots 0, 1 and 2. Integer division also gives 0 at count
            // 59, so the condition below has to check that the warm-up is over, and its parity
            // test keeps odd counts from firing a shot twice.
            int shot = (timings.Count - WarmUpFrames) / 2;
            // Taken at the last warm-up frame, so that the difference printed at the end leaves
            // out the warm-up's physics steps.
            if (timings.Count == WarmUpFrames) stepsBefore = physics.StepCount;
            if (timings.Count >= WarmUpFrames && (timings.Count - WarmUpFrames) % 2 == 0 && shot < ThousandBlocks.Shots)
            {
                var (direction, elevation) = ThousandBlocks.Shot(shot);
                host.Runtime.Scene.FindObjectOfType<GunController>()!.AimAndFire(direction, elevation);
            }
        };
        var screenshot = Path.Combine(outDir, "thousand-blocks-collapsing.png");
        host.Run(Definitions.SceneGame, new WindowRunLimits(WarmUpFrames + frames, screenshot));
        var measured = timings.Skip(WarmUpFrames).ToArray();
        // BenchTable looks in the first line of the output for the piece containing "physics
        // steps", cut at each comma and space. Keep this line ahead of the report, and keep those
        // separators.
        Console.WriteLine($"1,000 blocks, {ThousandBlocks.Shots} shots: {host.Runtime.ScreenWidth}x{host.Runtime.ScreenHeight}, {physics.StepCount - stepsBefore} physics steps in the frames measured, screenshot {Path.GetFullPath(screenshot)}");
        Report(measured);
        return 0;
    }

    /// <summary>
    /// The fixed seed gives each run the same starting point for random numbers. The console log is
    /// limited to errors because the report goes to the same console and BenchTable reads it by
    /// position and prefix.
    /// </summary>
    static WindowHost GameWindow() => new(new HostOptions
    {
        Screens = GameScreens.All,
        Resources = TextResources.FromAssembly(typeof(GameScreens).Assembly),
        Log = new Log { ConsoleLevel = LogLevel.Error },
        Seed = 1,
        VideoAds = LocalVideoAds.For(),
    }, "Blockfall frame bench") { Uncapped = true };

    /// <summary>The level editor's 3D view of a level of the most blocks a file may hold: sixteen towers and a bar.</summary>
    static int RunEditor(int frames, string outDir)
    {
        var host = new WindowHost(new HostOptions
        {
            Screens = GameScreens.All,
            Resources = TextResources.FromAssembly(typeof(GameScreens).Assembly),
            Log = new Log { ConsoleLevel = LogLevel.Error },
            Seed = 1,
        }, "Blockfall frame bench") { Uncapped = true };
        int blocks;
        using (host.Runtime.MakeCurrent())
        {
            var editor = EditorSession.Editor;
            // Lays the towers on a 4 by 4 grid from -30 to 15 on both axes, 15 apart: i = 6 lands
            // at (0, -15). The bar at (40, 40) stands clear of that grid.
            for (int i = 0; i < 16; i++) editor.Place(new System.Numerics.Vector2(-30 + 15 * (i % 4), -30 + 15 * (i / 4)));
            editor.Tool = PlacementCodec.Bar;
            editor.Place(new System.Numerics.Vector2(40, 40));
            // Grows by exactly the number of blocks still missing, so it must come after the other
            // placements; the count printed later is read back from the level.
            editor.Grow(EditorSize.Rows, LevelLimits.MaxBlocks - editor.Level.BlocksPlaced);
            EditorSession.TopView = false;
            blocks = editor.Level.BlocksPlaced;
        }
        var timings = new List<FrameTiming>(WarmUpFrames + frames);
        host.FrameTimed += timings.Add;
        var screenshot = Path.Combine(outDir, "editor-1000-blocks.png");
        host.Run(Definitions.SceneEditor, new WindowRunLimits(WarmUpFrames + frames, screenshot));
        Console.WriteLine($"editor, {blocks} blocks, 3D view: {host.Runtime.ScreenWidth}x{host.Runtime.ScreenHeight}, screenshot {Path.GetFullPath(screenshot)}");
        Report(timings.Skip(WarmUpFrames).ToArray());
        return 0;
    }

    /// <summary>
    /// Needs at least one timing, since the maximum is read from the last sorted element.
    /// </summary>
    static void Report(FrameTiming[] timings)
    {
        // Each series is sorted by itself, so the printed draw and update medians can come from
        // different frames and need not add up to the frame median. With 600 frames the median is
        // index 299 and p95 index 569.
        var total = timings.Select(t => t.UpdateMs + t.DrawMs).Order().ToArray();
        var draw = timings.Select(t => t.DrawMs).Order().ToArray();
        // A ratio of sums, so long frames weigh more: drawing 2 of 10 ms and 1 of 2 ms gives 3 /
        // 12 = 25 %, not the 35 % that averaging the two shares would give.
        double share = timings.Sum(t => t.DrawMs) / timings.Sum(t => t.UpdateMs + t.DrawMs);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"{timings.Length} frames"));
        // BenchTable finds this line by its "frame ms:" prefix and reads the numbers after
        // "median" and "p95" up to the comma, so changing the wording breaks its parsing.
        Console.WriteLine(string.Create(inv, $"frame ms: median {Percentile(total, 0.5):F2}, p95 {Percentile(total, 0.95):F2}, max {total[^1]:F2}"));
        Console.WriteLine(string.Create(inv, $"draw ms:  median {Percentile(draw, 0.5):F2}, p95 {Percentile(draw, 0.95):F2}"));
        var update = timings.Select(t => t.UpdateMs).Order().ToArray();
        Console.WriteLine(string.Create(inv, $"update ms: median {Percentile(update, 0.5):F2}, p95 {Percentile(update, 0.95):F2}"));
        Console.WriteLine(string.Create(inv, $"drawing share of frame time: {share:P1}"));
        // Shows the highest count among the timed frames, not an average.
        Console.WriteLine(string.Create(inv, $"3D draw calls per frame: {timings.Max(t => t.WorldDrawCalls)}"));
        Console.WriteLine(string.Create(inv, $"frames that drew the shadow map: {timings.Count(t => t.ShadowsRedrawn)} of {timings.Length}"));
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>
    /// A missing option, text that is not a whole number, zero and negative numbers all give the
    /// fallback, so a frame count from here is at least 1 as long as its fallback is.
    /// </summary>
    static int IntOption(string[] args, string name, int fallback) =>
        StringOption(args, name, null) is { } text && int.TryParse(text, out int value) && value > 0 ? value : fallback;

    /// <summary>
    /// Takes the argument after the first occurrence of the name, as it stands. An option that
    /// comes last has no value and gives the fallback, which may be null: IntOption passes null to
    /// tell an absent option from a present one.
    /// </summary>
    static string StringOption(string[] args, string name, string? fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback!;
    }
}
