using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Input;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Bodies;
using Blockfall.Game.Controls;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Localisation;

namespace Blockfall.Game.Editor;

/// <summary>
/// The editor's working area: the level built by the game's own builders and frozen (no physics step
/// runs), seen from above or in 3D. A click on open ground places the palette's builder, a press on
/// a placement selects it and a drag moves it; keys turn, size, recolour, delete, undo and redo.
/// The level's name and author are typed in their fields (F2 goes to the name).
/// After every change the level is built again and checked, and the first placement that overlaps
/// another or leaves the arena is marked.
/// </summary>
public sealed class EditorView : GameComponent, IPointerHandler
{
    /// <summary>Pixels a press may move before it counts as a drag.</summary>
    const float TapDistance = 6f;

    [Needs] LevelController _level = null!;
    [Needs] EditorCamera _camera = null!;

    /// <summary>Marks the selection and the first placement that breaks a rule.</summary>
    public required EditorHighlights Highlights { get; init; }

    /// <summary>The lines that say what the editor has and what it did last.</summary>
    public required Label Status { get; init; }

    public required TextField NameField { get; init; }
    public required TextField AuthorField { get; init; }

    /// <summary>The proving bar: its fill stretches over the share of the search's time spent.</summary>
    public required SceneObject ProgressBar { get; init; }
    public required RectTransform ProgressFill { get; init; }

    /// <summary>Asked before unsaved changes are left behind.</summary>
    public required UnsavedQuestion Question { get; init; }

    IReadOnlyList<IReadOnlyList<BodyBox>> _bodies = [];
    Vector2 _pressedAt;
    bool _pressed, _dragging, _pressedOnSelection;
    // Whether the proving under way checks a test play's win rather than searching.
    bool _checkingWin;
    string? _notice;
    [Needs] IGameTools? _tools = null;
    [Needs] WindowCloseGuard _closing = null!;
    // Where the player goes once the question is answered by Save or Discard.
    Action? _leave;
    // A discarded level is gone from the session by the time the screen goes.
    LevelEditor? _watched;
    EditorProving? _proving;
    LevelData? _proved;

    static LevelEditor Editor => EditorSession.Editor;

    /// <summary>The first placement that breaks the rules of a playable level; null when none does.</summary>
    public int? Problem { get; private set; }

    /// <summary>The text key of what <see cref="Problem"/> breaks.</summary>
    public string? ProblemKey { get; private set; }

    protected override void OnStart()
    {
        EditorSession.Returned();
        // Nothing falls while it is being built.
        Runtime.Clock.TimeScale = 0f;
        if (_tools is not null) _proving = new EditorProving(_tools);
        // A test play that was won may prove the level, once a fresh game agrees.
        if (EditorSession.TakeWin() is { } won && _proving is not null)
        {
            _proving.Check(won);
            _checkingWin = true;
            _notice = "Label_editorCheckingWin";
        }
        NameField.Submitted += text => TookText(Editor.Rename(text));
        AuthorField.Submitted += text => TookText(Editor.SetAuthor(text));
        (_watched = Editor).Changed += Rebuild;
        _closing.AsksFirst = AskBeforeClosing;
        Rebuild();
        if (EditorSession.TakeDraftRestored()) _notice = "Label_editorDraftRestored";
    }

    protected override void OnDestroyed()
    {
        // The window closed, or the game quit: an unsaved level waits in the draft.
        EditorSession.KeepDraft();
        if (_closing.AsksFirst == AskBeforeClosing) _closing.AsksFirst = null;
        _watched?.Changed -= Rebuild;
        _proving?.Cancel();
    }

    void Rebuild()
    {
        _bodies = PlacementBodies.Build(_level, Editor.Level);
        (Problem, ProblemKey) = PlacementOverlaps.FirstOutsideArena(_bodies) is { } outside ? (outside, "Label_editorOutsideArena")
            : PlacementOverlaps.FirstOverlapping(_bodies) is { } overlapping ? (overlapping, "Label_editorOverlap")
            : ((int?)null, (string?)null);
        Highlights.Show(Bounds(Editor.Selected), Bounds(Problem));
        _notice = Editor.Refusal;
        ShowTexts();
    }

    /// <summary>A change went through and was shown by the rebuild, or was refused: the fields show the level's texts again.</summary>
    void TookText(bool changed)
    {
        if (changed) return;
        _notice = Editor.Refusal;
        ShowTexts();
    }

    // A field being typed in keeps what is typed; an undo shows in it once the typing is done.
    void ShowTexts()
    {
        if (!NameField.HasFocus) NameField.Text = Editor.Level.Name;
        if (!AuthorField.HasFocus) AuthorField.Text = Editor.Level.Author;
    }

    (Vector3 Min, Vector3 Max)? Bounds(int? placement)
    {
        if (placement is not { } i || i >= _bodies.Count || _bodies[i].Count == 0) return null;
        var all = _bodies[i].Select(b => b.Bounds()).ToArray();
        return (all.Select(b => b.Min).Aggregate(Vector3.Min), all.Select(b => b.Max).Aggregate(Vector3.Max));
    }

