using System.Numerics;
using Blockfall.Game.Audio;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Game.Editor;

/// <summary>The size a grow or shrink changes.</summary>
public enum EditorSize
{
    Rows,
    Width,
    Length,
}

/// <summary>
/// A level being made: every edit replaces the whole placement list, so undo and redo give back the
/// exact list (and selection) an edit started from. Positions snap to a half-unit grid; an edit that
/// would break the file's limits is refused with the reason, and the level stays as it was.
/// </summary>
public sealed class LevelEditor
{
    public const float Grid = 0.5f;
    public const float TurnDegrees = 15f;

    readonly record struct Snapshot(LevelData Level, int? Selected);

    readonly Stack<Snapshot> _undo = new(), _redo = new();
    bool _dragging;

    public LevelEditor(LevelData level) => Level = level;

    /// <summary>A new level with nothing placed.</summary>
    public static LevelData Blank(string name, string author) =>
        new(name, author, LevelSky.Day, 10, TowerCrashType.BigAndMediumTower, null, []);

    public LevelData Level { get; private set; }

    /// <summary>The placement that moves, turns, grows and changes kind; null when none is.</summary>
    public int? Selected { get; private set; }

    /// <summary>What a click on the ground places: one of the palette's types.</summary>
    public PlacementCodec Tool { get; set; } = PlacementCodec.Tower;

    /// <summary>The block kind new buildings get.</summary>
    public PooledObjectType Kind { get; private set; } = PooledObjectType.BlockHit;

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>The text key of why the last edit was refused; null after one that went through or did nothing.</summary>
    public string? Refusal { get; private set; }

    /// <summary>Every change of the level, by an edit, undo or redo.</summary>
    public event Action? Changed;

    // Adding zero turns a rounded -0 into 0, so files never read "-0".
    public static float Snap(float value) => MathF.Round(value / Grid, MidpointRounding.ToEven) * Grid + 0f;

    public void Select(int? index) => Selected = index is { } i && i >= 0 && i < Level.Placements.Count ? i : null;

    /// <summary>Places what the tool makes at a point of the ground and selects it.</summary>
    public bool Place(Vector2 ground)
    {
        var at = new Vector3(Snap(ground.X), 0f, Snap(ground.Y));
        if (Tool.Make(at, Kind) is not { } placement) return Refuse(null);
        return Commit(Level.Placements.Append(placement).ToArray(), Level.Placements.Count);
    }

    /// <summary>
    /// Moves the selected placement to a point of the ground. A drag's moves, from
    /// <see cref="BeginDrag"/> to <see cref="EndDrag"/>, undo as one edit.
    /// </summary>
    public bool MoveSelected(Vector2 ground)
    {
        if (Selected is not { } i) return Refuse(null);
        var p = Level.Placements[i];
        var at = new Vector3(Snap(ground.X), AtOf(p)?.Y ?? 0f, Snap(ground.Y));
        var moved = PlacementCodec.For(p).Moved(p, at);
        return moved is null ? Refuse(null) : Replace(i, moved);
    }

    public void BeginDrag()
    {
        if (Selected is null) return;
        _undo.Push(new Snapshot(Level, Selected));
        _redo.Clear();
        _dragging = true;
    }

    public void EndDrag() => _dragging = false;

    /// <summary>
    /// Turns the selection by steps of 15°: a wall about the upright axis; a building has only the
    /// builders' own turns, so it steps through straight, turned 45° and face-on.
    /// </summary>
    public bool Turn(int steps)
    {
        if (Selected is not { } i || steps == 0) return Refuse(null);
        var p = Level.Placements[i];
        var turned = PlacementCodec.For(p).Turned(p, steps, TurnDegrees);
        return turned is null ? Refuse(null) : Replace(i, turned);
    }

    /// <summary>Adds <paramref name="delta"/> rows, columns or depth to the selection (a wall: its height or length).</summary>
    public bool Grow(EditorSize size, int delta)
    {
        if (Selected is not { } i || delta == 0) return Refuse(null);
        var p = Level.Placements[i];
        var grown = size switch
        {
            EditorSize.Rows => PlacementCodec.For(p).Grown(p, delta, 0, 0),
            EditorSize.Width => PlacementCodec.For(p).Grown(p, 0, delta, 0),
            _ => PlacementCodec.For(p).Grown(p, 0, 0, delta),
        };
        return grown is null ? Refuse(null) : Replace(i, grown);
    }

