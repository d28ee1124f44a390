using System.Collections.Concurrent;
using System.Globalization;
using Blockfall.Engine.Physics;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Blockfall.Tools;
using Spectre.Console;

namespace Blockfall.Bench;

/// <summary>
/// Substeps, solver iterations and Jitter's tree upkeep side by side in one run: for each set, single
/// physics steps of the level-32 collapse (single-threaded, the sets taken in turns so machine noise
/// falls on all), how much of the collapse is counted at its end and where every block lies (the
/// same in every round, or the set is not deterministic), and how many of the 40 levels stand by themselves.
/// </summary>
public static class PhysicsSetComparison
{
    public const string Argument = "physics-sets";
    /// <summary>After <see cref="Argument"/>: only the game's set with the tree upkeep off and on.</summary>
    public const string TreeArgument = "tree";
    const int Rounds = 3;
    const int StepsPerCollapse = 900;

    static readonly PhysicsSettings[] Candidates =
    [
        new(2, 8, 4), new(2, 8, 4, TreeOptimisation: true), new(2, 6, 2), new(2, 5, 2), new(2, 4, 3), new(2, 4, 2), new(2, 3, 2), new(2, 4, 1), new(1, 8, 4),
    ];

    public static int Run(bool treeOnly = false)
    {
        var game = PhysicsSettings.Game;
        PhysicsSettings[] sets = treeOnly ? [game, game with { TreeOptimisation = !game.TreeOptimisation }]
            : Candidates.Contains(game) ? Candidates : [game, .. Candidates];
        var times = sets.ToDictionary(s => s, _ => new StepTimes());
        var counted = sets.ToDictionary(s => s, _ => new List<int>());
        var ends = sets.ToDictionary(s => s, _ => new List<ulong>());
        // Untimed: the first collapse of a process also pays for compiling the step.
        new PhysicsLevelFixture(multithreaded: false).TimeCollapses(1, StepsPerCollapse);
        for (int round = 0; round < Rounds; round++)
            foreach (var set in sets)
            {
                var fixture = new PhysicsLevelFixture(multithreaded: false);
                set.ApplyTo(fixture.Host.Runtime.Physics);
                var collapse = fixture.TimeCollapses(1, StepsPerCollapse);
                times[set].Milliseconds.AddRange(collapse.Milliseconds);
                times[set].JitterSteps += collapse.JitterSteps;
                counted[set].Add(fixture.Level.GetCrashedBlockCountHit());
                ends[set].Add(collapse.Fingerprint);
            }

        var table = new Table().AddColumn("substeps × (solver, relaxation)")
            .AddColumn(new TableColumn("collapse step median / p95 ms").RightAligned())
            .AddColumn(new TableColumn("steps timed / by Jitter's count").RightAligned())
            .AddColumn(new TableColumn("of 512 counted at the end").RightAligned())
            .AddColumn("blocks at the end")
            .AddColumn(new TableColumn("levels standing 60 s and woken").RightAligned())
            .AddColumn("levels that move");
        foreach (var set in sets)
        {
            var steps = times[set].Sorted();
            var moving = Unstable(set);
            table.AddRow(
                set == game ? $"{set} (the game's)" : set.ToString(),
                string.Create(CultureInfo.InvariantCulture, $"{steps.Median:0.000} / {steps.P95:0.000}"),
                $"{steps.Milliseconds.Count} / {steps.JitterSteps}",
                string.Join(", ", counted[set]),
                string.Join(", ", ends[set].Distinct().Select(f => f.ToString("x16"))),
                $"{LevelNumbers.Count - moving.Count} of {LevelNumbers.Count}",
                moving.Count == 0 ? "-" : string.Join(" ", moving));
        }
        AnsiConsole.Write(table);
        AnsiConsole.WriteLine($"{Rounds} collapses of {StepsPerCollapse} steps per set, single-threaded, sets in turns.");
        return 0;
    }

    static List<int> Unstable(PhysicsSettings set)
    {
        var moving = new ConcurrentBag<int>();
        Parallel.ForEach(LevelNumbers.AllIds, id =>
        {
            var session = new GameSession(new GameSessionOptions { GameSpeed = 1f });
            set.ApplyTo(session.Runtime.Physics);
            if (LevelStanding.Check(session, id) is not null) moving.Add(id);
        });
        return moving.Order().ToList();
    }
}
