using Assets.Scripts;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Storage;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Localisation;
using Blockfall.Game.Replays;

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
    }

    /// <summary>The level in the making; a blank one the first time.</summary>
    public static LevelEditor Editor => State.Current.Editor ??= new LevelEditor(LevelEditor.Blank(NewName(), Texts.Get("Label_editorNewAuthor")));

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
        ChosenLevel.Choose(PlayableLevel.FromFile(Editor.Level));
        State.Current.TestPlaying = true;
        Runtime.Current.Screens.Load(Definitions.SceneGame);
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
            OutputFile.WriteAllText(path, LevelFile.Save(Editor.Level));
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
