/*
 * Searches for shots that complete the chosen levels and reports them as a table, an exit code
 * and, on request, stored plans. The action built by Create checks its options first, then Solve
 * starts one search per level on a shared set of workers and waits for them together. With
 * --robust, each level goes through RobustAsync, which climbs from the stored plan or a freshly
 * found one. Store merges solved levels into the solutions file once the searches have ended.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Blockfall.Game.Attempts;
using Blockfall.Game.Levels;
using Blockfall.Game.Storage;
using Blockfall.Tools;
using Blockfall.Tools.Fairness;
using Blockfall.Tools.Solving;
using Spectre.Console;

namespace Blockfall.Cli;

/// <summary>`solve ID|all`: searches shot sequences that complete levels, optionally storing them.</summary>
public static class SolveCommand
{
    /// <summary>
    /// The action returns 0 when every level asked for was solved, 1 when some were not, and 2 when
    /// the options cannot be used; in that last case no search has started.
    /// </summary>
    public static Command Create()
    {
        var which = new Argument<string>("ID") { Description = "Level id (1 to 40), ids separated by commas, or \"all\"" };
        var search = new SearchOptions(Environment.ProcessorCount);
        var write = new Option<bool>("--write") { Description = "Store the found shots in src/Blockfall.Game/data/solutions.tsv" };
        var robust = new Option<bool>("--robust") { Description = "Search afresh, the sequences a simulated person (every shot a little off at once) still makes progress with first; from that plan where the person wins it more often than the stored one, else from the stored plan, climb to the plan the person wins most often, then whose neighbours win most often (ties: fewer bullets, then less game time); each as long as --time-limit or --runs" };
        var takeBacksWithin = new Option<double?>("--take-backs-within") { Description = "With --robust: try every shot of each plan on its own as well, and prefer first the plans a person learns within this many take-backs (fewer shots no try wins, then fewer take-backs beyond it), then as --robust" };
        var command = new Command("solve", "Searches shots that complete levels within their bullets, at game speed 3") { which, write, robust, takeBacksWithin };
        foreach (var option in search.All) command.Options.Add(option);
        command.SetAction(result =>
        {
            var error = result.InvocationConfiguration.Error;
            if (ParseIds(result.GetValue(which)) is not { } ids)
            {
                error.WriteLine($"ID: '{result.GetValue(which)}' is neither level ids from 1 to {LevelCount} (separated by commas) nor \"all\".");
                return 2;
            }
            if (search.Problem(result) is { } problem)
            {
                error.WriteLine(problem);
                return 2;
            }
            string? file = null;
            // --robust needs the solutions file as well as --write, since it reads the stored
            // plans to climb from; a plain search runs outside the repository too.
            if (result.GetValue(write) || result.GetValue(robust))
            {
                var repository = SolutionsFile.FindRepository(Directory.GetCurrentDirectory());
                if (repository is null)
                {
                    error.WriteLine("--write and --robust: no folder holding Blockfall.slnx above the current directory; run inside the repository.");
                    return 2;
                }
                file = SolutionsFile.PathIn(repository);
            }
            var settings = search.Settings(result);
            // Written as !(allowed >= 0) so that NaN, which fails every comparison, is refused
            // along with negative numbers. The option is also refused without --robust, as a plain
            // search would ignore it.
            if (result.GetValue(takeBacksWithin) is { } allowed && (!result.GetValue(robust) || !(allowed >= 0)))
            {
                error.WriteLine($"--take-backs-within: '{allowed.ToString(CultureInfo.InvariantCulture)}' must be 0 or more, and it orders the climb of --robust, so add --robust.");
                return 2;
            }
            // Null here is what tells Solve to run the plain search. The file is known by now,
            // because the check above returns when --robust finds no repository.
            var stored = result.GetValue(robust) ? SolutionsFile.Read(file!) : null;
            var outcomes = Solve(ids, settings, stored, result.GetValue(takeBacksWithin), result.GetValue(search.Jobs), result.InvocationConfiguration.Output);
            // Levels that were solved are stored even when others were not and the command goes on
            // to return 1.
            if (result.GetValue(write)) Store(file!, outcomes, result.InvocationConfiguration.Output);
            return outcomes.All(o => o.Solved) ? 0 : 1;
        });
        return command;
    }

    static int LevelCount => LevelNumbers.Count;

    /// <summary>"all", one level id, or ids separated by commas; null when any part is not a level id.</summary>
    internal static IReadOnlyList<int>? ParseIds(string? text)
    {
        // The word is matched in any letter case, but only alone: "all,3" falls through to the
        // loop and gives null, since "all" is no number.
        if (string.Equals(text, "all", StringComparison.OrdinalIgnoreCase)) return LevelNumbers.AllIds.ToList();
        var ids = new List<int>();
        foreach (var part in (text ?? "").Split(','))
        {
            // NumberStyles.None takes digits only, so a sign or a space makes the whole text
            // invalid: "1, 2" gives null, and so does "1,,2". Null or empty text becomes one empty
            // part and fails here too.
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id < 1 || id > LevelCount) return null;
            ids.Add(id);
        }
        // A repeated id would search its level twice and give it two rows, so "3,1,3" becomes 1,
        // 3.
        return ids.Distinct().Order().ToList();
    }

    /// <summary>Searches each level; given stored plans, climbs from each that still wins, or from the plan found, towards the most forgiving to a person.</summary>
    static IReadOnlyList<SearchOutcome> Solve(IReadOnlyList<int> ids, SearchSettings settings, IReadOnlyDictionary<int, IReadOnlyList<Shot>>? stored, double? takeBacksAllowed, int jobs, TextWriter output)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(output) });
        // One scheduler serves all the levels, so the jobs limit the whole command and not each
        // level: 8 jobs over 3 levels still run at most 8 tasks at once.
        var workers = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, jobs).ConcurrentScheduler;
        var clock = Stopwatch.StartNew();
        // Declared out here because the progress callback fills it and the summary below reads it.
        SearchOutcome[] outcomes = [];
        console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                // Each id gets its bar and its search straight away; the searches then overlap and
                // share the workers.
                var searches = ids.Select(id =>
                {
                    var (world, level) = LevelNumbers.WorldAndLevel(id);
                    var bar = context.AddTask($"level {id,2}", maxValue: 1);
                    var progress = new Progress<SearchProgress>(p =>
                    {
                        bar.Description = $"level {id,2}: shot {p.Depth}/{p.Supply}, {p.Evaluated} runs";
                        // Held at 0.99 so that a best share of 1 does not fill the bar while the
                        // search still runs; only the continuation below sets it to 1.
                        bar.Value = Math.Min(p.BestShare, 0.99);
                    });
                    // A level with no stored plan passes null to RobustAsync, which then depends
                    // on its fresh search for a start.
                    var search = stored is null
                        ? new LevelSearch(PlayableLevel.BuiltIn(world, level), settings, workers).RunAsync(progress)
                        : RobustAsync(id, stored.GetValueOrDefault(id), settings, takeBacksAllowed, workers, progress, r =>
                        {
                            string takeBacks = r.Person?.TakeBacksNeeded is { } needed ? $", take-backs {TakeBacks.Format(needed)}" : "";
                            bar.Description = $"level {id,2}: climbing, person {r.Person?.Rate}, neighbours {r.Rate}{takeBacks}";
                            bar.Value = Math.Min(r.Person?.Rate.Share ?? 0, 0.99);
                        });
                    // Runs on the default scheduler, so finishing a bar takes none of the limited
                    // workers. If the search failed, reading t.Result throws, which fails the wait
                    // below and with it the command.
                    return search.ContinueWith(t =>
                    {
                        bar.Description = t.Result.Solved ? $"level {id,2}: solved" : $"level {id,2}: not solved";
                        bar.Value = 1;
                        return t.Result;
                    }, TaskScheduler.Default);
                }).ToList();
                // The progress display takes a synchronous callback and closes when it returns, so
                // this blocks until every search is done. WhenAll keeps the order of the ids.
                outcomes = Task.WhenAll(searches).GetAwaiter().GetResult();
            });
        console.Write(Summary(outcomes));
        console.MarkupLine($"{outcomes.Count(o => o.Solved)} of {outcomes.Length} levels solved in {clock.Elapsed.TotalSeconds:0.0} s with {jobs} jobs.");
        return outcomes;
    }

    /// <summary>The climb's plan, with the person's figures measured on the held-out draws, which the climb never saw.</summary>
    static async Task<SearchOutcome> RobustAsync(int id, IReadOnlyList<Shot>? stored, SearchSettings settings, double? takeBacksAllowed, TaskScheduler workers,
        IProgress<SearchProgress> progress, Action<FairnessResult> stepped)
    {
        var (world, level) = LevelNumbers.WorldAndLevel(id);
        var clock = Stopwatch.StartNew();
        // The ranking, the climb and the held-out test all play through this one object, so its
        // count of runs is read only at the end, for the outcome.
        var plays = new LevelPlays(id, workers);
        var climb = new RobustClimb(plays, takeBacksAllowed: takeBacksAllowed);
        // Null when nothing is stored. A stored plan that no longer wins still gets a score, but
        // the checks below on PlanRun.Won keep it from being the start.
        var start = stored is null ? null : await climb.Ranking.ScoreAsync(PersonPace.Paced(stored));
        // A fresh search that puts forgiving shots first, as a climb from the stored plan cannot leave a
        // knife-edge aim; its plan replaces the stored one only where the person is better off with it.
        var searched = await new LevelSearch(PlayableLevel.BuiltIn(world, level), settings with { Person = new PersonModel(ForgivingAttempts) }, workers).RunAsync(progress);
        // The found plan must win again when scored here, and then either the stored one does not
        // win or the found one ranks strictly before it. A tie (Compare gives 0) keeps the stored
        // plan.
        if (searched.Solution is { } found && await climb.Ranking.ScoreAsync(found.ShotsFired) is { PlanRun.Won: true } fresh
            && (start is not { PlanRun.Won: true } || climb.Ranking.Order.Compare(fresh, start) < 0))
            start = fresh;
        // With no winning plan there is nothing to climb from, so the plain search's outcome
        // stands, closest try included.
        if (start is not { PlanRun.Won: true }) return searched;
        // Shows the starting plan's figures on the bar before the climb has made a step.
        stepped(start);
        // The climb gets the full budget again after the fresh search has used its own, so a level
        // can take about twice the limit given.
        var best = await climb.ClimbAsync(start.Plan, settings.Budget, stepped);
        // The climb keeps the plan that did best on its own draws, so a rate from those would
        // flatter it; another seed gives draws it was not chosen on.
        var heldOut = await PersonTest.RunAsync(best.Plan, new PersonModel(seed: PersonModel.HeldOutSeed), plays.PlayAsync);
        // Runs and time cover the search and the climb together. The two rates differ: best.Rate
        // is the neighbours', heldOut the person's.
        return new SearchOutcome(world, level, id, best.Supply, best.PlanRun, searched.Closest, searched.Evaluated + plays.Runs, clock.Elapsed, best.Rate, heldOut);
    }

    /// <summary>The person's attempts the search tries each of its best sequences with: enough to tell a knife-edge shot, few enough to try many.</summary>
    const int ForgivingAttempts = 8;

    /// <summary>
    /// Each row's cells must stay in the order of the headings, as they are matched by position
    /// alone.
    /// </summary>
    static Table Summary(IEnumerable<SearchOutcome> outcomes)
    {
        var table = new Table();
        foreach (var h in new[] { "level", "bullets used", "shots", "game time", "person won (held out)", "take-backs needed (held out)", "neighbours won", "search time", "result" }) table.AddColumn(new TableColumn(h).RightAligned());
        foreach (var o in outcomes.OrderBy(o => o.LevelId))
        {
            // An unsolved level shows the shots of its closest try, so a count in "bullets used"
            // does not mean the level was won; the result column tells.
            var shots = o.Solution?.ShotsFired ?? o.Closest?.Shots ?? [];
            string result = o.Solved ? "completed" : o.Closest is { } c ? $"closest: hit {c.HitFallen}/{c.Outcome.HitBlocks}, omit {c.Outcome.OmitFallen}" : "nothing";
            // Shots and result are escaped because the table reads square brackets in a cell as
            // markup.
            table.AddRow(
                o.LevelId.ToString(CultureInfo.InvariantCulture),
                $"{shots.Count} of {o.Supply}",
                Markup.Escape(string.Join(";", shots)),
                o.Solution is { } s ? s.GameTime.ToString("0.0", CultureInfo.InvariantCulture) : "-",
                o.Person?.Rate.ToString() ?? "-",
                o.Person?.TakeBacksNeeded is { } needed ? TakeBacks.Format(needed) : "-",
                o.Rate?.ToString() ?? "-",
                o.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s",
                Markup.Escape(result));
        }
        return table;
    }

    /// <summary>New solutions replace the stored ones; levels not solved this run keep theirs.</summary>
    static void Store(string file, IEnumerable<SearchOutcome> outcomes, TextWriter output)
    {
        // The whole file is read first because Write below replaces it with this set; starting
        // from an empty one would lose the levels not searched now.
        var solutions = SolutionsFile.ReadPlans(file);
        foreach (var o in outcomes)
            if (o.Solution is { } s) solutions[o.LevelId] = new StoredPlan(s.ShotsFired, o.Rate, o.Person?.Rate, o.Person?.TakeBacksNeeded);
        SolutionsFile.Write(file, solutions);
        // The count is of all plans in the file: solving 2 levels with 30 others already stored
        // reports 32.
        output.WriteLine($"Stored {solutions.Count} solutions in {file}.");
    }
}