    /// <summary>The kind of block new buildings get; the selected building takes it too.</summary>
    public bool SetKind(PooledObjectType kind)
    {
        Kind = kind;
        if (Selected is not { } i) return Refuse(null);
        var p = Level.Placements[i];
        var changed = PlacementCodec.For(p).WithKind(p, kind);
        return changed is null ? Refuse(null) : Replace(i, changed);
    }

    public bool DeleteSelected()
    {
        if (Selected is not { } i) return Refuse(null);
        var rest = Level.Placements.Where((_, n) => n != i).ToArray();
        return Commit(rest, null);
    }

    /// <summary>Names the level, cleaned and capped as a file's name is; a name with nothing left is refused.</summary>
    public bool Rename(string name)
    {
        var clean = LevelText.Name(name);
        if (clean.Length == 0) return Refuse("Label_editorNameEmpty");
        return clean == Level.Name ? Refuse(null) : Commit(Level with { Name = clean }, Selected);
    }

    /// <summary>Says who made the level, cleaned and capped as a file's author is; it may be left empty.</summary>
    public bool SetAuthor(string author)
    {
        var clean = LevelText.Name(author);
        return clean == Level.Author ? Refuse(null) : Commit(Level with { Author = clean }, Selected);
    }

    public bool SetBullets(int bullets)
    {
        bullets = Math.Clamp(bullets, LevelLimits.MinBullets, LevelLimits.MaxBullets);
        if (bullets == Level.Bullets) return Refuse(null);
        return Commit(Level with { Bullets = bullets }, Selected);
    }

    /// <summary>
    /// Takes the proof found for the level as it stood when proving began, if it still stands so; an
    /// edit made meanwhile wins, and the proof is dropped.
    /// </summary>
    public bool AcceptProof(LevelData proven)
    {
        if (proven.Proof is not { } proof || !proof.Fits(Level)) return false;
        Level = Level with { Proof = proof };
        Changed?.Invoke();
        return true;
    }

    public bool Undo() => Step(_undo, _redo);

    public bool Redo() => Step(_redo, _undo);

    bool Step(Stack<Snapshot> from, Stack<Snapshot> to)
    {
        _dragging = false;
        if (!from.TryPop(out var snapshot)) return false;
        to.Push(new Snapshot(Level, Selected));
        (Level, Selected) = (snapshot.Level, snapshot.Selected);
        Refusal = null;
        Changed?.Invoke();
        return true;
    }

    /// <summary>The block kind a placement builds with; null for walls, pedestals and world changes.</summary>
    public static PooledObjectType? KindOf(Placement p) => PlacementCodec.For(p).KindOf(p);

    static Vector3? AtOf(Placement p) => PlacementCodec.For(p).AtOf(p);

    bool Replace(int index, Placement placement)
    {
        var list = Level.Placements.ToArray();
        list[index] = placement;
        return Commit(list, index);
    }

    bool Commit(IReadOnlyList<Placement> placements, int? selected) => Commit(Level with { Placements = placements }, selected);

    bool Commit(LevelData next, int? selected)
    {
        if (Problem(next) is { } problem) return Refuse(problem);
        // A proof holds for the content it was found for, not for the one an edit makes.
        if (next.Proof is { } proof && !proof.Fits(next)) next = next with { Proof = null };
        // A drag keeps the one snapshot its start pushed.
        if (!_dragging)
        {
            _undo.Push(new Snapshot(Level, Selected));
            _redo.Clear();
        }
        (Level, Selected, Refusal) = (next, selected, null);
        Changed?.Invoke();
        return true;
    }

    bool Refuse(string? reason)
    {
        Refusal = reason;
        return false;
    }

    /// <summary>The text key of the limit a level breaks that an edit can reach; null when it keeps them all.</summary>
    public static string? Problem(LevelData level)
    {
        if (level.Placements.Count > LevelLimits.MaxPlacements) return "Label_editorTooManyPlacements";
        if (level.BlocksPlaced > LevelLimits.MaxBlocks) return "Label_editorTooManyBlocks";
        foreach (var at in level.Placements.Select(AtOf).OfType<Vector3>())
            if (at.X < LevelLimits.ArenaMin.X || at.X > LevelLimits.ArenaMax.X || at.Z < LevelLimits.ArenaMin.Z || at.Z > LevelLimits.ArenaMax.Z)
                return "Label_editorOutsideArena";
        return null;
    }
}