    /// <summary>Real seconds between two drafts of a level that changes.</summary>
    public const double DraftSeconds = 30;

    double _draftDue = double.NaN;

    void KeepDraftWhenDue()
    {
        double now = Runtime.RealClock.Milliseconds / 1000;
        if (double.IsNaN(_draftDue)) _draftDue = now + DraftSeconds;
        if (now < _draftDue) return;
        _draftDue = now + DraftSeconds;
        EditorSession.KeepDraft();
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        KeepDraftWhenDue();
        if (Question.IsShowing)
        {
            if (input.WentDown(GameAction.Back)) Stay();
            return;
        }
        if (input.WentDown(GameAction.Back))
        {
            GoToMainView();
            return;
        }
        if (input.WentDown(GameAction.EditorView)) EditorSession.TopView = !EditorSession.TopView;
        if (input.WentDown(GameAction.EditorUndo)) Editor.Undo();
        if (input.WentDown(GameAction.EditorRedo)) Editor.Redo();
        if (input.WentDown(GameAction.EditorSave)) Save();
        if (input.WentDown(GameAction.EditorTry)) Play();
        if (input.WentDown(GameAction.EditorRename)) NameField.Focus();
        if (input.WentDown(GameAction.EditorDelete)) Editor.DeleteSelected();
        if (input.WentDown(GameAction.EditorTurnLeft)) Editor.Turn(-1);
        if (input.WentDown(GameAction.EditorTurnRight)) Editor.Turn(1);
        if (input.WentDown(GameAction.EditorKindHit)) Editor.SetKind(PooledObjectType.BlockHit);
        if (input.WentDown(GameAction.EditorKindHitTop)) Editor.SetKind(PooledObjectType.BlockHitTop);
        if (input.WentDown(GameAction.EditorKindOmit)) Editor.SetKind(PooledObjectType.BlockOmit);
        int grow = input.Presses(GameAction.EditorGrow) - input.Presses(GameAction.EditorShrink);
        // The wheel sizes the selection and zooms when nothing is selected.
        if (Editor.Selected is not null && input.ZoomDelta != 0f) grow -= Math.Sign(input.ZoomDelta);
        else _camera.Zoom(input.ZoomDelta);
        if (grow != 0) Editor.Grow(SizeHeld(input), grow);
        _camera.Look(input.LookDelta / Runtime.ScreenWidth);
        _camera.Frame(EditorSession.TopView);
        TakeProof();
        ProgressBar.SetActive(_proving is { Running: true });
        if (_proving is { Running: true } proving) ProgressFill.AnchorMax = new Vector2(proving.Progress, 1f);
        Status.Text = StatusText();
    }

    /// <summary>Starts the search for a winning plan beside the editor.</summary>
    public void Prove()
    {
        if (_proving is null) _notice = "Label_editorNoProver";
        else if (NotPlayable() is { } reason) _notice = reason;
        else
        {
            _proving.Start(_proved = Editor.Level);
            _checkingWin = false;
            _notice = "Label_editorProving";
        }
    }

    void TakeProof()
    {
        if (_proving?.TakeOutcome() is not { } outcome) return;
        if (outcome.Proven is { } proven && Editor.AcceptProof(proven))
        {
            Runtime.Log.Information($"The level was proven: {outcome.Reason}.");
            Save();
            _notice = proven.Proof!.IsRecord ? "Label_editorProvenByWin" : "Label_editorProven";
        }
        else
        {
            Runtime.Log.Information($"The level was not proven: {outcome.Reason}.");
            _notice = outcome.Proven is not null ? "Label_editorChangedWhileProving"
                : _checkingWin ? "Label_editorWinNotConfirmed" : "Label_editorNotProven";
            // Marked until the next edit, which builds and checks the level again.
            if (outcome.FallingPlacement is { } fell && Editor.Level == _proved)
            {
                (Problem, ProblemKey, _notice) = (fell, "Label_editorFalls", null);
                Highlights.Show(Bounds(Editor.Selected), Bounds(Problem));
            }
        }
    }

    static EditorSize SizeHeld(IInput input) =>
        input.IsHeld(GameAction.EditorColumns) ? EditorSize.Width : input.IsHeld(GameAction.EditorDepth) ? EditorSize.Length : EditorSize.Rows;

    string StatusText()
    {
        var level = Editor.Level;
        var lines = new List<string>
        {
            $"{Texts.Get(Editor.Tool.PaletteKey!)}  ·  {Texts.Get($"Label_editorKind{Editor.Kind}")}",
            $"{Texts.Get("Label_editorBlocks")} {level.BlocksPlaced} / {Levels.Files.LevelLimits.MaxBlocks}    {Texts.Get("Label_editorBullets")} {level.Bullets}",
        };
        lines.Add(level.HasFittingProof ? ProofLine(level.Proof!) : Texts.Get("Label_editorUnproven"));
        if (_notice is { } notice) lines.Add(Texts.Get(notice));
        else if (ProblemKey is { } key) lines.Add($"{Texts.Get(key)} ({Problem + 1})");
        return string.Join("\n", lines);
    }

