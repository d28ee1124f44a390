/*
 * Runs one level without a window from a script of shots and reports how it ended, as text or
 * JSON. Arguments are checked first, then the shots are parsed, the level is run, the attempt is
 * saved if asked for, and the outcome is printed last. Problems are passed as strings, with null
 * meaning that all is well, and a refusal exits with code 2. Validate and ParseShots are also
 * called by RenderAudioCommand, so their messages and limits affect both commands.
 */
using Blockfall.Game.Levels.Files;
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Blockfall.Game;
using Blockfall.Game.Attempts;
using Blockfall.Game.Replays;
using Blockfall.Tools;

namespace Blockfall.Cli;

/// <summary>`play W L`: a level run headless with scripted shots; prints how it ended.</summary>
public static class PlayCommand
{
    public static Command Create()
    {
        var world = new Argument<int>("W") { Description = "World (1 or 2)" };
        var level = new Argument<int>("L") { Description = "Level within the world (1 to 20)" };
        var speed = StrictNumbers.Float("--speed", "Game speed (game seconds per real second)", LevelRun.DefaultSpeed);
        var shots = new Option<string?>("--shots") { Description = "Shots as \"D,H@T;...\": direction and elevation in whole degrees (0 to 90; the direction also as the HUD says it, 35r or 15l), game seconds from the level start" };
        var seconds = StrictNumbers.Float("--seconds", "Game seconds to run at most", LevelRun.DefaultSeconds);
        var json = new Option<bool>("--json") { Description = "Print the outcome as JSON" };
        var record = new Option<FileInfo?>("--record") { Description = "Write the attempt to this file, for blockfall replay" };
        var command = new Command("play", "Plays a level headless with scripted shots and prints the outcome") { world, level, speed, shots, seconds, json, record };
        command.SetAction(result =>
        {
            var output = result.InvocationConfiguration.Output;
            var error = result.InvocationConfiguration.Error;
            // Moving is asked only when Validate finds nothing, so a speed of 0 or below gets the
            // range message and a tiny positive one gets the minimum speed message. The brackets
            // make the pattern test the result of the whole chain.
            if ((Validate(result.GetValue(world), result.GetValue(level), result.GetValue(speed), result.GetValue(seconds)) ?? Moving(result.GetValue(speed))) is { } problem)
            {
                error.WriteLine(problem);
                return 2;
            }
            // A non-null return is the error text; the script may be used only when the return is
            // null.
            if (ParseShots(result.GetValue(shots), result.GetValue(seconds), out var script) is { } badShots)
            {
                error.WriteLine(badShots);
                return 2;
            }
            // The exit code does not depend on how the level ends: a failed level still returns 0,
            // and scripts must read the printed state.
            var outcome = new LevelRun(result.GetValue(world), result.GetValue(level), result.GetValue(speed)).Run(script, result.GetValue(seconds));
            // Saved before anything is printed, so a file that cannot be written ends the command
            // with code 2 and no outcome on standard output.
            if (result.GetValue(record) is { } file && !TrySaveRecord(file, outcome, error)) return 2;
            if (result.GetValue(json)) output.WriteLine(JsonSerializer.Serialize(AsJson(outcome), new JsonSerializerOptions { WriteIndented = true }));
            else WriteText(output, outcome);
            return 0;
        });
        return command;
    }

