using System.CommandLine;
using System.Globalization;
using Blockfall.Engine.Storage;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Ratings;
using Blockfall.Tools;
using Blockfall.Tools.Proving;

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
            if (search.Problem(result) is { } badOption)
            {
                error.WriteLine(badOption);
                return BadFile;
            }
            LevelData level;
            byte[] read;
            try
            {
                level = LevelFile.Read(path, out read);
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
            if (!verdict.Proven && result.GetValue(prove))
            {
                // The search is long: a file it cannot be stored in is said before it, not after.
                if (OutputFile.CannotWrite(path) is { } cannot)
                {
                    error.WriteLine($"cannot write {path}: {cannot}");
                    return BadFile;
                }
                if (LevelProving.Standing(level) is { } moved)
                {
                    output.WriteLine($"{path}: unproven: the level does not stand by itself ({moved})");
                    return Unproven;
                }
                var (proven, outcome) = LevelProving.ProveAsync(level, search.Settings(result), search.Workers(result)).GetAwaiter().GetResult();
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}: searched {outcome.Evaluated} runs in {outcome.Elapsed.TotalSeconds:0.0} s"));
                if (proven is not null)
                {
                    var text = LevelFile.Save(proven);
                    if (Store(path, read, text, output, error) is not { } stored) return BadFile;
                    path = stored;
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
            int bullets = verdict.Needed;
            output.WriteLine($"{path}: proven: {verdict.Reason}; {StarRating.Text(StarRating.Most)} at {bullets}, " +
                $"{StarRating.Text(2)} at {2 * bullets}, {StarRating.Text(1)} above");
            foreach (var shot in level.Proof!.Shots) output.WriteLine($"  {shot.Worded}");
            return Proven;
        });
        return command;
    }

    /// <summary>
    /// Stores the proven level in FILE, or beside it (NAME.proven.json) when FILE changed while the
    /// search ran, so an edit made meanwhile is never lost; the path written, or null when none could be.
    /// </summary>
    internal static string? Store(string path, byte[] read, string text, TextWriter output, TextWriter error)
    {
        var target = path;
        try
        {
            if (!File.Exists(path) || !SafeFile.ReadAllBytes(path, LevelLimits.MaxFileBytes).AsSpan().SequenceEqual(read))
            {
                target = Beside(path);
                output.WriteLine($"{path}: changed while the search ran; the proven level is written to {target}");
            }
            OutputFile.WriteAllText(target, text);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"cannot write {target}: {e.Message}");
            return null;
        }
    }

    /// <summary>walls.json gives walls.proven.json.</summary>
    internal static string Beside(string path)
    {
        var name = Path.GetFileName(path);
        var stem = name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? name[..^".json".Length] : name;
        return Path.Combine(Path.GetDirectoryName(path) ?? "", stem + ".proven.json");
    }
}
