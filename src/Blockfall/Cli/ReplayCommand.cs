/*
 * Replays a saved attempt and compares the hash of its end state with the recorded one. Read turns
 * the file into a record or reports why it cannot; ReplayRun then plays the shots again and
 * returns the new hash. With --window the record goes to the game window instead, and no
 * comparison is made.
 */
using System.CommandLine;
using Blockfall.Engine.Platform;
using Blockfall.Game.Attempts;
using Blockfall.Game.Replays;
using Blockfall.Tools;

namespace Blockfall.Cli;

/// <summary>`replay FILE`: plays a recorded attempt again headless and checks it ends in the state recorded.</summary>
public static class ReplayCommand
{
    /// <summary>
    /// These are the process exit codes and match the command's description, so scripts may depend
    /// on their values.
    /// </summary>
    public const int Matches = 0, Differs = 1, BadFile = 2;

    /// <summary>
    /// Read from this assembly on each call; play --record stores it in the replay file.
    /// </summary>
    public static string ProgramVersion => SystemDevice.ReadVersion(typeof(ReplayCommand).Assembly);

    public static Command Create(ProfileOption profile)
    {
        var file = new Argument<FileInfo>("FILE") { Description = "A replay file written by play --record" };
        var window = new Option<bool>("--window") { Description = "Show the attempt in the game window instead of checking it" };
        var command = new Command("replay", "Plays a recorded attempt again headless: exit 0 when it ends as recorded, 1 when not, 2 for a bad file") { file, window };
        command.SetAction(result =>
        {
            var output = result.InvocationConfiguration.Output;
            var error = result.InvocationConfiguration.Error;
            var path = result.GetValue(file)!;
            // Read has already written the reason, so only the code is returned.
            if (Read(path, error) is not { } record) return BadFile;
            // The profile is resolved only on this path. The headless check therefore works even
            // where no home folder exists, which Resolve would refuse.
            if (result.GetValue(window)) return WindowCommands.ShowRecord(profile.Resolve(result), record);
            string replayed;
            try
            {
                // A file can be read without trouble and still hold an attempt that cannot be
                // replayed. That surfaces here as InvalidDataException and counts as a bad file,
                // not as a difference.
                replayed = ReplayRun.FinalHash(record);
            }
            catch (InvalidDataException e)
            {
                error.WriteLine($"{path.Name}: {e.Message}.");
                return BadFile;
            }
            string what = $"level {ReplayFile.LevelText(record.Level)}, {record.Shots.Count} shots, {record.EndStep} physics steps";
            // An exact, case-sensitive string comparison: one differing character gives Differs.
            bool matches = replayed == record.Hash;
            output.WriteLine(matches
                ? $"{what}: the end state matches ({record.Hash})"
                : $"{what}: the end state differs (recorded {record.Hash}, replayed {replayed})");
            // As the HUD says them, so that a player can aim a shot read here.
            foreach (var shot in record.Shots) output.WriteLine($"  {shot.AsShot.Worded}");
            return matches ? Matches : Differs;
        });
        return command;
    }

    /// <summary>The record in the file, or null after one line saying why it cannot be read.</summary>
    public static AttemptRecord? Read(FileInfo path, TextWriter error)
    {
        // Malformed content and an unreadable file get different messages, but both end in null.
        // Other exceptions are not caught.
        try
        {
            return ReplayFile.Load(path.FullName).Record;
        }
        catch (FormatException e)
        {
            error.WriteLine($"{path.Name}: not a replay: {e.Message}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{path.Name}: cannot be read: {e.Message}");
        }
        return null;
    }
}
