using Blockfall.Engine.Storage;

namespace Blockfall.Game.Levels.Files;

/// <summary>
/// A level as text: load what anyone wrote (refusing what is out of bounds with one line that names
/// the field), and save a level so that loading it places the same bodies.
/// </summary>
public static class LevelFile
{
    /// <exception cref="LevelFileException">The file is not a level this game can build.</exception>
    public static LevelData Load(string text) => LevelReader.Read(text);

    /// <exception cref="LevelFileException">The bytes are not a level this game can build.</exception>
    public static LevelData Load(ReadOnlySpan<byte> bytes) => LevelReader.Read(bytes);

    /// <summary>The level, or null with the one-line reason.</summary>
    public static LevelData? TryLoad(string text, out string? error)
    {
        try
        {
            error = null;
            return Load(text);
        }
        catch (LevelFileException e)
        {
            error = e.Message;
            return null;
        }
    }

    public static string Save(LevelData level) => LevelWriter.Write(level);

    /// <summary>Reads a file from disk, only a regular one and only up to the size cap.</summary>
    /// <exception cref="LevelFileException">The file is too large or not a level.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static LevelData Read(string path) => Read(path, out _);

    /// <summary>A file of a folder read by the bytes of its name, which need not be UTF-8.</summary>
    /// <inheritdoc cref="Read(string)"/>
    public static LevelData Read(string folder, EntryName name) => Loaded(() => SafeFile.ReadAllBytes(folder, name, LevelLimits.MaxFileBytes));

    /// <inheritdoc cref="Read(string)"/>
    /// <param name="bytes">The file as it was read, for seeing later whether it changed.</param>
    public static LevelData Read(string path, out byte[] bytes)
    {
        byte[]? read = null;
        var level = Loaded(() => read = SafeFile.ReadAllBytes(path, LevelLimits.MaxFileBytes));
        bytes = read!;
        return level;
    }

    static LevelData Loaded(Func<byte[]> read)
    {
        try
        {
            return Load(read());
        }
        catch (FileTooLargeException e)
        {
            throw new LevelFileException("(file)", $"is {e.Length} bytes long; at most {LevelLimits.MaxFileBytes}");
        }
    }
}
