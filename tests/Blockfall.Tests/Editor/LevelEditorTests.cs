/*
 * Checks that the level editor changes, undoes, refuses and saves placements as its callers
 * expect, and that a proof stays only with the content it was found for. Tests of edits start from
 * a blank level; EditEverything, ThreePlaced and Edit supply the edits, and the tests compare the
 * Level and Selected that the editor then shows. An edit replaces the level object, so a reference
 * kept beforehand serves as the expected value after an undo. The proving tests run a search on a
 * FakeProver, which holds its answer back until Finish releases it, and then offer the result to
 * the editor.
 */
using System.Numerics;
using Blockfall.Game.Attempts;
using Blockfall.Game.Bodies;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Storage;
using Blockfall.Tests.Levels;

namespace Blockfall.Tests.Editor;

public class LevelEditorTests
{
    /// <summary>
    /// The blank level has no placements and 10 bullets, which is the state a full undo has to come
    /// back to.
    /// </summary>
    static LevelEditor Editor() => new(LevelEditor.Blank("Test", "Tester"));

    /// <summary>Every kind of edit once, so undo and redo walk over each of them.</summary>
    static void EditEverything(LevelEditor editor)
    {
        editor.Tool = PlacementCodec.Tower;
        editor.Place(new Vector2(1.3f, -2.2f));
        // Grow, SetKind and Turn act on the selected placement, and placing something selects it,
        // so these edits change the tower just placed.
        editor.Grow(EditorSize.Rows, 5);
        editor.Grow(EditorSize.Width, -1);
        editor.SetKind(PooledObjectType.BlockOmit);
        editor.Turn(1);
        editor.Tool = PlacementCodec.Wall;
        editor.Place(new Vector2(-20f, 10f));
        editor.Turn(-1);
        editor.Grow(EditorSize.Length, 4);
        // Both moves lie between BeginDrag and EndDrag, so together they make one step to undo.
        editor.BeginDrag();
        editor.MoveSelected(new Vector2(-19f, 9f));
        editor.MoveSelected(new Vector2(-18f, 8f));
        editor.EndDrag();
        editor.Tool = PlacementCodec.Bar;
        editor.Place(new Vector2(30f, 30f));
        editor.SetBullets(4);
        // The bar is selected after being placed, so the tower at index 0 has to be selected
        // before it can be deleted. The wall and the bar remain in the final level.
        editor.Select(0);
        editor.DeleteSelected();
    }

    /// <summary>
    /// Walks the whole history down to the blank level and up again, recording the state after each
    /// step, and then compares the two walks with each other and with the last state seen while
    /// editing.
    /// </summary>
    [Fact]
    public void Undo_gives_back_each_earlier_placement_list_and_redo_each_later_one_exactly()
    {
        var editor = Editor();
        var seen = new List<(LevelData Level, int? Selected)> { (editor.Level, editor.Selected) };
        editor.Changed += () => seen.Add((editor.Level, editor.Selected));
        EditEverything(editor);
        // A drag's moves are one edit: the list of states after each undoable step.
        var states = new List<(LevelData, int?)> { seen[0] };
        // Copied before the first undo, because the handler stays subscribed and could go on
        // adding to the list during the walks below.
        var history = seen.Skip(1).ToList();
        // The sequence holds twelve edits when the drag is counted once: three placings, three
        // size changes, one kind, two turns, one drag, one bullet count and one deletion.
        Assert.True(history.Count >= 12);

        // The first entry is the state before the last edit and the last entry is the blank level,
        // as the state being left is not recorded.
        var undone = new List<(LevelData Level, int? Selected)>();
        while (editor.Undo()) undone.Add((editor.Level, editor.Selected));
        Assert.Empty(editor.Level.Placements);
        Assert.Equal(10, editor.Level.Bullets);
        Assert.False(editor.CanUndo);

        // Here the first entry is the state after the first edit and the last entry is the final
        // level.
        var redone = new List<(LevelData Level, int? Selected)>();
        while (editor.Redo()) redone.Add((editor.Level, editor.Selected));
        // Walking back and forth visits the same states in opposite orders, placement for placement.
        Assert.Equal(undone.Count, redone.Count);
        // With n steps, undone[i] is the state after n - 1 - i edits and redone[j] the state after
        // j + 1, so they match at j = n - 2 - i. For n = 12, undone[0] pairs with redone[10]. The
        // loop stops one short because the blank level is only in the first list and the final
        // level only in the second.
        for (int i = 0; i < undone.Count - 1; i++)
        {
            Assert.Equal(undone[i].Level.Placements, redone[undone.Count - 2 - i].Level.Placements);
            Assert.Equal(undone[i].Selected, redone[undone.Count - 2 - i].Selected);
        }
        Assert.Equal(history[^1].Level.Placements, editor.Level.Placements);
        Assert.Equal(4, editor.Level.Bullets);
    }

