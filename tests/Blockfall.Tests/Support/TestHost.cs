using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Storage;
using Blockfall.Game.Ads;

namespace Blockfall.Tests.Support;

/// <summary>Headless hosts for tests: in-memory preferences unless a store is given, captured log lines.</summary>
public static class TestHost
{
    public static HeadlessHost Create(
        IReadOnlyDictionary<int, ScreenBuilder>? screens = null,
        PreferenceStore? preferences = null,
        TextResources? resources = null,
        IDevice? device = null,
        LogCapture? log = null,
        int width = 600,
        int height = 900,
        int seed = 1)
    {
        log ??= new LogCapture(strict: true);
        return new HeadlessHost(new HostOptions
        {
            Screens = screens ?? new Dictionary<int, ScreenBuilder>(),
            Log = log.Log,
            Preferences = preferences,
            Resources = resources ?? TextResources.None,
            Device = device ?? new FakeDevice(),
            Width = width,
            Height = height,
            Seed = seed,
            VideoAds = LocalVideoAds.For(),
        });
    }
}

/// <summary>
/// A log that keeps its lines for assertions and stays off the console. A strict one fails the test
/// at the first fault the game logs, where it is logged.
/// </summary>
public sealed class LogCapture
{
    readonly List<LogLine> _lines = new();

    public LogCapture(bool strict = false) : this(new Log { WriteToConsole = false }, strict) { }

    public LogCapture(Log log, bool strict = false)
    {
        Log = log;
        Log.Written += line =>
        {
            lock (_lines) _lines.Add(line);
            if (strict && IsFault(line)) throw new FaultLoggedException(line);
        };
    }

    /// <summary>An error, or a text the language file lacks: a game that logs either has a fault.</summary>
    public static bool IsFault(LogLine line) => line.Level == LogLevel.Error || line.Text.StartsWith("Couldn't find key");

    public Log Log { get; }

    public IReadOnlyList<LogLine> Lines { get { lock (_lines) return _lines.ToArray(); } }

    public IEnumerable<string> Texts(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);
}

public sealed class FaultLoggedException(LogLine line) : Exception($"The game logged a fault: {line}");

public sealed class FakeDevice : IDevice
{
    public string SystemLanguage { get; set; } = "English";
    public string Version { get; set; } = "1.2.3-test";
    public bool IsNetworkReachable { get; set; } = true;
    public List<string> OpenedLinks { get; } = new();
    public bool QuitRequested { get; private set; }

    /// <summary>False: no link opens, as on a machine without a browser.</summary>
    public bool LinksOpen { get; set; } = true;

    public bool OpenLink(string address)
    {
        if (!LinksOpen || !SystemDevice.IsWebAddress(address)) return false;
        OpenedLinks.Add(address);
        return true;
    }

    public void Quit() => QuitRequested = true;
}

/// <summary>A temporary folder removed when disposed.</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory() => System.IO.Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "blockfall-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { System.IO.Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
