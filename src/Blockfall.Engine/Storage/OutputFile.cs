namespace Blockfall.Engine.Storage;

/// <summary>
/// Writes a file the player asked for (a replay, a picture, a sound) so that a write that fails
/// leaves nothing behind: the bytes go to a temporary file beside it, moved over the name only
/// once whole. Only a regular file is replaced; a device or FIFO at the name is refused before
/// anything is written.
/// </summary>
public static class OutputFile
{
    public static void Write(string path, Action<FileStream> write)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new IOException($"'{full}' is a folder");
        if (File.Exists(full) && !SafeFile.IsRegular(full))
            throw new IOException($"'{full}' is not a regular file");
        var directory = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(directory);
        string? temp = Path.Combine(directory, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
        }
        finally
        {
            if (temp is not null) TryDelete(temp);
        }
    }

    public static void WriteAllBytes(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes));

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