    /// <summary>
    /// Ten moves inside one drag must need a single undo. The tower follows to (10, 10) on the
    /// ground, stored as X and Z with a height of 0, and then returns to the placement it had
    /// before BeginDrag.
    /// </summary>
    [Fact]
    public void A_drag_undoes_as_one_edit_back_to_where_it_started()
    {
        var editor = Editor();
        editor.Place(new Vector2(0, 0));
        var before = editor.Level;
        editor.BeginDrag();
        for (int x = 1; x <= 10; x++) editor.MoveSelected(new Vector2(x, x));
        editor.EndDrag();
        Assert.Equal(new Vector3(10, 0, 10), ((BuildingPlacement)editor.Level.Placements[0]).At);

        Assert.True(editor.Undo());
        Assert.Equal(before.Placements, editor.Level.Placements);
    }

    /// <summary>
    /// The placement at (0, 0) has been undone and could still be redone until the second one is
    /// placed. After that only the tower at (5, 5) may exist, and the way to the old one is gone.
    /// </summary>
    [Fact]
    public void A_new_edit_after_undo_drops_the_redo()
    {
        var editor = Editor();
        editor.Place(new Vector2(0, 0));
        editor.Undo();
        editor.Place(new Vector2(5, 5));
        Assert.False(editor.CanRedo);
        Assert.Equal(new Vector3(5, 0, 5), ((BuildingPlacement)editor.Level.Placements.Single()).At);
    }

    /// <summary>Two towers (0 and 1) and a wall (2), with nothing to undo yet.</summary>
    static LevelEditor ThreePlaced()
    {
        var editor = Editor();
        editor.Place(new Vector2(0, 0));
        editor.Place(new Vector2(10, 0));
        editor.Tool = PlacementCodec.Wall;
        editor.Place(new Vector2(-10, 10));
        editor.Tool = PlacementCodec.Tower;
        // A second editor built on the finished level starts with an empty history, so the first
        // undo in a test takes back that test's edit and not one of the placings above.
        return new LevelEditor(editor.Level);
    }

    /// <summary>
    /// Runs the edit named in the test data on the current selection and tells whether it was
    /// carried out. Adding, renaming and setting the bullets also work with nothing selected. A
    /// misspelt name throws, so it can't pass as an edit that did nothing.
    /// </summary>
    static bool Edit(LevelEditor editor, string edit)
    {
        switch (edit)
        {
            case "move": return editor.MoveSelected(new Vector2(5, 5));
            case "drag":
                editor.BeginDrag();
                editor.MoveSelected(new Vector2(4, 4));
                editor.MoveSelected(new Vector2(6, 6));
                editor.EndDrag();
                // The drag has no single result to pass on, so the caller's check for a new level
                // object is what shows that it had an effect.
                return true;
            case "add": return editor.Place(new Vector2(20, 20));
            case "delete": return editor.DeleteSelected();
            case "turn": return editor.Turn(1);
            case "resize": return editor.Grow(EditorSize.Rows, 2);
            case "kind": return editor.SetKind(PooledObjectType.BlockOmit);
            case "rename": return editor.Rename("Other");
            case "bullets": return editor.SetBullets(3);
            default: throw new ArgumentException(edit);
        }
    }

