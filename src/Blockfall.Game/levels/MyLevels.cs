using System.Text;
using Assets.Scripts;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Storage;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Levels;

/// <summary>One file of the player's levels folder: the level it holds, or why it holds none.</summary>
public sealed record MyLevelEntry(string FileName, LevelData? Level, string? Problem)
{
    public bool Broken => Level is null;
}

/// <summary>
/// The profile's folder of level files: listed as they are (a broken file is shown as broken, and
/// never deleted), and filled by importing a copy of a file from elsewhere.
/// </summary>
public static class MyLevels
{
    public const string FolderName = "levels";
    public const int MaxListed = 200;

    sealed class State : ClassWideState<State>
    {
        public string? Folder;
        public Func<LevelData, bool>? ProofWins;
    }

    /// <summary>The folder of this profile's levels, beside its preferences; null where the game keeps no profile on disk.</summary>
    public static string? Folder
    {
        get => State.Current.Folder
            ?? (Runtime.Current.Preferences.FilePath is { } file ? Path.Combine(Path.GetDirectoryName(file)!, FolderName) : null);
        set => State.Current.Folder = value;
    }

    /// <summary>Plays a level's proof in a fresh game of its own; null where no such game can be run.</summary>
    public static Func<LevelData, bool>? ProofWins
    {
        get => State.Current.ProofWins;
        set => State.Current.ProofWins = value;
    }

    /// <summary>The level files in name order; never more than <see cref="MaxListed"/>.</summary>
    public static IReadOnlyList<MyLevelEntry> List()
    {
        if (Folder is not { } folder || !Directory.Exists(folder)) return [];
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).Take(MaxListed).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Current.Log.Warning($"The levels folder '{folder}' cannot be listed: {e.Message}");
            return [];
        }
        return files.Select(Entry).ToList();
    }

    static MyLevelEntry Entry(string path)
    {
        var name = Path.GetFileName(path);
        try
        {
            return new MyLevelEntry(name, LevelFile.Read(path), null);
        }
        catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
        {
            return new MyLevelEntry(name, null, e.Message);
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
        var names = Names(folder);
        foreach (var name in names.Where(n => n.EndsWith(".json", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
            if (Entry(Path.Combine(folder, name)).Level is { } there && there.ContentHash == level.ContentHash && there.Proof == level.Proof)
                return new MyLevelEntry(name, there, null);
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

    /// <summary>Letters, digits, '-' and '_' of a stranger's file name, so the copy's name names no other place.</summary>
    static string SafeStem(string stem)
    {
        var safe = new string(stem.Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_').Take(40).ToArray());
        return safe.Length == 0 ? "level" : safe;
    }

    /// <summary>A proof made for this content that was seen to win, once: the verdict is kept under the content hash.</summary>
    public static bool IsProven(LevelData level)
    {
        if (!level.HasFittingProof) return false;
        var plan = level.Proof!.Identity;
        var stored = LevelRef.File(level.ContentHash);
        if (Persistence.GetProvenPlan(stored) == plan) return true;
        if (ProofWins is not { } wins) return false;
        bool won;
        // The replay runs a game of its own, which would otherwise stay the current one.
        using (Runtime.Current.MakeCurrent()) won = wins(level);
        if (!won) return false;
        Persistence.SetProvenPlan(stored, plan);
        return true;
    }
}