    /// <summary>
    /// Returns false after writing one line to the error writer. Only I/O and access failures are
    /// handled this way; other exceptions pass through to the caller.
    /// </summary>
    static bool TrySaveRecord(FileInfo file, LevelRunResult outcome, TextWriter error)
    {
        try
        {
            // The outcome must hold an attempt, since the "!" only silences the compiler's null
            // check. The program version is stored along with it.
            ReplayFile.Save(file.FullName, outcome.Attempt!, ReplayCommand.ProgramVersion);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"--record: {file.Name} cannot be written: {e.Message}");
            return false;
        }
    }

    /// <summary>The script of --shots, or why it cannot be played: a shot after the run's last game second would be dropped unseen.</summary>
    internal static string? ParseShots(string? text, float seconds, out IReadOnlyList<Shot> script)
    {
        // Set before the try because an out parameter needs a value on each return path. After a
        // format error the script is therefore empty, but after a late shot it is still the full
        // parsed list.
        script = [];
        try
        {
            script = Shot.ParseList(text);
        }
        catch (FormatException e)
        {
            return $"--shots: {e.Message}.";
        }
        // The limit itself is allowed: with 30 seconds, a shot at 30 passes and one at 30.5 is
        // refused. Only the first late shot in script order is named.
        var late = script.Where(s => s.Time > seconds).Select(s => s.ToString()).FirstOrDefault();
        return late is null ? null : $"--shots: the shot {late} comes after the {seconds.ToString(CultureInfo.InvariantCulture)} game seconds of the run (--seconds).";
    }

    /// <summary>A speed next to 0 is a number, but a run at it moves nothing in any time it has: no slower than a level file's.</summary>
    static string? Moving(float speed) => speed >= LevelLimits.MinGameSpeed ? null
        : $"--speed: {speed.ToString(CultureInfo.InvariantCulture)} is not a game speed from {LevelLimits.MinGameSpeed.ToString(CultureInfo.InvariantCulture)} to 10.";

    /// <summary>
    /// Returns the first problem found, or null. The world is checked before the level because the
    /// number of levels depends on it.
    /// </summary>
    internal static string? Validate(int world, int level, float speed, float seconds)
    {
        int worlds = Definitions.NumberImplementedLevelsInWorld.Count;
        if (world < 1 || world > worlds) return $"W: world {world} does not exist; worlds are 1 to {worlds}.";
        // The list is indexed from 0 and worlds are numbered from 1. The check above keeps the
        // index in range.
        int levels = Definitions.NumberImplementedLevelsInWorld[world - 1];
        if (level < 1 || level > levels) return $"L: level {level} does not exist; world {world} has levels 1 to {levels}.";
        // Written as a negated range so that NaN is refused: both comparisons are false for NaN,
        // while "speed <= 0 || speed > 10" would let it through. The seconds check below has the
        // same form.
        if (!(speed > 0f && speed <= 10f)) return $"--speed: {speed.ToString(CultureInfo.InvariantCulture)} is not a game speed above 0 and up to 10.";
        if (!(seconds > 0f && seconds <= 3600f)) return $"--seconds: {seconds.ToString(CultureInfo.InvariantCulture)} is not a number of game seconds above 0 and up to 3600.";
        return null;
    }

    static void WriteText(TextWriter output, LevelRunResult r)
    {
        // Two decimals with a point in every locale. The transition lines pad this to eight
        // characters, so 3.5 prints as "    3.50" and the times line up.
        static string F(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);
        output.WriteLine($"world {r.World}, level {r.Level} (id {r.LevelId}), speed {r.Speed.ToString(CultureInfo.InvariantCulture)}");
        foreach (var t in r.Transitions) output.WriteLine($"{F(t.Time),8}  {t.State}");
        output.WriteLine($"final state: {r.FinalState}");
        output.WriteLine($"failure reason: {r.FailureReason}");
        output.WriteLine($"fallen: hit {r.HitFallen}, hit-top {r.HitTopFallen}, omit {r.OmitFallen} (tally: hit {r.HitBlocks}, omit {r.OmitBlocks})");
        output.WriteLine($"bullets left: {r.BulletsLeft}");
        output.WriteLine($"shots fired: {r.ShotsFired.Count}");
        // As the HUD says them, so that a player can aim a shot read here.
        foreach (var shot in r.ShotsFired)
            output.WriteLine($"  {shot.Worded}");
        output.WriteLine($"game time: {F(r.GameTime)}");
    }

    /// <summary>
    /// The property names here become the JSON keys, so renaming one changes the output format.
    /// States are turned into their names, since the serializer would otherwise write enums as
    /// numbers. Shots use their ToString form, unlike the text output, which uses Worded.
    /// </summary>
    static object AsJson(LevelRunResult r) => new
    {
        world = r.World,
        level = r.Level,
        levelId = r.LevelId,
        speed = r.Speed,
        finalState = r.FinalState.ToString(),
        failureReason = r.FailureReason,
        fallen = new { hit = r.HitFallen, hitTop = r.HitTopFallen, omit = r.OmitFallen },
        blocks = new { hit = r.HitBlocks, omit = r.OmitBlocks },
        bulletsLeft = r.BulletsLeft,
        shotsFired = r.ShotsFired.Select(s => s.ToString()).ToArray(),
        gameTime = r.GameTime,
        transitions = r.Transitions.Select(t => new { time = t.Time, state = t.State.ToString() }).ToArray(),
    };
}