    // The selection is changed by hand between the steps, so a step that kept the current one
    // instead of the one stored with its state shows.
    [Theory]
    [InlineData("move", 1, 2)]
    [InlineData("drag", 0, null)]
    [InlineData("add", 1, 0)]
    [InlineData("add", null, 3)]
    [InlineData("delete", 0, 1)]
    [InlineData("delete", 2, null)]
    [InlineData("turn", 2, 0)]
    [InlineData("resize", 1, null)]
    [InlineData("kind", 0, 1)]
    [InlineData("rename", 1, 2)]
    [InlineData("bullets", null, 0)]
    public void Undo_and_redo_give_back_the_selection_stored_with_each_state(string edit, int? selected, int? away)
    {
        // For "move", 1, 2 the steps run so: 1 is selected and moved, then 2 is selected; undo
        // shows 1, the selection is cleared, redo shows 2, and the second undo shows none. The
        // index in away has to exist after the edit: 3 is valid after "add" because the new
        // placement is the fourth.
        var editor = ThreePlaced();
        editor.Select(selected);
        var before = editor.Level;
        Assert.True(Edit(editor, edit));
        var after = editor.Level;
        Assert.NotSame(before, after);

        editor.Select(away);
        Assert.Equal(away, editor.Selected);
        Assert.True(editor.Undo());
        // The very same object must come back, so undo has to restore the stored level and not
        // build an equal one.
        Assert.Same(before, editor.Level);
        Assert.Equal(selected, editor.Selected);

        // Each step stores the state it leaves as it was left, so walking back again finds the latest choice.
        int? elsewhere = selected is null ? 0 : null;
        editor.Select(elsewhere);
        Assert.True(editor.Redo());
        Assert.Same(after, editor.Level);
        Assert.Equal(away, editor.Selected);

        Assert.True(editor.Undo());
        Assert.Same(before, editor.Level);
        Assert.Equal(elsewhere, editor.Selected);
    }

    /// <summary>
    /// The selection has to follow the list as it shrinks and grows. If index 0 were still selected
    /// after the only placement is undone, Turn and DeleteSelected would work on an entry that
    /// isn't there; with no selection they return false and change nothing.
    /// </summary>
    [Fact]
    public void Undoing_an_add_leaves_no_selection_past_the_end()
    {
        var editor = Editor();
        editor.Place(Vector2.Zero);
        Assert.True(editor.Undo());
        Assert.Null(editor.Selected);
        Assert.False(editor.Turn(1));
        Assert.False(editor.DeleteSelected());
        Assert.Empty(editor.Level.Placements);

        Assert.True(editor.Redo());
        Assert.Equal(0, editor.Selected);
        // Now the deletion is the step walked over: undoing it brings back the tower along with
        // its selection, and redoing it leaves nothing selected.
        Assert.True(editor.DeleteSelected());
        Assert.True(editor.Undo());
        Assert.Equal(0, editor.Selected);
        Assert.True(editor.Redo());
        Assert.Null(editor.Selected);
    }

    [Theory]
    [InlineData(0.24f, 0f)]
    [InlineData(0.26f, 0.5f)]
    [InlineData(-1.3f, -1.5f)]
    [InlineData(7.75f, 8f)]
    [InlineData(-0.2f, 0f)]
    public void Positions_snap_to_the_half_unit_grid(float value, float snapped)
    {
        Assert.Equal(snapped, LevelEditor.Snap(value));
        // Negative zero equals zero, so the check above would accept it. Rounding -0.2 can give
        // -0, and only the sign tells that apart from the plain 0 expected here.
        Assert.Equal(float.IsNegative(snapped), float.IsNegative(LevelEditor.Snap(value)));
    }

    /// <summary>
    /// The wall's turns add up: 1 + 1 - 3 = -1 step, which is -15 degrees. A tower has no free
    /// angle but goes through three shapes, so the third turn brings it back to the first.
    /// </summary>
    [Fact]
    public void Q_and_E_turn_a_wall_by_fifteen_degrees_and_a_tower_through_the_builders_turns()
    {
        var editor = Editor();
        editor.Tool = PlacementCodec.Wall;
        editor.Place(Vector2.Zero);
        editor.Turn(1);
        editor.Turn(1);
        editor.Turn(-3);
        Assert.Equal(-15f, ((WallPlacement)editor.Level.Placements[0]).Rotation.Y);

        editor.Tool = PlacementCodec.Tower;
        editor.Place(new Vector2(20, 20));
        // The turns happen only while the sequence is being read, one for each element. It must be
        // read just once, as a second reading would turn the tower three more times.
        var shapes = Enumerable.Range(0, 3).Select(_ =>
        {
            editor.Turn(1);
            return ((BuildingPlacement)editor.Level.Placements[1]).Shape;
        });
        Assert.Equal([BuildingShape.TowerTurned45, BuildingShape.TowerFace, BuildingShape.Tower], shapes.ToArray());
    }

