using System.Text;
using Assets.Scripts;
using Blockfall.Engine.Hosting;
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
    /// returns the copy's entry; the same level already there is not copied twice.
    /// </summary>
    /// <exception cref="LevelFileException">The file is not a level.</exception>
    /// <exception cref="IOException">The file cannot be read, or the copy not written.</exception>
    public static MyLevelEntry Import(string path) => Import(path, out _);

    /// <inheritdoc cref="Import(string)"/>
    /// <param name="copied">False when the same level was there already.</param>
    public static MyLevelEntry Import(string path, out bool copied)
    {
        copied = false;
        var folder = Folder ?? throw new IOException("This game has no levels folder.");
        var level = LevelFile.Read(path);
        Directory.CreateDirectory(folder);
        if (List().FirstOrDefault(e => e.Level?.ContentHash == level.ContentHash && e.Level.Proof == level.Proof) is { } same) return same;
        copied = true;
        var text = LevelFile.Save(level);
        var stem = SafeStem(Path.GetFileNameWithoutExtension(path));
        for (int n = 1; ; n++)
        {
            var name = n == 1 ? $"{stem}.json" : $"{stem}-{n}.json";
            var target = Path.Combine(folder, name);
            try
            {
                using var file = new FileStream(target, FileMode.CreateNew, FileAccess.Write);
                file.Write(Encoding.UTF8.GetBytes(text));
                return new MyLevelEntry(name, level, null);
            }
            catch (IOException) when (File.Exists(target) && n < MaxListed)
            {
            }
        }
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