    /// <summary>"Proven (Bullets 2): 35°(right), 18° · -15°(left), 20°": the proof's shots as the HUD words their aim.</summary>
    public static string ProofLine(LevelProof proof) =>
        $"{Texts.Get("Label_editorProofMark")} ({Texts.Get("Label_editorBullets")} {proof.Bullets}): "
        + string.Join(" · ", proof.Shots.Select(s => ShotWords.Aim(s.Direction, s.Elevation)));

    /// <summary>Back to the main view, once the player said what becomes of unsaved changes; a saved level stays in the making for the rest of the run.</summary>
    public void GoToMainView() => Leave(() => Runtime.Screens.Load(Definitions.SceneMain));

    // The window's close button: held back once while there is something to lose.
    bool AskBeforeClosing()
    {
        if (!EditorSession.HasUnsavedChanges) return false;
        Leave(Runtime.Device.Quit);
        return true;
    }

    void Leave(Action leave)
    {
        if (!EditorSession.HasUnsavedChanges)
        {
            leave();
            return;
        }
        // Whatever the answer, or none if the game is killed now, the changes wait in the draft.
        EditorSession.KeepDraft();
        _leave = leave;
        Question.Show();
    }

    /// <summary>Saves as Ctrl+S does, then leaves; a failed save stays, saying so.</summary>
    public void SaveAndLeave()
    {
        Question.Hide();
        if (Save()) _leave?.Invoke();
        else _closing.Answered();
    }

    /// <summary>Leaves the changes and their draft behind.</summary>
    public void DiscardAndLeave()
    {
        Question.Hide();
        EditorSession.Discard();
        _leave?.Invoke();
    }

    /// <summary>Back to editing, as if nothing was asked.</summary>
    public void Stay()
    {
        Question.Hide();
        _leave = null;
        _closing.Answered();
    }

    public void Play()
    {
        _notice = NotPlayable();
        if (_notice is null) EditorSession.TestPlay();
    }

    /// <summary>The text key of why the level cannot be tried or proven yet; null when it can.</summary>
    string? NotPlayable() =>
        Editor.Level.BlocksPlaced == 0 ? "Label_editorEmpty"
        : !Editor.Level.Placements.Any(p => LevelEditor.KindOf(p) is PooledObjectType.BlockHit or PooledObjectType.BlockHitTop) ? "Label_editorNoGreen"
        : Problem is not null ? ProblemKey
        : null;

    public bool Save()
    {
        var path = EditorSession.Save(out var error);
        if (path is null) Runtime.Log.Error($"The level could not be saved: {error}");
        else Runtime.Log.Information($"The level was saved to '{path}'.");
        _notice = path is null ? "Label_editorSaveFailed" : "Label_editorSaved";
        return path is not null;
    }

    public void OnPointerDown(PointerEvent e)
    {
        _pressed = true;
        _dragging = false;
        _pressedAt = e.Position;
        var ground = Ground(e.Position);
        int? under = ground is { } g ? PlacementAt(g) : null;
        _pressedOnSelection = under is not null;
        if (under is not null) Editor.Select(under);
        Highlights.Show(Bounds(Editor.Selected), Bounds(Problem));
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_pressed || !_pressedOnSelection) return;
        if (!_dragging && Vector2.Distance(e.Position, _pressedAt) < TapDistance) return;
        if (!_dragging)
        {
            _dragging = true;
            Editor.BeginDrag();
        }
        if (Ground(e.Position) is { } ground) Editor.MoveSelected(new Vector2(ground.X, ground.Z));
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!_pressed) return;
        _pressed = false;
        if (_dragging)
        {
            Editor.EndDrag();
            return;
        }
        // A tap on open ground places; a tap on a placement only selected it.
        if (!_pressedOnSelection && Ground(e.Position) is { } ground)
        {
            if (!Editor.Place(new Vector2(ground.X, ground.Z))) _notice = Editor.Refusal;
        }
    }

    /// <summary>Where on the ground a pointer (pixels from the bottom-left) points.</summary>
    Vector3? Ground(Vector2 position) =>
        _camera.Projection(Runtime.ScreenWidth, Runtime.ScreenHeight)
            .OnPlane(new Vector2(position.X, Runtime.ScreenHeight - position.Y), Runtime.ScreenWidth, Runtime.ScreenHeight);

    /// <summary>The last placement whose bodies stand over the ground point.</summary>
    int? PlacementAt(Vector3 ground)
    {
        for (int i = _bodies.Count - 1; i >= 0; i--)
            if (Bounds(i) is { } b && ground.X >= b.Min.X && ground.X <= b.Max.X && ground.Z >= b.Min.Z && ground.Z <= b.Max.Z)
                return i;
        return null;
    }

    /// <summary>Named buttons read as presses: down this frame and up the frame before.</summary>
}
