using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Game;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels.Files;
using Blockfall.Tests.Menus;

namespace Blockfall.Tests.Editor;

/// <summary>An unsaved level is kept in a draft (every 30 s, on a test play, on leaving) and the next run's Create opens it.</summary>
public sealed class EditorDraftTests : IDisposable
{
    readonly string _profile = Directory.CreateTempSubdirectory("blockfall-draft-").FullName;

    public void Dispose() => Directory.Delete(_profile, recursive: true);

    string DraftPath => Path.Combine(_profile, EditorSession.DraftFileName);

    /// <summary>A run of the game on the profile, at the editor.</summary>
    MenuFixture Run() => new MenuFixture(preferences: PreferenceStore.Open(_profile, new Log { WriteToConsole = false })).Start(Definitions.SceneEditor);

    static void PlaceTower(MenuFixture f)
    {
        var middle = new Vector2(300, 450);
        f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Down, middle, Vector2.Zero));
        f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Up, middle, Vector2.Zero));
        f.Host.RunFrame();
    }

    static int Placements(MenuFixture f)
    {
        using (f.Host.Runtime.MakeCurrent()) return EditorSession.Editor.Level.Placements.Count;
    }

    [Fact]
    public void A_change_is_kept_within_30_seconds_and_the_next_runs_create_opens_it_until_it_is_saved()
    {
        var first = Run();
        PlaceTower(first);
        first.Host.RunFrames(20, 1.0);
        Assert.False(File.Exists(DraftPath));
        first.Host.RunFrames(11, 1.0);
        Assert.True(File.Exists(DraftPath));
        Assert.Single(LevelFile.Read(DraftPath).Placements);

        // The first run is gone as a crash leaves it: nothing else was saved.
        var next = Run();
        Assert.Equal(1, Placements(next));
        Assert.Contains("Your unsaved level from last time is back", next.Find<EditorView>().Status.Text);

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
        PlaceTower(f);
        if (how == "back") f.PressBack();
        else using (f.Host.Runtime.MakeCurrent()) EditorSession.TestPlay();

        Assert.Single(LevelFile.Read(DraftPath).Placements);
    }

    [Fact]
    public void An_editor_left_untouched_writes_no_draft()
    {
        var f = Run();
        f.Host.RunFrames(40, 1.0);
        f.PressBack();
        Assert.False(File.Exists(DraftPath));
    }
}
