using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Storage;
using Blockfall.Game.Attempts;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Localisation;

namespace Blockfall.Game.Editor;

/// <summary>
/// The level being made, kept across screen loads: a test play leaves the editor's screen and comes
/// back to the same level, selection, undo history, view and file.
/// </summary>
public static class EditorSession
{
    sealed class State : ClassWideState<State>
    {
        public LevelEditor? Editor;
        public string? SavedAs;
        public bool TestPlaying;
        public bool TopView = true;
        public LevelData? Won;
        public string? DraftKept;
        // The level's file text as last saved, or as it began when new; null for a draft never saved.
        public string? SavedText;
        public bool DraftRestored;
    }

    /// <summary>The level in the making: the first time, the draft an earlier run left unsaved, else a blank one.</summary>
    public static LevelEditor Editor => State.Current.Editor ??= new LevelEditor(Draft() ?? Blank());

    static LevelData Blank()
    {
        var blank = LevelEditor.Blank(NewName(), Texts.Get("Label_editorNewAuthor"));
        State.Current.SavedText = LevelFile.Save(blank);
        return blank;
    }

    /// <summary>Whether leaving now would lose a change: the level differs from its file, or is a draft never saved.</summary>
    public static bool HasUnsavedChanges => State.Current.Editor is { } editor && LevelFile.Save(editor.Level) != State.Current.SavedText;

    /// <summary>The player threw the changes away: the draft goes, and the next Create starts a new level.</summary>
    public static void Discard()
    {
        DropDraft(null);
        State.Current.Editor = null;
        State.Current.SavedAs = null;
        State.Current.SavedText = null;
    }

    /// <summary>The file an unsaved level is kept in, beside the levels folder, so a crash or a close loses none of it.</summary>
    public const string DraftFileName = "editor-draft.json";

    static string? DraftPath => MyLevels.Folder is { } folder ? Path.Combine(Path.GetDirectoryName(folder)!, DraftFileName) : null;

    /// <summary>True once, for the editor's screen to say so, after the level was taken from the last run's draft.</summary>
    public static bool TakeDraftRestored()
    {
        bool restored = State.Current.DraftRestored;
        State.Current.DraftRestored = false;
        return restored;
    }

    static LevelData? Draft()
    {
        if (DraftPath is not { } path || !File.Exists(path)) return null;
        try
        {
            var level = LevelFile.Read(path);
            State.Current.DraftRestored = true;
            State.Current.DraftKept = LevelFile.Save(level);
            return level;
        }
        catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
        {
            ClassWide.Service<Log>().Warning($"The editor's draft '{path}' cannot be read ({e.Message}); the editor starts afresh.");
            return null;
        }
    }

    /// <summary>Writes the level to the draft when it changed since it was last kept or saved; a failure is logged and costs only the draft.</summary>
    public static void KeepDraft()
    {
        if (DraftPath is not { } path || State.Current.Editor is not { } editor) return;
        var text = LevelFile.Save(editor.Level);
        if (text == State.Current.DraftKept || (State.Current.DraftKept is null && editor.Level.Placements.Count == 0)) return;
        try
        {
            OutputFile.WriteAllText(path, text);
            State.Current.DraftKept = text;
        }
        catch (IOException e)
        {
            ClassWide.Service<Log>().Warning($"The editor's draft cannot be kept: {e.Message}");
        }
    }

    /// <summary>The level is in its own file now: the draft goes, and comes back with the next change.</summary>
    static void DropDraft(string? saved)
    {
        State.Current.DraftKept = saved;
        if (DraftPath is not { } path) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static bool TopView
    {
        get => State.Current.TopView;
        set => State.Current.TopView = value;
    }

    /// <summary>Whether the game screen plays the editor's level; leaving it goes back to the editor.</summary>
    public static bool TestPlaying => State.Current.TestPlaying;

    /// <summary>The file the level was last saved to; null before its first save.</summary>
    public static string? SavedAs => State.Current.SavedAs;

    /// <summary>Plays the level as it stands in the real game screen.</summary>
    public static void TestPlay()
    {
        KeepDraft();
        ChosenLevel.Choose(PlayableLevel.FromFile(Editor.Level));
        State.Current.TestPlaying = true;
        ClassWide.Service<ScreenManager>().Load(Definitions.SceneGame);
    }

    /// <summary>A test play was won in this attempt: the level with its record as the proof waits for the editor to check it.</summary>
    public static void TestPlayWon(AttemptRecord attempt)
    {
        var level = Editor.Level;
        State.Current.Won = level with { Proof = LevelProof.OfRecord(level.ContentHash, attempt) };
    }

    /// <summary>The level as won in the last test play, given once; null when that play was not won.</summary>
    public static LevelData? TakeWin()
    {
        var won = State.Current.Won;
        State.Current.Won = null;
        return won;
    }

    /// <summary>Called by the editor's screen when it starts: a test play, if any, is over.</summary>
    public static void Returned()
    {
        State.Current.TestPlaying = false;
        ChosenLevel.Clear();
    }

    /// <summary>
    /// Writes the level to the profile's folder, to the file it came from or a new one named after it,
    /// whole or not at all. The path, or null with the reason.
    /// </summary>
    public static string? Save(out string? error)
    {
        error = null;
        if (MyLevels.Folder is not { } folder)
        {
            error = "no profile folder";
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
            var path = State.Current.SavedAs ?? FreeName(folder, Editor.Level.Name);
            var text = LevelFile.Save(Editor.Level);
            OutputFile.WriteAllText(path, text);
            DropDraft(text);
            State.Current.SavedText = text;
            return State.Current.SavedAs = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>A file name made of the level's name alone, never one that exists.</summary>
    internal static string FreeName(string folder, string levelName)
    {
        return Path.Combine(folder, MyLevels.FreeName(MyLevels.Names(folder), MyLevels.SafeStem(levelName)));
    }

    static string NewName() => Texts.Get("Label_editorNewName").Replace("{0}", DateTime.Now.ToString("yyyy-MM-dd HH.mm"));

    // Before any screen has loaded the texts (a tool, or the editor opened first), the English words stand in.
}
