namespace Blockfall.Engine.Platform;

public enum LogLevel { Information, Warning, Error }

public readonly record struct LogLine(DateTime Time, LogLevel Level, string Text)
{
    // Invariant: under another calendar (fa_IR, say) the log's dates would not read as dates of this one.
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Time:yyyy-MM-dd HH:mm:ss.fff} {LevelName(Level)} {Text}");

    static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Information => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}

/// <summary>
/// The diagnostic log: every line goes to the listeners (a test can capture them), to standard error
/// from <see cref="ConsoleLevel"/> up, and to the log file when one is open. A line said before is
/// counted instead of written again (a missing text would otherwise be logged every frame), and the
/// counts are written when the log closes. The file is kept under <see cref="MaxFileBytes"/> by
/// moving it to one older copy, so a long run never fills the disk.
/// </summary>
public sealed class Log : IDisposable
{
    public const long MaxFileBytes = 1 << 20;
    public const string OlderCopySuffix = ".1";

    readonly object _gate = new();
    readonly Dictionary<(LogLevel Level, string Text), int> _repeats = new();
    StreamWriter? _file;
    string? _path;

    public LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>Standard error, unless a test listens.</summary>
    public TextWriter ErrorOutput { get; init; } = Console.Error;
    public bool WriteToConsole { get; set; } = true;

    public event Action<LogLine>? Written;

    /// <summary>Appends to <paramref name="path"/>; a log file that cannot be opened only costs the file.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var file = Append(path);
            lock (_gate)
            {
                CloseFile();
                _file = file;
                _path = path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Warning($"Cannot write the log file '{path}': {e.Message}");
        }
    }

    static StreamWriter Append(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

    public void Information(string text) => Write(LogLevel.Information, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// An exception that ended the game, with its stack: in the file, where the console's one line
    /// points; without a file that takes it, on standard error. True when the file has it.
    /// </summary>
    public bool Crash(Exception e)
    {
        var text = $"Unhandled exception: {e}";
        Write(LogLevel.Error, text, console: false);
        lock (_gate)
        {
            if (_file is not null) return true;
            TryWriteConsole(new LogLine(DateTime.Now, LogLevel.Error, text).ToString());
            return false;
        }
    }

    public void Write(LogLevel level, string text) => Write(level, text, console: true);

    void Write(LogLevel level, string text, bool console)
    {
        var line = new LogLine(DateTime.Now, level, text);
        lock (_gate)
        {
            if (_repeats.TryGetValue((level, text), out int repeats)) _repeats[(level, text)] = repeats + 1;
            else
            {
                _repeats[(level, text)] = 0;
                if (console && WriteToConsole && level >= ConsoleLevel) TryWriteConsole(line.ToString());
                WriteToFile(line);
            }
        }
        Written?.Invoke(line);
    }

    void WriteToFile(LogLine line)
    {
        if (_file is null) return;
        try
        {
            _file.WriteLine(line.ToString());
            if (_file.BaseStream.Length >= MaxFileBytes) StartNewFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException
            || e is ArgumentOutOfRangeException a && ProcessEnvironment.IsFileSizeLimit(a))
        {
            // A full disk, a file size limit or a file turned into a device: the game goes on, without its log.
            CloseFile();
            TryWriteConsole($"Cannot write the log file '{_path}' ({e.Message}); the log is off for the rest of this run.");
        }
    }

    /// <summary>A writer whose last write failed throws again from its own flush when closed.</summary>
    void CloseFile()
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException
            || e is ArgumentOutOfRangeException a && ProcessEnvironment.IsFileSizeLimit(a)) { }
    }

    void TryWriteConsole(string text)
    {
        try { ErrorOutput.WriteLine(text); }
        catch (IOException) { }
    }

    void StartNewFile()
    {
        _file!.Dispose();
        _file = null;
        File.Move(_path!, _path + OlderCopySuffix, overwrite: true);
        _file = Append(_path!);
    }

    /// <summary>Writes how often each repeated line came, then closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var ((level, text), repeats) in _repeats)
                if (repeats > 0) WriteToFile(new LogLine(DateTime.Now, level, $"{text} (repeated {repeats} more times)"));
            _repeats.Clear();
            CloseFile();
        }
    }
}
