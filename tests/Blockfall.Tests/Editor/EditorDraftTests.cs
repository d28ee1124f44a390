/*
 * Runs the level editor headless and checks when an unsaved level reaches the draft file, when it
 * is removed, and what the question on leaving does. Each test drives a MenuFixture by taps, keys
 * and frames, then reads the screen, the question and the files in a temporary profile folder.
 * Calling Run again on the same folder plays the part of a later start of the game. The way out is
 * tried by the back key, the Back button and the window's close button, which share one question
 * but end differently: the first two lead to the main view, the last quits.
 */
using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Controls;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels.Files;
using Blockfall.Tests.Menus;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Editor;

/// <summary>
/// An unsaved level is kept in a draft (every 30 s, on a test play, on leaving) and the next run's
/// Create opens it; leaving it (the back key or button, the window's close button) asks Save / Discard / Cancel first.
/// </summary>
public sealed class EditorDraftTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so each begins with an empty
    /// profile, while several runs within one test share it.
    /// </summary>
    readonly string _profile = Directory.CreateTempSubdirectory("blockfall-draft-").FullName;

    public void Dispose() => Directory.Delete(_profile, recursive: true);

    string DraftPath => Path.Combine(_profile, EditorSession.DraftFileName);

    /// <summary>A run of the game on the profile, at the editor.</summary>
    MenuFixture Run() => new MenuFixture(preferences: PreferenceStore.Open(_profile, new Log { WriteToConsole = false })).Start(Definitions.SceneEditor);

    string LevelsFolder => Path.Combine(_profile, "levels");
    /// <summary>
    /// The folder need not exist before the first save, and GetFiles would throw on a missing one,
    /// so that case counts as no files.
    /// </summary>
    string[] SavedFiles => Directory.Exists(LevelsFolder) ? Directory.GetFiles(LevelsFolder) : [];

    // From above, the middle of the window looks straight down on the origin.
    static readonly Vector2 Middle = new(300, 450);

    /// <summary>
    /// The tap is only queued; the frame after it is what lets the editor act on it. Hands the
    /// fixture back so that it can be chained onto Run.
    /// </summary>
    static MenuFixture WithATower(MenuFixture f)
    {
        f.Host.Input.TapAt(Middle);
        f.Host.RunFrame();
        return f;
    }

    /// <summary>
    /// EditorSession is static, so it is read with this fixture's runtime made current; two runs in
    /// one test can then give different counts.
    /// </summary>
    static int Placements(MenuFixture f)
    {
        using (f.Host.Runtime.MakeCurrent()) return EditorSession.Editor.Level.Placements.Count;
    }

    [Fact]
    public void A_change_is_kept_within_30_seconds_and_the_next_runs_create_opens_it_until_it_is_saved()
    {
        var first = Run();
        WithATower(first);
        // 20 seconds in one-second frames is short of the 30, and the 11 that follow bring it to
        // 31, just past the time the draft is due.
        first.Host.RunFrames(20, 1.0);
        Assert.False(File.Exists(DraftPath));
        first.Host.RunFrames(11, 1.0);
        Assert.True(File.Exists(DraftPath));
        Assert.Single(LevelFile.Read(DraftPath).Placements);

        // The first run is gone as a crash leaves it: nothing else was saved.
        var next = Run();
        Assert.Equal(1, Placements(next));
        Assert.Contains("Your unsaved level from last time is back", next.Find<EditorView>().Status.Text);

        // Save gives something other than null when it succeeds. With the level in its own file
        // the draft has to go, or the third run below would open it again.
        using (next.Host.Runtime.MakeCurrent()) Assert.NotNull(EditorSession.Save(out _));
        Assert.False(File.Exists(DraftPath));
        Assert.Equal(0, Placements(Run()));
    }

    [Theory]
    [InlineData("test play")]
    [InlineData("back")]
    public void Leaving_the_editor_keeps_the_draft_at_once(string how)
    {
        var f = Run();
        WithATower(f);
        // Going back only raises the question here and nobody answers it, so the draft must have
        // been written before any answer.
        if (how == "back") f.PressBack();
        else using (f.Host.Runtime.MakeCurrent()) EditorSession.TestPlay();

        Assert.Single(LevelFile.Read(DraftPath).Placements);
    }

    [Fact]
    public void An_editor_left_untouched_writes_no_draft()
    {
        var f = Run();
        // 40 seconds is well past the draft's 30, so it is the lack of a change, not of time, that
        // keeps the file from being written.
        f.Host.RunFrames(40, 1.0);
        f.PressBack();
        Assert.False(File.Exists(DraftPath));
    }

    static bool Asking(MenuFixture f) => f.Find<EditorView>().Question.IsShowing;

    static void Leave(MenuFixture f, string how)
    {
        if (how == "back key") f.PressBack();
        else f.Click("Back");
    }

    // The toolbar's own Save lies under the question.
    static void ClickAnswer(MenuFixture f, string answer) =>
        f.Click(Assert.Single(f.Buttons, b => b.Label?.Text == answer && b.SceneObject.Parent == f.Find<EditorView>().Question.SceneObject));

    /// <summary>
    /// Gives the answer either with the pointer or with the menu keys, which must come to the same
    /// result.
    /// </summary>
    static void Answer(MenuFixture f, string answer, string by)
    {
        if (by == "click")
        {
            ClickAnswer(f, answer);
            return;
        }
        // Cancel has the focus: Tab wraps round to Save, left goes to Discard.
        if (answer == "Save") f.Host.Input.StepMenu(1);
        if (answer == "Discard") f.Host.Input.MoveMenu(FocusDirection.Left);
        // The move gets a frame of its own, so that the press which follows lands on the newly
        // focused answer. For Cancel nothing has moved and the press takes the button that already
        // has the focus.
        f.Host.RunFrame();
        f.Host.Input.PressMenu();
        f.Host.RunFrame();
        f.Host.RunFrame();
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("back button")]
    public void Leaving_with_unsaved_changes_asks_and_keeps_the_draft_meanwhile(string how)
    {
        var f = WithATower(Run());
        Leave(f, how);

        Assert.Equal(Definitions.SceneEditor, f.Screen);
        Assert.True(Asking(f));
        Assert.Contains(f.Buttons, b => b.Label?.Text == "Discard");
        // The question is still open, so a game that dies at this point has lost nothing.
        Assert.Single(LevelFile.Read(DraftPath).Placements);
    }

    [Theory]
    [InlineData("Save", "click")]
    [InlineData("Save", "keys")]
    [InlineData("Discard", "click")]
    [InlineData("Discard", "keys")]
    [InlineData("Cancel", "click")]
    [InlineData("Cancel", "keys")]
    public void Each_answer_does_what_it_says(string answer, string by)
    {
        var f = WithATower(Run());
        f.PressBack();
        Answer(f, answer, by);

        switch (answer)
        {
            case "Save":
                Assert.Equal(Definitions.SceneMain, f.Screen);
                // Exactly one file, holding the one tower: the answer saved the level itself and
                // not an empty one.
                Assert.Single(LevelFile.Read(Assert.Single(SavedFiles)).Placements);
                Assert.False(File.Exists(DraftPath));
                break;
            case "Discard":
                Assert.Equal(Definitions.SceneMain, f.Screen);
                Assert.Empty(SavedFiles);
                Assert.False(File.Exists(DraftPath));
                // Create in the same run must give an empty level, so discarding clears the level
                // held in memory as well as the draft on disk.
                f.Click("Create");
                Assert.Equal(0, Placements(f));
                Assert.False(Asking(f));
                break;
            case "Cancel":
                Assert.Equal(Definitions.SceneEditor, f.Screen);
                Assert.False(Asking(f));
                Assert.Equal(1, Placements(f));
                Assert.Empty(SavedFiles);
                // The next try to leave asks again.
                f.PressBack();
                Assert.True(Asking(f));
                break;
        }
    }

    [Fact]
    public void The_back_key_while_asking_cancels()
    {
        var f = WithATower(Run());
        f.PressBack();
        // The first press raised the question; this one reaches the question instead of the editor
        // and counts as Cancel.
        f.PressBack();

        Assert.Equal(Definitions.SceneEditor, f.Screen);
        Assert.False(Asking(f));
        Assert.Equal(1, Placements(f));
    }

    [Fact]
    public void While_asking_the_editor_takes_no_edits()
    {
        var f = WithATower(Run());
        f.PressBack();
        WithATower(f);
        // Undo is the telling one: had it gone through, the placed tower would be gone and the
        // count 0.
        f.Host.Input.Hold(GameAction.EditorUndo);
        f.Host.RunFrame();

        Assert.Equal(1, Placements(f));
        Assert.True(Asking(f));
    }

    [Theory]
    [InlineData("saved")]
    [InlineData("untouched")]
    public void With_nothing_unsaved_leaving_asks_nothing(string state)
    {
        var f = Run();
        if (state == "saved")
        {
            WithATower(f);
            // A save leaves nothing to lose, so the back key below goes straight to the main view,
            // just as from an untouched editor.
            f.Click("Save");
        }
        f.PressBack();

        Assert.Equal(Definitions.SceneMain, f.Screen);
    }

    [Fact]
    public void A_change_after_a_save_asks_again()
    {
        var f = WithATower(Run());
        f.Click("Save");
        // Grows the tower, which is still selected after being placed and saved. The key is
        // released before the back key is pressed, so only one change is made.
        f.Host.Input.Hold(GameAction.EditorGrow);
        f.Host.RunFrame();
        f.Host.Input.Hold(GameAction.EditorGrow, false);
        f.PressBack();

        Assert.True(Asking(f));
    }

    [Fact]
    public void A_save_that_fails_stays_in_the_editor_and_says_so()
    {
        // A file where the levels folder should be: the save cannot go through.
        File.WriteAllText(LevelsFolder, "");
        var log = new LogCapture();
        // Built directly rather than through Run, because this test needs its own log to look for
        // the error line.
        var host = TestHost.Create(Game.Screens.GameScreens.All, PreferenceStore.Open(_profile, new Log { WriteToConsole = false }),
            TextResources.FromAssembly(typeof(Game.Screens.GameScreens).Assembly), log: log);
        host.Start(Definitions.SceneEditor);
        host.RunFrame();
        host.Input.TapAt(Middle);
        host.RunFrame();
        host.Input.PressBack();
        host.RunFrames(2);
        // One step on from Cancel wraps round to Save, which the press then takes.
        host.Input.StepMenu(1);
        host.RunFrame();
        host.Input.PressMenu();
        host.RunFrames(2);

        var view = host.Runtime.Scene.FindObjectOfType<EditorView>()!;
        Assert.Equal(Definitions.SceneEditor, host.Runtime.Screens.Current);
        // The question closes even though the save failed, leaving the player in the editor with
        // the reason in the status line and the tower still there.
        Assert.False(view.Question.IsShowing);
        Assert.Contains("Could not save", view.Status.Text);
        Assert.Contains(log.Texts(LogLevel.Error), line => line.StartsWith("The level could not be saved"));
        using (host.Runtime.MakeCurrent()) Assert.Single(EditorSession.Editor.Level.Placements);
    }

    [Fact]
    public void The_close_button_is_held_back_once_to_ask_and_a_second_press_closes_with_the_draft_kept()
    {
        var f = WithATower(Run());

        // False means that the window must stay open for now. The question is looked for only
        // after another frame has run.
        Assert.False(f.Host.RequestClose());
        f.Host.RunFrame();
        Assert.True(Asking(f));
        Assert.Single(LevelFile.Read(DraftPath).Placements);

        // With the question already showing, the second request is let through, so a player can
        // always get out; the draft checked above keeps the level.
        Assert.True(f.Host.RequestClose());
    }

    [Theory]
    [InlineData("Save")]
    [InlineData("Discard")]
    public void Answering_the_close_buttons_question_quits_the_game(string answer)
    {
        var f = WithATower(Run());
        Assert.False(f.Host.RequestClose());
        f.Host.RunFrame();
        ClickAnswer(f, answer);

        // The question remembers what raised it: after the close button, Save and Discard both end
        // in a quit instead of the main view.
        Assert.True(f.Device.QuitRequested);
        Assert.Equal(answer == "Save" ? 1 : 0, SavedFiles.Length);
        Assert.False(File.Exists(DraftPath));
    }

    [Fact]
    public void After_cancel_the_close_button_asks_again()
    {
        var f = WithATower(Run());
        Assert.False(f.Host.RequestClose());
        f.Host.RunFrame();
        ClickAnswer(f, "Cancel");

        // Cancel takes back the leave given by the first request. Without that this one would be
        // treated as the second press and close the window.
        Assert.False(f.Host.RequestClose());
        Assert.False(f.Device.QuitRequested);
    }

    [Theory]
    [InlineData(Definitions.SceneEditor)]
    [InlineData(Definitions.SceneMain)]
    public void With_nothing_to_lose_the_close_button_closes(int screen)
    {
        var f = Run();
        if (screen == Definitions.SceneMain)
        {
            // Saved and left: the main view holds nothing back.
            WithATower(f);
            f.PressBack();
            ClickAnswer(f, "Save");
        }

        Assert.Equal(screen, f.Screen);
        Assert.True(f.Host.RequestClose());
    }
}
