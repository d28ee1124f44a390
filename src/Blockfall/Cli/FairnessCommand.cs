/*
 * Measures how much error each stored plan forgives and prints the figures as a table with a
 * summary. Create checks the input, finds the repository's solutions file and hands the chosen
 * plans to Run, which starts a TestAsync for each level on one shared scheduler. TestAsync plays
 * the plan's neighbours and the simulated person's shots side by side and joins them into one
 * result. With --write, Store then puts the figures back beside the plans. Exit code 0 means that
 * every plan played still wins, 1 that one does not or is missing, 2 that the input or the folder
 * is unusable.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Blockfall.Game.Attempts;
using Blockfall.Tools.Fairness;
using Blockfall.Tools.Solving;
using Spectre.Console;

namespace Blockfall.Cli;

/// <summary>`fairness [ID|all]`: the stored plans played with their neighbours and as a simulated person plays them, and how many of those still win.</summary>
public static class FairnessCommand
{
    /// <summary>Longest plan shown whole in the table; longer ones show their start and their length.</summary>
    const int PlanWidth = 40;

    public static Command Create()
    {
        var which = new Argument<string>("ID") { Description = "Level id (1 to 40), ids separated by commas, or \"all\"", Arity = ArgumentArity.ZeroOrOne, DefaultValueFactory = _ => "all" };
        var jobs = new Option<int>("--jobs") { Description = "Games run at once", DefaultValueFactory = _ => Environment.ProcessorCount };
        var write = new Option<bool>("--write") { Description = "Store the measured figures beside the plans in src/Blockfall.Game/data/solutions.tsv" };
        var command = new Command("fairness", "Plays each stored plan and its neighbours (each of its first five shots 1° off in direction or elevation, or 0.2 game s off, and the first shot's diagonals) and a simulated person's attempts (every shot a little off at once, on draws of a seed no climb uses), and prints how many still win and the take-backs the person needs") { which, jobs, write };
        command.SetAction(result =>
        {
            var error = result.InvocationConfiguration.Error;
            if (SolveCommand.ParseIds(result.GetValue(which)) is not { } ids)
            {
                error.WriteLine($"ID: '{result.GetValue(which)}' is neither level ids from 1 to {Game.Storage.LevelNumbers.Count} (separated by commas) nor \"all\".");
                return 2;
            }
            if (result.GetValue(jobs) is < 1 or > 256)
            {
                error.WriteLine("--jobs: give a number of games from 1 to 256.");
                return 2;
            }
            // The current directory is tried first, so a run inside one checkout uses that
            // checkout's plans; the program's own folder is the fallback.
            var repository = SolutionsFile.FindRepository(Directory.GetCurrentDirectory()) ?? SolutionsFile.FindRepository(AppContext.BaseDirectory);
            if (repository is null)
            {
                error.WriteLine("no folder holding Blockfall.slnx above the current directory; run inside the repository, where the stored plans are.");
                return 2;
            }
            string file = SolutionsFile.PathIn(repository);
            var plans = SolutionsFile.Read(file);
            // FirstOrDefault gives 0 when no id is missing, and ids start at 1, so "above 0" tells
            // the two apart. With ids 3, 7 and 9 and no plan for 7 or 9, level 7 is named and
            // nothing is played.
            if (ids.FirstOrDefault(id => !plans.ContainsKey(id)) is int missing and > 0)
            {
                error.WriteLine($"level {missing} has no stored plan.");
                return 1;
            }
            var results = Run(ids.Select(id => (id, plans[id])).ToList(), result.GetValue(jobs), result.InvocationConfiguration.Output);
            // Stored before the exit code is worked out, so a plan that no longer wins has its
            // figures written too.
            if (result.GetValue(write)) Store(file, results, result.InvocationConfiguration.Output);
            // Judged by the plan's own run: poor rates among neighbours or for the person leave
            // the exit code at 0.
            return results.All(r => r.PlanRun.Won) ? 0 : 1;
        });
        return command;
    }

    static IReadOnlyList<FairnessResult> Run(IReadOnlyList<(int Id, IReadOnlyList<Shot> Plan)> plans, int jobs, TextWriter output)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(output) });
        // One scheduler for all the levels, so jobs bounds their games together and not level by
        // level.
        var workers = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, jobs).ConcurrentScheduler;
        var person = new PersonModel(seed: PersonModel.HeldOutSeed);
        var clock = Stopwatch.StartNew();
        // Filled inside the progress callback and declared out here because the table and the sums
        // below need it.
        FairnessResult[] results = [];
        console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                // ToList starts every test and adds its bar before the wait below. WhenAll returns
                // the results in the order of the plans, whichever test ends first. The wait
                // blocks because Start takes a synchronous callback and closes the bars when it
                // returns.
                var tests = plans.Select(p => TestAsync(p.Id, p.Plan, workers, person, context.AddTask($"level {p.Id,2}", maxValue: 1))).ToList();
                results = Task.WhenAll(tests).GetAwaiter().GetResult();
            });
        console.Write(Table(results));
        // A plan that fails its own run is not counted as fair, whatever its neighbours do. The
        // two counts below look at the person's figures alone, which TestAsync has set on each
        // result.
        int fair = results.Count(r => r.PlanRun.Won && r.Rate.Share >= 0.8);
        int personHalf = results.Count(r => r.Person!.Rate.Share >= 0.5);
        int fewTakeBacks = results.Count(r => r.Person!.TakeBacksNeeded <= FewTakeBacks);
        console.WriteLine(person.Description);
        console.WriteLine($"take-backs needed: Σ (1/p - 1) over the shots, p the weighted share of a shot's nine tries (each aim error of both axes, fired late as drawn, the shots before it as planned) that win; {TakeBacks.Infinite} where a shot has no winning try.");
        console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{results.Sum(r => r.Rate.Won)} of {results.Sum(r => r.Rate.Run)} neighbours won; {fair} of {results.Length} plans win with 80 % of their neighbours or more; the person wins {personHalf} of {results.Length} in half the attempts or more, {fewTakeBacks} need {FewTakeBacks} take-backs or fewer; {clock.Elapsed.TotalSeconds:0.0} s with {jobs} jobs."));
        return results;
    }

    /// <summary>
    /// Inclusive. By the formula printed above, a plan of two shots with p 0.5 and 0.25 needs 1 + 3
    /// = 4 take-backs and is counted; a third shot at 0.25 makes it 7 and it is not.
    /// </summary>
    const int FewTakeBacks = 5;

    /// <summary>The plan's neighbours, then the person's attempts and each shot's tries, counted on one bar.</summary>
    static async Task<FairnessResult> TestAsync(int id, IReadOnlyList<Shot> plan, TaskScheduler workers, PersonModel person, ProgressTask bar)
    {
        // The number of neighbours is unknown until the first progress call, so 1 holds its place
        // and the bar cannot look finished before then. The person's total is known at once: the
        // attempts, plus a fixed number of tries for each shot.
        int neighboursDone = 0, personDone = 0, neighboursAll = 1;
        int personAll = person.Attempts + plan.Count * PersonModel.TriesPerShot;
        // Sets the maximum as well as the value, since the maximum changes once the neighbours
        // have been counted. Both kinds of progress call it.
        void Show()
        {
            bar.MaxValue = neighboursAll + personAll;
            bar.Value = neighboursDone + personDone;
        }
        // Not awaited here, so the person's plays below start while the neighbours are still being
        // played.
        var neighbours = NeighbourTest.RunAsync(id, plan, workers, progress: (done, all) =>
        {
            (neighboursDone, neighboursAll) = (done, all);
            Show();
        });
        var plays = new LevelPlays(id, workers);
        var tried = PersonTest.RunAsync(plan, person, async shots =>
        {
            var run = await plays.PlayAsync(shots);
            // Plays can end on several threads at once, and a plain increment could lose some of
            // them. It follows the await, so the bar counts finished games.
            Interlocked.Increment(ref personDone);
            Show();
            return run;
        });
        // Both tasks must end before the result is whole; the neighbour test's result is copied
        // with the person's added.
        return (await neighbours) with { Person = await tried };
    }

    /// <summary>The figures of the plans played, beside those plans; a plan changed meanwhile keeps its row as it is.</summary>
    static void Store(string file, IEnumerable<FairnessResult> results, TextWriter output)
    {
        // Read again from disk, since the file may have been edited during the run. A row is
        // updated if its shots still equal, in order, the ones that were played.
        var plans = SolutionsFile.ReadPlans(file);
        int stored = 0;
        foreach (var r in results)
            if (plans.TryGetValue(r.LevelId, out var plan) && plan.Shots.SequenceEqual(r.Plan))
            {
                plans[r.LevelId] = plan with { Rate = r.Rate, Person = r.Person?.Rate, TakeBacks = r.Person?.TakeBacksNeeded };
                stored++;
            }
        // Writes the whole set back, so levels that were not measured keep their rows as just
        // read.
        SolutionsFile.Write(file, plans);
        output.WriteLine($"Stored the figures of {stored} plans in {file}.");
    }

    /// <summary>
    /// Rows go by level id, whatever order the ids were typed in. Cells match the headers by
    /// position, and a figure that is absent shows as "-".
    /// </summary>
    static Table Table(IEnumerable<FairnessResult> results)
    {
        var table = new Table();
        foreach (var h in new[] { "level", "plan", "bullets of supply", "neighbours won of run", "rate", "lost: red down / green short", "person won of attempts", "person rate", "take-backs needed", "hardest shot: p" })
            table.AddColumn(new TableColumn(h).RightAligned());
        foreach (var r in results.OrderBy(r => r.LevelId))
            table.AddRow(
                r.LevelId.ToString(CultureInfo.InvariantCulture),
                Markup.Escape(Shown(r.Plan) + (r.PlanRun.Won ? "" : " (does not win)")),
                $"{r.Plan.Count} of {r.Supply}",
                $"{r.Rate.Won} of {r.Rate.Run}",
                r.Rate.Share.ToString("P0", CultureInfo.InvariantCulture),
                $"{r.Losses.RedDown} / {r.Losses.GreenShort}",
                r.Person is { } p ? $"{p.Rate.Won} of {p.Rate.Attempts}" : "-",
                r.Person?.Rate.Share.ToString("P0", CultureInfo.InvariantCulture) ?? "-",
                r.Person?.TakeBacksNeeded is { } needed ? TakeBacks.Format(needed) : "-",
                Hardest(r.Person?.ShotShares));
        return table;
    }

    /// <summary>The shot whose tries win least often, numbered from 1, and that share.</summary>
    static string Hardest(IReadOnlyList<double>? shares)
    {
        if (shares is not { Count: > 0 }) return "-";
        // The first of equal shares wins. Shares 0.9, 0.4 and 0.7 give index 1, shown as "2:
        // 0.40".
        int index = shares.Select((p, i) => (p, i)).MinBy(x => x.p).i;
        return string.Create(CultureInfo.InvariantCulture, $"{index + 1}: {shares[index]:0.00}");
    }

    static string Shown(IReadOnlyList<Shot> plan)
    {
        string all = string.Join(";", plan);
        // The cut counts characters, not shots, so it can fall inside one; the number of shots
        // after it tells how long the plan really is. A text of exactly 40 characters is shown
        // whole.
        return all.Length <= PlanWidth ? all : $"{all[..PlanWidth]}… ({plan.Count} shots)";
    }
}
