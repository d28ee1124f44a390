using System.Globalization;
using Spectre.Console;

namespace Blockfall.Bench;

/// <summary>
/// Tiered profile-guided optimisation off and on, side by side: the level-32 collapse timed in child
/// processes that differ only in the runtime's `DOTNET_TieredPGO` setting, taken in turns so that
/// machine noise falls on both, with each run's fingerprint of the outcome.
/// </summary>
public static class PgoComparison
{
    public const string Argument = "pgo";
    public const string ProbeArgument = "probe-collapse";
    const int Rounds = 3;

    /// <summary>One child's figures: "median p95 fingerprint" of the single-threaded collapse, then of the threaded one.</summary>
    public static int Probe(TextWriter output)
    {
        var single = GameFigures.CollapseSteps(multithreaded: false);
        var threads = GameFigures.CollapseSteps(multithreaded: true);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{single.Median} {single.P95} {single.Fingerprint:X16} {threads.Median} {threads.P95} {threads.Fingerprint:X16}"));
        return 0;
    }

    public static int Run()
    {
        var runs = new Dictionary<bool, List<string[]>> { [false] = new(), [true] = new() };
        for (int round = 0; round < Rounds; round++)
            foreach (bool pgo in new[] { false, true })
            {
                var environment = new Dictionary<string, string> { ["DOTNET_TieredPGO"] = pgo ? "1" : "0" };
                runs[pgo].Add(ProcessProbes.RunChildText([ProbeArgument], environment).Split(' '));
            }

        var table = new Table().AddColumn("TieredPGO")
            .AddColumn(new TableColumn("single-threaded median / p95 ms").RightAligned())
            .AddColumn(new TableColumn("game's threads median / p95 ms").RightAligned())
            .AddColumn("outcome fingerprints");
        foreach (var (pgo, list) in runs)
            table.AddRow(pgo ? "on" : "off", Figures(list, 0), Figures(list, 3), string.Join(" ", list.Select(r => $"{r[2]}/{r[5]}").Distinct()));
        AnsiConsole.Write(table);
        var all = runs.Values.SelectMany(l => l).ToList();
        bool identical = all.Select(r => r[2]).Distinct().Count() == 1 && all.Select(r => r[5]).Distinct().Count() == 1;
        AnsiConsole.WriteLine(identical ? "outcomes identical in every run" : "OUTCOMES DIFFER between runs");
        AnsiConsole.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median step, on against off: single-threaded {Ratio(runs, 0):P1}, game's threads {Ratio(runs, 3):P1} (each figure the median of {Rounds} processes)"));
        return identical ? 0 : 1;
    }

    static double MedianOf(List<string[]> runs, int column) =>
        runs.Select(r => double.Parse(r[column], CultureInfo.InvariantCulture)).Order().ElementAt(runs.Count / 2);

    static string Figures(List<string[]> runs, int column) =>
        string.Create(CultureInfo.InvariantCulture, $"{MedianOf(runs, column):0.000} / {MedianOf(runs, column + 1):0.000}");

    static double Ratio(Dictionary<bool, List<string[]>> runs, int column) => MedianOf(runs[true], column) / MedianOf(runs[false], column) - 1;
}