    /// <summary>
    /// The wider and longer tower is still allowed, and the 50 extra rows take it past the limit. A
    /// refused edit returns false, names its reason in Refusal and leaves the same level object in
    /// place.
    /// </summary>
    [Fact]
    public void An_edit_past_the_block_limit_is_refused_and_changes_nothing()
    {
        var editor = Editor();
        editor.Place(Vector2.Zero);
        editor.Grow(EditorSize.Width, 5);
        editor.Grow(EditorSize.Length, 5);
        var before = editor.Level;
        Assert.False(editor.Grow(EditorSize.Rows, 50));
        Assert.Equal("Label_editorTooManyBlocks", editor.Refusal);
        Assert.Same(before, editor.Level);
        Assert.True(editor.Level.BlocksPlaced <= LevelLimits.MaxBlocks);
    }

    [Fact]
    public void A_placement_outside_the_arena_is_refused()
    {
        var editor = Editor();
        Assert.False(editor.Place(new Vector2(150, 0)));
        Assert.Equal("Label_editorOutsideArena", editor.Refusal);
        Assert.Empty(editor.Level.Placements);
    }

    /// <summary>
    /// The level saved here holds a wall that was turned, lengthened and dragged, a bar, and a
    /// bullet count of 4 in place of the initial 10.
    /// </summary>
    [Fact]
    public void What_the_editor_makes_saves_and_loads_as_the_same_level()
    {
        var editor = Editor();
        EditEverything(editor);
        var loaded = LevelFile.Load(LevelFile.Save(editor.Level));
        Assert.Equal(editor.Level.Placements, loaded.Placements);
        Assert.Equal(editor.Level.Bullets, loaded.Bullets);
    }

    public static TheoryData<int> Ids => new(Enumerable.Range(1, 40));

    [Theory]
    [MemberData(nameof(Ids))]
    public void No_built_in_level_has_placements_that_overlap_or_leave_the_arena(int id)
    {
        var f = new GameScreenFixture();
        var bodies = PlacementBodies.Build(f.Level, BuiltInLevels.Find(id)!);
        // The overlap and arena checks find nothing in an empty list, so the count makes sure that
        // each placement really got its body.
        Assert.Equal(BuiltInLevels.Find(id)!.Placements.Count, bodies.Count);
        Assert.Null(PlacementOverlaps.FirstOverlapping(bodies));
        Assert.Null(PlacementOverlaps.FirstOutsideArena(bodies));
    }

    /// <summary>
    /// The towers at index 0 and 2 overlap while the wall at index 1 stands well away, and the
    /// answer is the later of the two. That tower is still selected after being placed, so
    /// MoveSelected is enough to pull it clear.
    /// </summary>
    [Fact]
    public void A_tower_set_into_another_is_the_first_overlapping_placement()
    {
        var f = new GameScreenFixture();
        var editor = Editor();
        editor.Place(new Vector2(0, 0));
        editor.Tool = PlacementCodec.Wall;
        editor.Place(new Vector2(40, 0));
        editor.Tool = PlacementCodec.Tower;
        editor.Place(new Vector2(1, 1));
        var bodies = PlacementBodies.Build(f.Level, editor.Level);
        Assert.Equal(2, PlacementOverlaps.FirstOverlapping(bodies));

        editor.MoveSelected(new Vector2(20, 0));
        Assert.Null(PlacementOverlaps.FirstOverlapping(PlacementBodies.Build(f.Level, editor.Level)));
    }
}

public class EditorProvingTests
{
    /// <summary>A prover that answers with a proof of the level it was given, once let go.</summary>
    sealed class FakeProver : IGameTools
    {
        /// <summary>
        /// The search stays pending until this is completed, which lets a test look at the running
        /// state or edit the level in the meantime.
        /// </summary>
        public readonly TaskCompletionSource Release = new();

