/*
 * Builds the commands that show the game in a window (play, screenshot, a record's replay, a level
 * file) and the one that writes its icon, which opens none. The window commands check their input
 * and then meet in RunWindow, which takes the profile's lock, creates the host, applies the chosen
 * level and any preparation, and runs the first screen. What they return is the process's exit
 * code: 0 for success, 1 when a picture could not be written, 2 when the window could not be
 * started as asked.
 */
using System.CommandLine;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Storage;
using Blockfall.Game;
using Blockfall.Game.Ads;
using Blockfall.Game.Attempts;
using Blockfall.Game.Editor;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Daily;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Replays;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Blockfall.Tools;
using Blockfall.Tools.Daily;
using Blockfall.Tools.Proving;

namespace Blockfall.Cli;

/// <summary>Commands that open the game window.</summary>
public static class WindowCommands
{
    public const string Title = "Blockfall";
    /// <summary>
    /// Used for the window's own icon and as the default of the icon command's --size.
    /// </summary>
    public const int IconSize = 64;

    public static Command Icon()
    {
        var output = new Option<FileInfo>("--out") { Description = "PNG file to write", DefaultValueFactory = _ => new FileInfo("blockfall.png") };
        var size = new Option<int>("--size") { Description = "Width and height in pixels (16 to 512)", DefaultValueFactory = _ => IconSize };
        var command = new Command("icon", "Writes the game's icon as a PNG, for a desktop entry") { output, size };
        command.SetAction(result =>
        {
            int pixels = result.GetValue(size);
            if (pixels is < 16 or > 512) throw new RefusalException($"--size: {pixels} is not from 16 to 512.");
            var path = result.GetValue(output)!.FullName;
            try
            {
                // The picture is encoded before WriteAllBytes is called, so a failed encoding
                // leaves an existing file as it was. Throwing IOException sends that failure to
                // the same message and exit code as a failed write.
                OutputFile.WriteAllBytes(path, GameIcon.Draw(pixels).ToPng() ?? throw new IOException("the picture could not be encoded"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                result.InvocationConfiguration.Error.WriteLine($"--out: cannot write the icon to '{path}': {e.Message}");
                return 1;
            }
            result.InvocationConfiguration.Output.WriteLine(path);
            return 0;
        });
        return command;
    }
    /// <summary>
    /// Bounds width and height alike, in TryParseSize and in the message that explains its refusal.
    /// </summary>
    const int MaxSize = 8000;

    /// <summary>
    /// Without a stills folder this is the ordinary game window. With one, the folder is made
    /// before the window opens, so a path that cannot be used ends with a message and 2 before any
    /// play.
    /// </summary>
    public static int Play(Profile profile, DirectoryInfo? slowMotionStills, TextWriter error)
    {
        if (slowMotionStills is null) return RunWindow(profile, Definitions.SceneMain, 600, 900, limits: null);
        try
        {
            slowMotionStills.Create();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"--slow-motion-stills: cannot make the folder '{slowMotionStills.FullName}': {e.Message}");
            return 2;
        }
        // Passed as the preparation, so stills are only turned on once the lock is held and the
        // host exists.
        return RunWindow(profile, Definitions.SceneMain, 600, 900, limits: null, prepare: () => SlowMotionStills.KeepIn(slowMotionStills.FullName));
    }

    /// <summary>
    /// RunWindow splits this text at ": " to get separate lines for its notice window, so a new
    /// wording should keep that separator between the problem and what to do.
    /// </summary>
    public static string ProfileInUse(Profile profile) =>
        $"another Blockfall window is using the profile '{profile.Directory}': close it first, or pass another --profile";

    /// <summary>A lock left by something else looks the same as a running game's: the player is told how to clear it.</summary>
    public static string StaleLockHint(Profile profile) =>
        $"if no Blockfall window is running, remove '{Path.Combine(profile.Directory, ProfileLock.FileName)}'";

    /// <summary>
    /// Every option is checked before RunWindow, so a wrong one costs no window and returns 2 with
    /// a line naming it.
    /// </summary>
    public static Command Screenshot(ProfileOption profile)
    {
        var screen = new Option<int>("--screen") { Description = "Screen number to show", DefaultValueFactory = _ => Definitions.SceneMain };
        var frames = new Option<int>("--frames") { Description = "Frames to run before the picture is taken", DefaultValueFactory = _ => 30 };
        var output = new Option<FileInfo>("--out") { Description = "PNG file to write", DefaultValueFactory = _ => new FileInfo("screenshot.png") };
        var size = new Option<string>("--size") { Description = "Window size as WIDTHxHEIGHT", DefaultValueFactory = _ => "600x900" };
        var world = new Option<int?>("--world") { Description = "World to store as the current one before the screen starts (1 or 2)" };
        var level = new Option<int?>("--level") { Description = "Level to store as the current one before the screen starts (1 to 20)" };
        var command = new Command("screenshot", "Shows a screen in a window, runs some frames and saves a PNG") { screen, frames, output, size, world, level };
        command.SetAction(result =>
        {
            var error = result.InvocationConfiguration.Error;
            if (!GameScreens.All.ContainsKey(result.GetValue(screen)))
            {
                error.WriteLine($"--screen: there is no screen {result.GetValue(screen)}; the screens are {string.Join(", ", GameScreens.All.Keys.Order())}.");
                return 2;
            }
            // The size given is the size wanted for the picture, so one outside the limits is
            // refused and not clamped.
            if (!TryParseSize(result.GetValue(size)!, out int w, out int h))
            {
                error.WriteLine($"--size: '{result.GetValue(size)}' is not WIDTHxHEIGHT from {WindowHost.MinWidth}x{WindowHost.MinHeight} (the window's smallest) to {MaxSize}x{MaxSize}.");
                return 2;
            }
            int frameCount = result.GetValue(frames);
            if (frameCount < 1)
            {
                error.WriteLine("--frames: at least 1 frame is needed.");
                return 2;
            }
            if (!TryValidateChoice(result.GetValue(world), result.GetValue(level), out string? problem))
            {
                error.WriteLine(problem);
                return 2;
            }
            var path = result.GetValue(output)!.FullName;
            // Found out here, since otherwise all the frames would run before the picture failed
            // to be written.
            if (Directory.Exists(path))
            {
                error.WriteLine($"--out: '{path}' is a folder; name the PNG file to write.");
                return 2;
            }
            var choice = new LevelChoice(result.GetValue(world), result.GetValue(level));
            // Passing limits marks this as an unattended run: RunWindow then opens no notice
            // window when the profile is in use and does not remember the window's geometry.
            int code = RunWindow(profile.Resolve(result), result.GetValue(screen), w, h, new WindowRunLimits(frameCount, path), choice);
            // The path is printed only when the picture was saved, so a script can take the output
            // as the file's name.
            if (code == 0) Console.WriteLine(path);
            return code;
        });
        return command;
    }

    /// <summary>World and level to store as the current choice before the first screen starts; null keeps the stored one.</summary>
    internal sealed record LevelChoice(int? World, int? Level)
    {
        /// <summary>
        /// RunWindow calls this after creating the host and before the first screen starts, so that
        /// screen already finds the new choice.
        /// </summary>
        public void Store()
        {
            if (World is { } w) Persistence.SetCurrentWorld(w);
            if (Level is { } l) Persistence.SetCurrentLevel(l);
        }
    }

    /// <summary>Worlds 1 to the number of worlds; levels 1 to the levels of the chosen (or else the largest) world.</summary>
    internal static bool TryValidateChoice(int? world, int? level, out string? problem)
    {
        // Holds the number of levels per world, with world 1 at index 0. World 2 with level 5 is
        // checked against levels[1]; level 5 with no world is checked against the largest count,
        // as the stored world is not looked up here.
        var levels = Definitions.NumberImplementedLevelsInWorld;
        problem = null;
        // The world is checked first, and the level only when it passes, so levels[chosen - 1]
        // stays within the list. With both wrong, the world alone is reported.
        if (world is { } w && (w < 1 || w > levels.Count))
            problem = $"--world: {w} is not a world from 1 to {levels.Count}.";
        else if (level is { } l && (l < 1 || l > (world is { } chosen ? levels[chosen - 1] : levels.Max())))
            problem = $"--level: {l} is not a level of {(world is null ? "any world" : $"world {world}")}.";
        return problem is null;
    }

    /// <summary>The record's level in a window, its attempt played in the replay viewer; closing the viewer ends the game.</summary>
    public static int ShowRecord(Profile profile, AttemptRecord record)
    {
        // The window is opened by world and level number, which only a built-in level has.
        if (!record.Level.IsBuiltIn) throw new RefusalException($"level {record.Level} is a level from a file; its replay is shown with the level, from My levels");
        var (world, level) = (record.Level.World, record.Level.Level);
        // A copy, so that the shared table of screens keeps its ordinary game screen and only this
        // window gets the changed one.
        var screens = new Dictionary<int, ScreenBuilder>(GameScreens.All)
        {
            [Definitions.SceneGame] = scene =>
            {
                // Builds the ordinary screen from the shared table and then adds the viewer's
                // object to it. Looking the builder up in screens would find this same function
                // and call itself without end.
                GameScreens.All[Definitions.SceneGame](scene);
                scene.CreateObject("RecordShow").AddComponent<RecordShow>().Record = record;
            },
        };
        // Watching is not playing: the level chosen for the record, and anything the replay would store, stays in memory.
        return RunWindow(profile, Definitions.SceneGame, 600, 900, limits: null, new LevelChoice(world, level), screens, readOnly: true);
    }

    /// <summary>play-level FILE: the file copied into the profile's levels and played in a window.</summary>
    public static Command PlayLevel(ProfileOption profile)
    {
        var file = new Argument<string>("FILE") { Description = "A level file" };
        var command = new Command("play-level", "Copy a level file into the profile's levels and play it") { file };
        command.SetAction(result =>
        {
            string path = result.GetValue(file)!;
            var chosen = profile.Resolve(result);
            // Declared outside the try because the preparation below captures it; each failure
            // caught returns before it could be read unset.
            LevelData level;
            try
            {
                // The level played is the one the import returns. A file that cannot be read or is
                // no valid level ends the command here with 2, with no window opened.
                level = MyLevels.ImportInto(Path.Combine(chosen.Directory, MyLevels.FolderName), path, out _).Level!;
            }
            catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
            {
                result.InvocationConfiguration.Error.WriteLine($"{path}: not added to My levels: {e.Message}");
                return 2;
            }
            // The level is chosen in the preparation, between creating the host and starting the
            // game screen, which needs to find it when it is built.
            return RunWindow(chosen, Definitions.SceneGame, 600, 900, limits: null, prepare: () => ChosenLevel.Choose(PlayableLevel.FromFile(level)));
        });
        return command;
    }

    /// <summary>
    /// Null limits mean a window for a player, others a run that ends by itself. Screens replaces
    /// the usual table, readOnly keeps what is stored in memory, and prepare runs last of the
    /// caller's setup.
    /// </summary>
    static int RunWindow(Profile profile, int screen, int width, int height, WindowRunLimits? limits, LevelChoice? choice = null,
        IReadOnlyDictionary<int, ScreenBuilder>? screens = null, bool readOnly = false, Action? prepare = null)
    {
        // Taken before the host options and the log are made, so a second window on the same
        // profile stops before it opens either.
        if (!ProfileLock.TryAcquire(profile.Directory, out var profileLock))
        {
            Console.Error.WriteLine(ProfileInUse(profile));
            Console.Error.WriteLine(StaleLockHint(profile));
            // A player who started the game from a menu has no terminal to read.
            if (limits is null) NoticeWindow.Show(Title, [.. ProfileInUse(profile).Split(": "), StaleLockHint(profile)]);
            return 2;
        }
        // Holds the lock until this method returns, however the game ends.
        using var held = profileLock;
        var options = profile.HostOptions(width, height, screens: screens, readOnly: readOnly, services: [new WindowGameTools(), new WindowDailyMaker()]);
        // Declared after the lock and so disposed before it: the log is closed by the time another
        // window can take the profile. It is still open while CrashGuard runs.
        using var log = options.Log;
        return CrashGuard.Run(options.Log, profile.LogPath, () =>
        {
            // The two failures expected here, no display and no picture, are caught inside the
            // guard and become a message and an exit code; other exceptions go on to CrashGuard.
            try
            {
                // Only a game played for itself, not a screenshot of a given size, goes where the last one was.
                var host = new WindowHost(options, Title) { Icon = GameIcon.Draw(IconSize), RemembersGeometry = limits is null };
                // Order matters from here to Run: the host must exist first, then the stored
                // choice and the preparation are applied, and only then does the first screen
                // start.
                choice?.Store();
                prepare?.Invoke();
                // Needs the host's runtime, and is added before Run so that it is there from the
                // first frame.
                host.Runtime.Overlays.Add(new RewardedVideoOverlay(LocalVideoAds.Of(host.Runtime)));
                host.Run(screen, limits);
                return 0;
            }
            catch (NoDisplayException e)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
            catch (ScreenshotException e)
            {
                // Named after --out because only a run with limits, the screenshot command's, has
                // a picture to save.
                Console.Error.WriteLine($"--out: {e.Message}");
                return 1;
            }
        });
    }

    /// <summary>
    /// Reads "600x900" or "600X900" as 600 and 900. "600" has one part and "1x2x3" three, so both
    /// give false. The out values mean something only when the result is true: a size out of range
    /// still leaves its numbers in them.
    /// </summary>
    internal static bool TryParseSize(string text, out int width, out int height)
    {
        // Set first because the checks below stop at the first failure and may never reach the
        // parsing that would assign them.
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
            && width is >= WindowHost.MinWidth and <= MaxSize && height is >= WindowHost.MinHeight and <= MaxSize;
    }
}
