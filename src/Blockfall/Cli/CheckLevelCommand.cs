/*
 * Builds the `check-level` command, which reads a level file, replays its stored proof and reports
 * the verdict through the exit code. The checks run from cheap to costly, and each one that fails
 * returns before the next starts: options, reading, level body, proof. With --prove, an unproven
 * level that stands by itself goes on to a search, and a plan found there is saved into the same
 * file. The verdict is then taken again from the saved text.
 */
using System.CommandLine;
using System.Globalization;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Ratings;
using Blockfall.Tools;

namespace Blockfall.Cli;

/// <summary>Checks a level file headless: valid, and proven by a plan that wins in a fresh game; or finds that plan.</summary>
public static class CheckLevelCommand
{
    public const int Proven = 0;
    public const int Unproven = 1;
    public const int BadFile = 2;

    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "A level file" };
        var prove = new Option<bool>("--prove") { Description = "Search for a winning plan and store it in FILE" };
        var search = new SearchOptions(defaultJobs: 1);
        // The name the budget had before it was shared with `solve`.
        search.TimeLimit.Aliases.Add("--minutes");
        var command = new Command("check-level", "Validate a level file and replay its proof: exit 0 proven, 1 valid but unproven, 2 a bad file") { file, prove };
        foreach (var option in search.All) command.Options.Add(option);
        command.SetAction(result =>
        {
            var output = result.InvocationConfiguration.Output;
            var error = result.InvocationConfiguration.Error;
            string path = result.GetValue(file)!;
            // Checked before the file is read and even without --prove, so a bad search option
            // ends with exit code 2 as a bad file does.
            if (search.Problem(result) is { } badOption)
            {
                error.WriteLine(badOption);
                return BadFile;
            }
            LevelData level;
            try
            {
                level = LevelFile.Read(path);
            }
            catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"{path}: {e.Message}");
                return BadFile;
            }
            if (LevelProving.BodyProblem(level) is { } problem)
            {
                error.WriteLine($"{path}: {problem}");
                return BadFile;
            }
            var verdict = LevelProving.Verify(level);
            // A level whose stored proof already wins skips the search, so --prove leaves its file
            // untouched.
            if (!verdict.Proven && result.GetValue(prove))
            {
                if (LevelProving.Standing(level) is { } moved)
                {
                    output.WriteLine($"{path}: unproven: the level does not stand by itself ({moved})");
                    return Unproven;
                }
                // The action is synchronous, so it blocks here until the search ends; GetResult
                // rethrows the search's own exception, not an AggregateException around it.
                var (proven, outcome) = LevelProving.ProveAsync(level, search.Settings(result), search.Workers(result)).GetAwaiter().GetResult();
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}: searched {outcome.Evaluated} runs in {outcome.Elapsed.TotalSeconds:0.0} s"));
                if (proven is not null)
                {
                    var text = LevelFile.Save(proven);
                    // FILE is overwritten only once a plan was found; a search without one leaves
                    // it as it was.
                    File.WriteAllText(path, text);
                    // Judged as read back, so the proof is the one the file now holds.
                    level = LevelFile.Load(text);
                    verdict = LevelProving.Verify(level);
                }
            }
            if (!verdict.Proven)
            {
                output.WriteLine($"{path}: valid, unproven: {verdict.Reason}");
                return Unproven;
            }
            // A proven verdict is taken to imply a stored proof. With a proof of 3 bullets the
            // line gives the most stars at 3, two stars at 6 and one above that.
            int bullets = level.Proof!.Bullets;
            output.WriteLine($"{path}: proven: {verdict.Reason}; {StarRating.Text(StarRating.Most)} at {bullets}, " +
                $"{StarRating.Text(2)} at {2 * bullets}, {StarRating.Text(1)} above");
            return Proven;
        });
        return command;
    }
}
