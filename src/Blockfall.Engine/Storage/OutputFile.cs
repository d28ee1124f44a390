using Blockfall.Engine.Platform;

namespace Blockfall.Engine.Storage;

/// <summary>
/// The one way the game and its tools write a file: the bytes go to a temporary file beside it,
/// flushed to the disk, and are moved over the name only once whole, so a failed write (a full disk,
/// a size limit, a kill) leaves the old file as it was and no half of a new one. Only a regular file
/// is replaced, and not one the player made read-only; a replaced file keeps its permissions.
/// </summary>
public static class OutputFile
{
    /// <summary>How the temporary files of this writer are named, for finding the ones a kill left behind.</summary>
    public static string TemporaryPattern(string fileName) => $".{fileName}.*.tmp";

    /// <summary>Writes the file whole or not at all, replacing one that is there.</summary>
    public static void Write(string path, Action<Stream> write) => Write(path, write, replace: true);

    public static void WriteAllBytes(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes));

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Writes a file under a name that no file holds yet; an <see cref="IOException"/> if one does, when it starts or by the end.</summary>
    public static void WriteNew(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes), replace: false);

    /// <summary>
    /// Why the file could not be written now, or null when it can: for a command to say before long
    /// work rather than after it. A full disk shows only when the bytes are written.
    /// </summary>
    public static string? CannotWrite(string path)
    {
        string? probe = null;
        try
        {
            var full = Target(path);
            var directory = Path.GetDirectoryName(full)!;
            if (!Directory.Exists(directory)) return $"the folder '{directory}' does not exist";
            probe = Path.Combine(directory, TemporaryPattern(Path.GetFileName(full)).Replace("*", Guid.NewGuid().ToString("N")));
            new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (probe is null) return e.Message;
            return e is UnauthorizedAccessException ? $"this user may not write in '{Path.GetDirectoryName(probe)}'" : e.Message.Replace(probe, path);
        }
    }

    /// <summary>True for a file whose owner may not write it (a player's way of saying: leave it as it is).</summary>
    public static bool IsReadOnly(string path)
    {
        if (!File.Exists(path)) return false;
        return OperatingSystem.IsWindows()
            ? File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly)
            : !File.GetUnixFileMode(path).HasFlag(UnixFileMode.UserWrite);
    }

    static string Target(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new IOException($"'{full}' is a folder");
        if (File.Exists(full) && !SafeFile.IsRegular(full)) throw new IOException($"'{full}' is not a regular file");
        if (IsReadOnly(full)) throw new IOException($"'{full}' is read-only");
        return full;
    }

    static void Write(string path, Action<Stream> write, bool replace)
    {
        string? temp = null;
        string full = path;
        try
        {
            full = Target(path);
            if (!replace && File.Exists(full)) throw new IOException($"'{full}' exists already");
            var directory = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(directory);
            UnixFileMode? mode = File.Exists(full) && !OperatingSystem.IsWindows() ? File.GetUnixFileMode(full) : null;
            // A fresh name, created exclusively: nothing planted under it is followed or overwritten.
            temp = Path.Combine(directory, TemporaryPattern(Path.GetFileName(full)).Replace("*", Guid.NewGuid().ToString("N")));
            // Held open (and so locked) until it has its name, so a temporary no one holds is an orphan.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
                if (mode is { } kept && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, kept);
                if (!OperatingSystem.IsWindows()) Move(ref temp, full, replace);
            }
            if (temp is not null) Move(ref temp, full, replace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary's name means nothing to the player: the message names the file.
            throw new IOException(temp is null ? e.Message : e.Message.Replace(temp, full), e);
        }
        catch (ArgumentOutOfRangeException e) when (ProcessEnvironment.IsFileSizeLimit(e))
        {
            throw new IOException($"'{full}' would be larger than this process may write (ulimit -f)", e);
        }
        finally
        {
            if (temp is not null) TryDelete(temp);
        }
    }

    static void Move(ref string? temp, string full, bool replace)
    {
        File.Move(temp!, full, overwrite: replace);
        temp = null;
    }

    /// <summary>
    /// Removes the temporary files of <paramref name="fileName"/> that a killed writer left: the ones
    /// no writer holds open.
    /// </summary>
    public static void RemoveOrphans(string directory, string fileName)
    {
        try
        {
            foreach (var temp in Directory.EnumerateFiles(directory, TemporaryPattern(fileName)))
            {
                try
                {
                    using (new FileStream(temp, FileMode.Open, FileAccess.Read, FileShare.None)) { }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    continue; // a write under way, or another's file
                }
                TryDelete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
