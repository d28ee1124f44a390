/*
 * Drives the editor screen as a player would, by taps, drags, palette buttons and keys, and checks
 * the level that results. Most tests open the editor on a temporary profile, act through Tap and
 * Press, which run the frames that carry out the input, and read the level back through Level.
 * Some go on to what surrounds the editor: the saved file, the proving tools, a test play and the
 * way back. Those that need something in place before the editor opens, such as a language or the
 * tools, set up their own fixture.
 */
using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Bodies;
using Blockfall.Game.Controls;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Storage;
using Blockfall.Tests.Menus;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Editor;

public sealed class EditorScreenTests : IDisposable
{
    readonly string _profile = Directory.CreateTempSubdirectory("blockfall-editor-").FullName;

    public void Dispose() => Directory.Delete(_profile, recursive: true);

    MenuFixture Editor()
    {
        var f = new MenuFixture(preferences: PreferenceStore.Open(_profile, new Log { WriteToConsole = false }));
        return f.Start(Definitions.SceneEditor);
    }

    /// <summary>
    /// Down and up come at the same point within one frame, so the pair counts as a tap and not as
    /// a drag.
    /// </summary>
    static void Tap(MenuFixture f, Vector2 at)
    {
        f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Down, at, Vector2.Zero));
        f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Up, at, Vector2.Zero));
        f.Host.RunFrame();
    }

    /// <summary>
    /// The actions are held together for one frame and released for the next, so one call is one
    /// press and two calls in a row are two.
    /// </summary>
    static void Press(MenuFixture f, params GameAction[] actions)
    {
        foreach (var a in actions) f.Host.Input.Hold(a);
        f.Host.RunFrame();
        foreach (var a in actions) f.Host.Input.Hold(a, false);
        f.Host.RunFrame();
    }

    /// <summary>
    /// EditorSession is static and is read with this fixture's runtime made current. Tests call
    /// this again after each edit instead of keeping the result.
    /// </summary>
    static LevelData Level(MenuFixture f)
    {
        using (f.Host.Runtime.MakeCurrent()) return EditorSession.Editor.Level;
    }

    // From above, the middle of the window looks straight down on the origin.
    static readonly Vector2 Middle = new(300, 450);

    [Theory]
    [InlineData("english", "My level ", "Player")]
    [InlineData("german", "Mein Level ", "Spieler")]
    public void A_new_level_is_named_and_signed_in_the_players_language(string language, string namePrefix, string author)
    {
        var f = new MenuFixture(preferences: PreferenceStore.Open(_profile, new Log { WriteToConsole = false }));
        // The language is set before the editor is first opened, since the new level takes its
        // name and author from it then.
        using (f.Host.Runtime.MakeCurrent()) Persistence.SetLanguage(language);
        f.Start(Definitions.SceneMain);
        f.Host.Runtime.Screens.Load(Definitions.SceneEditor);
        f.Host.RunFrames(2);
        Assert.Equal(Definitions.SceneEditor, f.Screen);

        var level = Level(f);

        Assert.StartsWith(namePrefix, level.Name);
        // The name ends in a date and a time with a dot between hours and minutes, in the form
        // 2027-01-05 18.30, whatever the language.
        Assert.Matches(@"\d{4}-\d{2}-\d{2} \d{2}\.\d{2}$", level.Name);
        Assert.Equal(author, level.Author);
    }

    [Fact]
    public void A_tap_on_open_ground_places_the_palettes_building_under_the_pointer_and_its_blocks_stand_there()
    {
        var f = Editor();
        Tap(f, Middle);

        var tower = Assert.IsType<BuildingPlacement>(Assert.Single(Level(f).Placements));
        Assert.Equal(BuildingShape.Tower, tower.Shape);
        // A range and not exact zero, as the tower need only land within one unit of the origin.
        Assert.InRange(tower.At.X, -1f, 1f);
        Assert.InRange(tower.At.Z, -1f, 1f);
        // The level's own count is held against the blocks handed out by the pool, so the building
        // must really stand in the scene and not just in the level data.
        Assert.Equal(Level(f).BlocksPlaced, ObjectPool.HandedOut.Count(b => b.Kind.IsBlock()));
    }

    /// <summary>Tools that note each level they are asked to prove and never finish.</summary>
    sealed class NotingTools : IGameTools
    {
        /// <summary>
        /// Locked at each use, because the request may arrive on another thread than the one the
        /// test waits on.
        /// </summary>
        public readonly List<LevelData> Asked = new();

        public Task<ProofOutcome> ProveAsync(LevelData level, IProgress<float> progress, CancellationToken cancel)
        {
            lock (Asked) Asked.Add(level);
            // The delay ends only by cancellation, and the continuation turns that into an
            // ordinary outcome, so whoever awaits it gets "stopped" rather than an exception.
            return Task.Delay(Timeout.Infinite, cancel).ContinueWith(_ => new ProofOutcome(null, "stopped"));
        }

        public ProofOutcome Check(LevelData level) => new(null, "unchecked");
    }

    [Theory]
    [InlineData(true, "Looking for a plan that wins...")]
    [InlineData(false, "Proving needs the full game")]
    public void Prove_it_asks_the_tools_the_game_was_given_and_says_so_when_it_has_none(bool tools, string notice)
    {
        var f = new MenuFixture(preferences: PreferenceStore.Open(_profile, new Log { WriteToConsole = false }));
        var given = new NotingTools();
        // Offered before the start, so the editor finds the tools, or finds none, when it opens.
        if (tools) f.Scene.Offer<IGameTools>(given);
        f.Start(Definitions.SceneEditor);
        Tap(f, Middle);

        f.Find<EditorView>().Prove();
        f.Host.RunFrame();

        Assert.Contains(notice, StatusOf(f));
        // Waits for the request, which need not have arrived by the end of the frame. Without
        // tools the expected count is 0 and the wait ends at once, showing that nothing was asked
        // so far.
        Assert.True(SpinWait.SpinUntil(() => { lock (given.Asked) return given.Asked.Count == (tools ? 1 : 0); }, TimeSpan.FromSeconds(30)));
        // Compared by content hash, so the tools may be given a copy of the level.
        if (tools) Assert.Equal(Level(f).ContentHash, given.Asked[0].ContentHash);
        f.Host.Runtime.Screens.Load(Definitions.SceneMain);
        f.Host.RunFrame();
    }

    /// <summary>
    /// Joins the text of all labels, so the notice is found whichever label shows it.
    /// </summary>
    static string StatusOf(MenuFixture f) => string.Join("\n", f.Scene.FindObjectsOfType<Label>().Select(l => l.Text));

    [Fact]
    public void The_palette_keys_and_commands_edit_the_selection_and_undo_walks_back()
    {
        var f = Editor();
        f.Click("Wall");
        Tap(f, Middle);
        Press(f, GameAction.EditorTurnRight);
        Press(f, GameAction.EditorTurnRight);
        Assert.Equal(30f, ((WallPlacement)Level(f).Placements[0]).Rotation.Y);

        f.Click("Tower");
        // 120 pixels to the side, so the tap meets open ground and places a second building
        // instead of picking the wall.
        Tap(f, Middle + new Vector2(120, 0));
        Press(f, GameAction.EditorKindOmit);
        Press(f, GameAction.EditorGrow);
        var tower = (BuildingPlacement)Level(f).Placements[1];
        Assert.Equal((PooledObjectType.BlockOmit, 11), (tower.Kind, tower.Rows));

        Press(f, GameAction.EditorDelete);
        Assert.Single(Level(f).Placements);
        Press(f, GameAction.EditorUndo);
        // The deleted tower comes back at its old index and with its changes. The next undo takes
        // back only the growth, from 11 rows to 10, and leaves the changed kind alone; redo then
        // makes it 11 again.
        Assert.Equal(tower, Level(f).Placements[1]);
        Press(f, GameAction.EditorUndo);
        Assert.Equal((PooledObjectType.BlockOmit, 10), (((BuildingPlacement)Level(f).Placements[1]).Kind, ((BuildingPlacement)Level(f).Placements[1]).Rows));
        Press(f, GameAction.EditorRedo);
        Assert.Equal(11, ((BuildingPlacement)Level(f).Placements[1]).Rows);
    }

    [Fact]
    public void A_tower_dropped_into_another_is_marked_and_cannot_be_played_until_moved_away()
    {
        var f = Editor();
        Tap(f, Middle);
        Tap(f, Middle + new Vector2(140, 0));
        var view = f.Find<EditorView>();
        Assert.Null(view.Problem);

        // A drag from the second tower onto the first.
        var from = Middle + new Vector2(140, 0);
        f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Down, from, Vector2.Zero));
        // The pointer goes from 140 to 5 pixels right of the middle, hence the movement of -135,
        // which leaves the second tower almost on top of the first.
        f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Drag, Middle + new Vector2(5, 0), new Vector2(-135, 0)));
        f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Up, Middle + new Vector2(5, 0), Vector2.Zero));
        f.Host.RunFrame();
        // Problem is the index of the offending placement, here the tower that was moved, and null
        // when there is none.
        Assert.Equal(1, view.Problem);

        Press(f, GameAction.EditorTry);
        Assert.Equal(Definitions.SceneEditor, f.Screen);

        // One undo takes back the whole drag, which clears the problem and lets the same key start
        // the game.
        Press(f, GameAction.EditorUndo);
        Assert.Null(view.Problem);
        Press(f, GameAction.EditorTry);
        f.Host.RunFrame();
        Assert.Equal(Definitions.SceneGame, f.Screen);
        // The very same object and not a copy: the test play runs the level being edited.
        using (f.Host.Runtime.MakeCurrent()) Assert.Same(EditorSession.Editor.Level, ChosenLevel.ToPlay().Definition);
    }

    [Fact]
    public void Save_writes_the_level_to_the_profiles_levels_folder_and_again_to_the_same_file()
    {
        var f = Editor();
        Tap(f, Middle);
        Press(f, GameAction.EditorSave);
        var file = Assert.Single(Directory.GetFiles(Path.Combine(_profile, "levels")));
        Assert.Equal(Level(f).Placements, LevelFile.Load(File.ReadAllText(file)).Placements);

        Press(f, GameAction.EditorGrow);
        Press(f, GameAction.EditorSave);
        // The second save finds the file it wrote before, so there is still one file, now with 11
        // rows in place of 10.
        Assert.Equal(file, Assert.Single(Directory.GetFiles(Path.Combine(_profile, "levels"))));
        Assert.Equal(11, ((BuildingPlacement)LevelFile.Load(File.ReadAllText(file)).Placements[0]).Rows);
    }

    [Fact]
    public void The_level_in_the_making_outlasts_a_trip_to_the_main_view()
    {
        var f = Editor();
        Tap(f, Middle);
        f.PressBack();
        // Unsaved: the way out is through the question.
        var question = f.Find<EditorView>().Question.SceneObject;
        f.Click(Assert.Single(f.Buttons, b => b.Label?.Text == "Save" && b.SceneObject.Parent == question));
        Assert.Equal(Definitions.SceneMain, f.Screen);
        f.Click("Create");
        Assert.Equal(Definitions.SceneEditor, f.Screen);
        // Saving does not empty the editor: Create returns to the level with its tower, whereas
        // after Discard it starts afresh.
        Assert.Single(Level(f).Placements);
        Assert.True(f.Find<EditorView>() is not null);
    }

    [Fact]
    public void Escape_in_a_test_play_goes_straight_back_to_the_editor_where_it_was()
    {
        var host = Support.TestHost.Create(Game.Screens.GameScreens.All, resources: TextResources.FromAssembly(typeof(Game.Screens.GameScreens).Assembly));
        host.Start(Definitions.SceneEditor);
        host.RunFrame();
        host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Down, Middle, Vector2.Zero));
        host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Up, Middle, Vector2.Zero));
        host.RunFrame();
        host.Input.Hold(GameAction.EditorTry, true);
        host.RunFrames(2);
        host.Input.Hold(GameAction.EditorTry, false);
        Assert.Equal(Definitions.SceneGame, host.Runtime.Screens.Current);
        using (host.Runtime.MakeCurrent())
            Assert.Equal(EditorSession.Editor.Level.BlocksPlaced, ObjectPool.HandedOut.Count(b => b.Kind.IsBlock()));

        host.RunFrames(30);
        // A single back press in the middle of play is enough; no further answer is given before
        // the editor is expected.
        host.Input.PressBack();
        host.RunFrames(2);

        Assert.Equal(Definitions.SceneEditor, host.Runtime.Screens.Current);
        using (host.Runtime.MakeCurrent())
        {
            Assert.False(EditorSession.TestPlaying);
            // The edited level was only lent to the game for the test. Back in the editor the
            // choice is a built-in level again, so an ordinary game does not start the unfinished
            // one.
            Assert.True(ChosenLevel.ToPlay().Ref.IsBuiltIn);
            Assert.Single(EditorSession.Editor.Level.Placements);
            Assert.Equal(0, EditorSession.Editor.Selected);
        }
    }

    [Fact]
    public void A_level_with_nothing_to_knock_down_cannot_be_tried()
    {
        var f = Editor();
        // Nothing is selected yet, so the kind applies to the next building placed. A tower made
        // only of such blocks leaves nothing to knock down, and the try is refused with a message.
        Press(f, GameAction.EditorKindOmit);
        Tap(f, Middle);
        Press(f, GameAction.EditorTry);
        Assert.Equal(Definitions.SceneEditor, f.Screen);
        Assert.Contains("Add blocks to knock down first", f.Find<EditorView>().Status.Text);
    }
}
