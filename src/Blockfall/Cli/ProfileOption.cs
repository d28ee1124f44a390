using System.CommandLine;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Storage;
using Blockfall.Game.Ads;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;

namespace Blockfall.Cli;

/// <summary>--profile DIR on every command: where preferences and the log live.</summary>
public sealed class ProfileOption
{
    public Option<DirectoryInfo?> Option { get; } = new("--profile")
    {
        Description = "Folder for preferences and the log (default: $XDG_CONFIG_HOME/blockfall or ~/.config/blockfall)",
        Recursive = true,
    };

    public Profile Resolve(ParseResult result) => new(result.GetValue(Option)?.FullName ?? DefaultDirectory());

    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(HomeDirectory(), ".config");
        return Path.Combine(baseDir, "blockfall");
    }

    /// <summary>
    /// $HOME, or without it the home folder of the system's user record. A profile anywhere else
    /// (a relative path lands in whatever folder the game was started from) is refused.
    /// </summary>
    static string HomeDirectory()
    {
        // By its bytes: a HOME that is not UTF-8 is still the player's home.
        var home = ProcessEnvironment.FolderOf("HOME") is { Length: > 0 } set
            ? set
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            throw new RefusalException("no home folder to keep the profile in: set HOME, or pass --profile DIR");
        if (!Directory.Exists(home))
            throw new RefusalException($"the home folder '{home}' does not exist: set HOME, or pass --profile DIR");
        return home;
    }
}

/// <summary>A profile directory, and the host options of a game that uses it.</summary>
public sealed record Profile(string Directory)
{
    public const string LogFileName = "blockfall.log";

    public string LogPath => Path.Combine(Directory, LogFileName);

    /// <summary>Options for a game over this profile's preferences (read-only: nothing is saved), logging to its log file, offering the given services.</summary>
    public HostOptions HostOptions(int width = 600, int height = 900, LogLevel consoleLevel = LogLevel.Warning,
        IReadOnlyDictionary<int, ScreenBuilder>? screens = null, bool readOnly = false, IReadOnlyList<object>? services = null)
    {
        var log = new Log { ConsoleLevel = consoleLevel };
        log.OpenFile(LogPath);
        var preferences = PreferenceStore.Open(Directory, log, readOnly);
        LevelMemoryKeys.CarryOver(preferences);
        return new HostOptions
        {
            Screens = screens ?? GameScreens.All,
            Log = log,
            Preferences = preferences,
            Resources = TextResources.FromAssembly(typeof(GameScreens).Assembly),
            Device = new SystemDevice(log, typeof(Profile).Assembly),
            Width = width,
            Height = height,
            VideoAds = LocalVideoAds.For(LocalVideoAdsSettings.FromEnvironment(log)),
            Services = services ?? [],
        };
    }
}
