using System.Text;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Levels;

/// <summary>
/// One file of the player's levels folder: the level it holds, or why it holds none, read when first
/// asked for, so a folder of thousands lists at once.
/// </summary>
public sealed class MyLevelEntry
{
    readonly Lazy<(LevelData? Level, string? Problem)> _read;

    public MyLevelEntry(string fileName, LevelData? level, string? problem) : this(EntryName.Of(fileName), () => (level, problem)) { }

    internal MyLevelEntry(EntryName name, Func<(LevelData?, string?)> read)
    {
        Name = name;
        _read = new(read);
    }

    /// <summary>The file's name as the folder holds it, UTF-8 or not.</summary>
    public EntryName Name { get; }

    /// <summary>The name to show: a byte that is not UTF-8 shows as U+FFFD.</summary>
    public string FileName => Name.Text;

    public LevelData? Level => _read.Value.Level;

    public string? Problem => _read.Value.Problem;

    public bool Broken => Level is null;
}

/// <summary>
/// The profile's folder of level files: listed as they are (a broken file is shown as broken, and
/// never deleted), and filled by importing a copy of a file from elsewhere.
/// </summary>
public static class MyLevels
{
    public const string FolderName = "levels";

    sealed class State : ClassWideState<State>
    {
        public string? Folder;
    }

    /// <summary>The folder of this profile's levels, beside its preferences; null where the game keeps no profile on disk.</summary>
    public static string? Folder
    {
        get => State.Current.Folder
            ?? (ClassWide.Service<PreferenceStore>().FilePath is { } file ? Path.Combine(Path.GetDirectoryName(file)!, FolderName) : null);
        set => State.Current.Folder = value;
    }

    /// <summary>Every level file of the folder in name order, each read when it is first shown.</summary>
    public static IReadOnlyList<MyLevelEntry> List()
    {
        if (Folder is not { } folder || !Directory.Exists(folder)) return [];
        try
        {
            return Entries(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ClassWide.Service<Log>().Warning($"The levels folder '{folder}' cannot be listed: {e.Message}");
            return [];
        }
    }

    /// <exception cref="IOException">The folder cannot be listed.</exception>
    static IReadOnlyList<MyLevelEntry> Entries(string folder) =>
        SafeFile.ListNames(folder)
            .Where(n => n.Bytes.AsSpan().EndsWith(".json"u8))
            .OrderBy(n => n.Text, StringComparer.Ordinal).ThenBy(n => Convert.ToHexString(n.Bytes), StringComparer.Ordinal)
            .Select(n => new MyLevelEntry(n, () => Read(folder, n)))
            .ToList();

    static (LevelData?, string?) Read(string folder, EntryName name)
    {
        try
        {
            return (LevelFile.Read(folder, name), null);
        }
        catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
        {
            return (null, e.Message);
        }
    }

    /// <summary>
    /// Copies a level file into the folder under a safe name of its own (never over another file) and
    /// returns the copy's entry; the same level with the same proof already there is not copied twice.
    /// </summary>
    /// <exception cref="LevelFileException">The file is not a level.</exception>
    /// <exception cref="IOException">The file cannot be read, or the copy not written; nothing is left of it.</exception>
    public static MyLevelEntry Import(string path) => Import(path, out _);

    /// <inheritdoc cref="Import(string)"/>
    /// <param name="copied">False when the same level was there already.</param>
    public static MyLevelEntry Import(string path, out bool copied) =>
        ImportInto(Folder ?? throw new IOException("This game has no levels folder."), path, out copied);

    /// <inheritdoc cref="Import(string, out bool)"/>
    /// <param name="folder">The levels folder, for a command that runs before any game does.</param>
    public static MyLevelEntry ImportInto(string folder, string path, out bool copied)
    {
        copied = false;
        var level = LevelFile.Read(path);
        Directory.CreateDirectory(folder);
        foreach (var entry in Entries(folder))
            if (entry.Level is { } there && there.ContentHash == level.ContentHash && there.Proof == level.Proof)
                return entry;
        var names = Names(folder);
        var free = FreeName(names, SafeStem(Path.GetFileNameWithoutExtension(path)));
        // One try: a name taken since the listing, or a full disk, fails the import and leaves nothing.
        OutputFile.WriteNew(Path.Combine(folder, free), Encoding.UTF8.GetBytes(LevelFile.Save(level)));
        copied = true;
        return new MyLevelEntry(free, level, null);
    }

    /// <summary>How many files may share a name before a new one is refused: stem.json, stem-2.json and on.</summary>
    public const int MaxNamesPerStem = 9999;

    /// <summary>The names of the folder's files, as listed once.</summary>
    public static HashSet<string> Names(string folder) =>
        Directory.EnumerateFiles(folder).Select(f => Path.GetFileName(f)).ToHashSet(StringComparer.Ordinal);

    /// <summary>The first of stem.json, stem-2.json, … that no file of <paramref name="taken"/> has.</summary>
    /// <exception cref="IOException">All of them are taken.</exception>
    public static string FreeName(IReadOnlySet<string> taken, string stem)
    {
        for (int n = 1; n <= MaxNamesPerStem; n++)
        {
            var name = n == 1 ? $"{stem}.json" : $"{stem}-{n}.json";
            if (!taken.Contains(name)) return name;
        }
        throw new IOException($"no name is free in My levels: {stem}.json to {stem}-{MaxNamesPerStem}.json are all taken");
    }

    public const int MaxStemLength = 40;

    /// <summary>
    /// The one way a text becomes the stem of a file name here (a stranger's file name, a level's
    /// name): lower-case ASCII letters, digits and '_', every other run of characters one '-', at
    /// most 40 long, "level" when nothing is left. It names no other folder and no hidden file.
    /// </summary>
    public static string SafeStem(string text)
    {
        var stem = new System.Text.StringBuilder();
        foreach (char c in text.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c) || c == '_') stem.Append(c);
            else if (stem.Length > 0 && stem[^1] != '-') stem.Append('-');
        }
        var safe = stem.ToString(0, Math.Min(stem.Length, MaxStemLength)).Trim('-');
        return safe.Length == 0 ? "level" : safe;
    }

    /// <summary>A proof made for this content that was seen to win, once: the verdict is kept under the content hash.</summary>
    public static bool IsProven(LevelData level)
    {
        if (!level.HasFittingProof) return false;
        var plan = level.Proof!.Identity;
        var stored = LevelRef.File(level.ContentHash);
        if (Persistence.GetProvenPlan(stored) == plan) return true;
        if (ClassWide.TryService<IGameTools>() is not { } tools) return false;
        bool won;
        // The replay runs a game of its own, which would otherwise stay the current one.
        using (Runtime.KeepCurrent()) won = tools.Check(level).Proven is not null;
        if (!won) return false;
        Persistence.SetProvenPlan(stored, plan);
        return true;
    }
}