        /// <summary>
        /// Progress is reported before the wait, so a test can see 0.5 while the search is still
        /// running. The proof carries the content hash of the level passed in, whatever has
        /// happened in the editor since.
        /// </summary>
        public async Task<ProofOutcome> ProveAsync(LevelData level, IProgress<float> progress, CancellationToken cancel)
        {
            progress.Report(0.5f);
            await Release.Task;
            var proof = new LevelProof(level.ContentHash, 1, [new Shot(45, 10, 2f)]);
            return new ProofOutcome(level with { Proof = proof }, "found");
        }

        public ProofOutcome Check(LevelData level) => new(level, "checked");
    }

    /// <summary>
    /// Lets the search end, waits until it is no longer running and takes its outcome. It can be
    /// called once for each prover, because completing Release a second time throws.
    /// </summary>
    static ProofOutcome Finish(EditorProving proving, FakeProver prover)
    {
        prover.Release.SetResult();
        // Generous: on a loaded machine the pool may take a while to run the search's end.
        Assert.True(SpinWait.SpinUntil(() => !proving.Running, TimeSpan.FromSeconds(60)), "the search never ended");
        return proving.TakeOutcome()!;
    }

    [Fact]
    public void A_proof_found_for_the_level_as_it_stands_is_kept_and_an_edit_clears_it()
    {
        var editor = new LevelEditor(LevelEditor.Blank("Test", "Tester"));
        editor.Place(Vector2.Zero);
        var prover = new FakeProver();
        var proving = new EditorProving(prover);
        proving.Start(editor.Level);
        Assert.True(SpinWait.SpinUntil(() => proving.Progress > 0f, TimeSpan.FromSeconds(60)), "the search never started");
        Assert.Equal(0.5f, proving.Progress);
        Assert.True(proving.Running);

        Assert.True(editor.AcceptProof(Finish(proving, prover).Proven!));
        Assert.True(editor.Level.HasFittingProof);

        // The edit changes the content, so the new level carries no proof. The proven level is
        // still in the history, and undo brings it back with its proof.
        editor.Grow(EditorSize.Rows, 1);
        Assert.Null(editor.Level.Proof);
        Assert.True(editor.Undo());
        Assert.True(editor.Level.HasFittingProof);
    }

    /// <summary>
    /// The proof belongs to the hash of the level before its extra row, so the editor turns it
    /// down. Taking the outcome also empties it, which is why the second TakeOutcome gives null.
    /// </summary>
    [Fact]
    public void A_proof_for_a_level_edited_while_proving_is_dropped()
    {
        var editor = new LevelEditor(LevelEditor.Blank("Test", "Tester"));
        editor.Place(Vector2.Zero);
        var prover = new FakeProver();
        var proving = new EditorProving(prover);
        proving.Start(editor.Level);
        editor.Grow(EditorSize.Rows, 1);

        Assert.False(editor.AcceptProof(Finish(proving, prover).Proven!));
        Assert.Null(editor.Level.Proof);
        Assert.Null(proving.TakeOutcome());
    }

    /// <summary>
    /// The step in which a shot left must survive exactly, both in the proof's shot list and after
    /// being written as text and parsed again. The win is handed out once; a second TakeWin gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(90)]
    [InlineData(437)]
    [InlineData(12345)]
    public void A_test_play_win_hands_back_its_record_with_shots_leaving_in_the_steps_they_left_in(int step)
    {
        var host = Support.TestHost.Create();
        using (host.Runtime.MakeCurrent())
        {
            EditorSession.Editor.Place(Vector2.Zero);
            // The attempt names the edited level by its content hash, so the proof made from it
            // fits that level.
            var attempt = new AttemptRecord(LevelRef.File(EditorSession.Editor.Level.ContentHash), 1f, [new RecordedShot(40, 12, step)], [0, 0], step + 500, "0123456789abcdef");
            EditorSession.TestPlayWon(attempt);
            var won = EditorSession.TakeWin()!;
            Assert.True(won.HasFittingProof);
            Assert.Equal(attempt, won.Proof!.Record);
            Assert.Equal(step, won.Proof!.Shots.Single().Step);
            Assert.Equal(step, Shot.ParseList(won.Proof.Shots.Single().ToString()).Single().Step);
            Assert.Null(EditorSession.TakeWin());
        }
    }
}
