namespace Blockfall.Engine.Platform;

public enum LogLevel { Information, Warning, Error }

public readonly record struct LogLine(DateTime Time, LogLevel Level, string Text)
{
    public override string ToString() => $"{Time:yyyy-MM-dd HH:mm:ss.fff} {LevelName(Level)} {Text}";

    static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Information => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}

/// <summary>
/// The diagnostic log: every line goes to the listeners (a test can capture them), to standard error
/// from <see cref="ConsoleLevel"/> up, and to the log file when one is open.
/// </summary>
public sealed class Log : IDisposable
{
    readonly object _gate = new();
    StreamWriter? _file;

    public LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;
    public bool WriteToConsole { get; set; } = true;

    public event Action<LogLine>? Written;

    /// <summary>Appends to <paramref name="path"/>; a log file that cannot be opened only costs the file.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            lock (_gate)
            {
                _file?.Dispose();
                _file = new StreamWriter(stream) { AutoFlush = true };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"Cannot write the log file '{path}': {e.Message}");
        }
    }

    public void Information(string text) => Write(LogLevel.Information, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>An exception that ended the game, with its stack: in the file, never on the console, which gets one line of its own.</summary>
    public void Crash(Exception e) => Write(LogLevel.Error, $"Unhandled exception: {e}", console: false);

    public void Write(LogLevel level, string text) => Write(level, text, console: true);

    void Write(LogLevel level, string text, bool console)
    {
        var line = new LogLine(DateTime.Now, level, text);
        lock (_gate)
        {
            if (console && WriteToConsole && level >= ConsoleLevel) Console.Error.WriteLine(line.ToString());
            try { _file?.WriteLine(line.ToString()); }
            catch (IOException) { _file = null; }
        }
        Written?.Invoke(line);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
