/*
 * Turns the command's options into a day, a seed, a job count and a path, then runs the level
 * maker and reports what it tried. Create checks the options in order and ends at the first bad
 * one with a message on the error writer and BadInput. Good ones go to Make, which blocks until
 * the maker has finished, prints the table of candidates and writes a file if one of them was made
 * with a proof. The int that Make returns is the process's exit code.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Blockfall.Game.Levels.Files;
using Blockfall.Tools.Daily;
using Blockfall.Tools.Fairness;
using Spectre.Console;

namespace Blockfall.Cli;

/// <summary>`daily`: the level of a day made through the gate and written with its proof, and the figures of every candidate tried.</summary>
public static class DailyCommand
{
    public const int Made = 0;
    public const int NoneMade = 1;
    /// <summary>
    /// Also returned when a level was made but its file could not be written, so a caller cannot
    /// take it to mean a wrong option.
    /// </summary>
    public const int BadInput = 2;

    public static Command Create()
    {
        var date = new Option<string?>("--date") { Description = "The day, written YYYY-MM-DD (default: today by the local clock)" };
        var seed = new Option<string?>("--seed") { Description = "A seed of your own in place of the date's (the date still sets the difficulty)" };
        var output = new Option<string?>("--out") { Description = "The level file to write (default: daily-YYYY-MM-DD.json here)" };
        var jobs = new Option<int>("--jobs") { Description = "Games run at once; the level made is the same at any number", DefaultValueFactory = _ => Math.Min(4, Environment.ProcessorCount) };
        var command = new Command("daily", "Makes the level of a day: generated from the date's seed, standing, solved and fair to a person, written with its proof") { date, seed, output, jobs };
        command.SetAction(result =>
        {
            var error = result.InvocationConfiguration.Error;
            // ParseDate answers with the complaint, so null means success and day is then set.
            if (ParseDate(result.GetValue(date), out var day) is { } badDate)
            {
                error.WriteLine(badDate);
                return BadInput;
            }
            // The date's seed is set first and stands when --seed is absent, as the test below
            // then stops before parsing. A given seed overwrites it; NumberStyles.None takes
            // digits alone, so "+5", " 5" and "1,000" are refused, as is a number above the ulong
            // range.
            ulong chosen = DailySeed.Of(day);
            if (result.GetValue(seed) is { } text && !ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out chosen))
            {
                error.WriteLine($"--seed: '{text}' is not a whole number from 0 to {ulong.MaxValue}.");
                return BadInput;
            }
            if (result.GetValue(jobs) is < 1 or > 256)
            {
                error.WriteLine("--jobs: give a number of games from 1 to 256.");
                return BadInput;
            }
            string path = result.GetValue(output) ?? $"daily-{DailySeed.Text(day)}.json";
            return Make(day, chosen, path, result.GetValue(jobs), result.InvocationConfiguration.Output, error);
        });
        return command;
    }

    internal static string? ParseDate(string? text, out DateOnly day)
    {
        // Today is the answer when no text is given. The exact parse overwrites it, also on
        // failure, so day means something only when null is returned. "2024-02-30" and "2024-2-3"
        // both give the message.
        day = DateOnly.FromDateTime(DateTime.Now);
        if (text is null || DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day)) return null;
        return $"--date: '{text}' is not a day written YYYY-MM-DD.";
    }

    static int Make(DateOnly day, ulong seed, string path, int jobs, TextWriter output, TextWriter error)
    {
        // Runs on the thread pool with at most this many tasks at once; the maker receives it as
        // its scheduler.
        var workers = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, jobs).ConcurrentScheduler;
        var difficulty = DayDifficulty.Of(day);
        var clock = Stopwatch.StartNew();
        var made = DailyMaker.MakeAsync(seed, difficulty, DailyMaker.NameOf(day), Game.LevelSky.Night, new GateSettings(), workers).GetAwaiter().GetResult();
        // Read before the table is drawn, so the seconds printed cover the making alone.
        var elapsed = clock.Elapsed;
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(output) });
        // Written before the outcome is looked at, so the refusals can be read even when no
        // candidate passed.
        console.Write(Table(made.Tried));
        string figures = string.Create(CultureInfo.InvariantCulture,
            $"{DailySeed.Text(day)} ({day.DayOfWeek}, difficulty {difficulty.Step} of {DayDifficulty.Hardest}), seed {seed}: {made.Tried.Count} candidates tried, {made.Runs} runs, {elapsed.TotalSeconds:0.0} s with {jobs} jobs");
        // Covers both no candidate at all and one that carries no proven level; either way no file
        // is touched.
        if (made.Made is not { Proven: { } level } report)
        {
            output.WriteLine($"{figures}; no candidate passed.");
            return NoneMade;
        }
        try
        {
            // Replaces a file already at the path. The success line comes after it, so "written
            // to" is printed once the write has returned.
            File.WriteAllText(path, LevelFile.Save(level));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"--out: {path} cannot be written: {e.Message}");
            return BadInput;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{figures}; made candidate {report.Candidate} ({report.Archetype}): person won {report.Person} attempts, take-backs {TakeBacks.Format(report.TakeBacks!.Value)}, bullets {level.Bullets} ({level.Proof!.Bullets} of the plan and {difficulty.SpareBullets} spare), {level.BlocksPlaced} blocks; written to {path}"));
        return Made;
    }

    /// <summary>
    /// One row per candidate, in the order given. Cells match the headers by position, so a new
    /// column needs both changed. The verdict is escaped because the table reads square brackets in
    /// a cell as markup.
    /// </summary>
    static Table Table(IEnumerable<GateReport> tried)
    {
        var table = new Table();
        foreach (var h in new[] { "candidate", "archetype", "runs", "person won", "take-backs", "verdict" }) table.AddColumn(new TableColumn(h));
        foreach (var t in tried)
            table.AddRow(
                t.Candidate.ToString(CultureInfo.InvariantCulture),
                t.Archetype,
                t.Runs.ToString(CultureInfo.InvariantCulture),
                t.Person?.ToString() ?? "-",
                t.TakeBacks is { } b ? TakeBacks.Format(b) : "-",
                Markup.Escape(t.Refusal ?? "passed"));
        return table;
    }
}
