using System.Numerics;
using System.Text.Json;
using Blockfall.Game.Bodies;
using static Blockfall.Game.Levels.Files.LevelLimits;

namespace Blockfall.Game.Levels.Files;

/// <summary>A whole-number field of a placement: its key in the file and its range.</summary>
public readonly record struct IntField(string Key, int Min, int Max)
{
    internal int Read(JsonFields f) => f.Int(Key, Min, Max);

    public int Clamp(int value) => Math.Clamp(value, Min, Max);
}

/// <summary>A number field of a placement: its key in the file and its range.</summary>
public readonly record struct FloatField(string Key, float Min, float Max)
{
    internal float Read(JsonFields f) => f.Float(Key, Min, Max);

    public float Clamp(float value) => Math.Clamp(value, Min, Max);
}

/// <summary>
/// One row per placement type, which the reader, the writer and the editor all use: its word in a
/// file, its keys with their ranges, how it is read and written, and, for the types the editor's
/// palette offers, the palette's text and what a click places. The edits a type has no sense for
/// (a pedestal's kind) give null.
/// </summary>
public abstract class PlacementCodec
{
    public static readonly IntField Rows = new("rows", 1, MaxRows), Width = new("width", 1, MaxGrid), Length = new("length", 1, MaxGrid);
    public static readonly FloatField WallLength = new("length", MinWallSize, MaxWallSize), WallHeight = new("height", MinWallSize, MaxWallSize);

    public static readonly PlacementCodec Tower = new BuildingCodec(BuildingShape.Tower, "tower", "Label_editorTower", 10, 3, 3);
    public static readonly PlacementCodec TurnedTower = new BuildingCodec(BuildingShape.TowerTurned45, "tower-turned-45", "Label_editorTurnedTower", 10, 3, 3);
    public static readonly PlacementCodec FaceTower = new BuildingCodec(BuildingShape.TowerFace, "tower-face", "Label_editorFaceTower", 10, 3, 3);
    public static readonly PlacementCodec LightTower = new BuildingCodec(BuildingShape.LightTower, "light-tower", "Label_editorLightTower", 12, 3, 3);
    public static readonly PlacementCodec Pyramid = new BuildingCodec(BuildingShape.Pyramid, "pyramid", "Label_editorPyramid", 8, 4, 4);
    public static readonly PlacementCodec PyramidOnTop = new BuildingCodec(BuildingShape.PyramidOnTop, "pyramid-on-top", null, 8, 4, 4);
    public static readonly PlacementCodec Bar = new BarCodec();
    public static readonly PlacementCodec Dominoes = new DominoCodec();
    public static readonly PlacementCodec Wall = new WallCodec();

    /// <summary>Every type, in the order the reader tries them.</summary>
    public static readonly IReadOnlyList<PlacementCodec> All =
    [
        Tower, TurnedTower, FaceTower, LightTower, Pyramid, PyramidOnTop,
        new FixedCodec(new PedestalPlacement(PedestalShape.Single), "pedestal"),
        new FixedCodec(new PedestalPlacement(PedestalShape.DoubleWithProtectedFront), "double-pedestal-protected-front"),
        new FixedCodec(new PedestalPlacement(PedestalShape.DoubleWithBackWall), "double-pedestal-back-wall"),
        new FixedCodec(new WorldChange(WorldConstant.LargeBlocks), "large-blocks"),
        new FixedCodec(new WorldChange(WorldConstant.FastBullets), "fast-bullets"),
        Bar, Dominoes, Wall,
    ];

    /// <summary>The types the editor's palette offers, in its order: each has a palette text and makes a placement.</summary>
    public static readonly IReadOnlyList<PlacementCodec> Palette = [Tower, TurnedTower, FaceTower, LightTower, Pyramid, Bar, Dominoes, Wall];

    static readonly Dictionary<string, PlacementCodec> s_byWord = All.ToDictionary(c => c.Word, StringComparer.Ordinal);

    protected PlacementCodec(string word, string? paletteKey, params string[] keys) => (Word, PaletteKey, Keys) = (word, paletteKey, ["type", .. keys]);

    /// <summary>The value of "type" in a file.</summary>
    public string Word { get; }

    /// <summary>The text key of the palette's button; null for a type the palette does not offer.</summary>
    public string? PaletteKey { get; }

    /// <summary>Every key a placement of this type has in a file, "type" first, in the order the writer writes them.</summary>
    public IReadOnlyList<string> Keys { get; }

    public static PlacementCodec? Of(string word) => s_byWord.GetValueOrDefault(word);

    public static PlacementCodec For(Placement placement) =>
        All.FirstOrDefault(c => c.Encodes(placement)) ?? throw new InvalidOperationException($"No words for {placement.GetType().Name}.");

    public abstract bool Encodes(Placement placement);

    internal abstract Placement Read(JsonFields f);

    /// <summary>The fields after "type".</summary>
    internal abstract void Write(Utf8JsonWriter w, Placement placement);

    /// <summary>What a click of the palette places at a point; null for a type the palette does not offer.</summary>
    public virtual Placement? Make(Vector3 at, PooledObjectType kind) => null;

    public virtual Vector3? AtOf(Placement placement) => null;

    public virtual Placement? Moved(Placement placement, Vector3 at) => null;

    public virtual PooledObjectType? KindOf(Placement placement) => null;

    public virtual Placement? WithKind(Placement placement, PooledObjectType kind) => null;

    /// <summary>Grown by whole steps: rows (a wall's height) and columns and depth (a wall's length), held within the ranges.</summary>
    public virtual Placement? Grown(Placement placement, int rows, int width, int length) => null;

    public virtual Placement? Turned(Placement placement, int steps, float degreesPerStep) => null;

    internal static Vector3 ReadAt(JsonFields f) => f.Vector("at", ArenaMin, ArenaMax);

    internal static PooledObjectType ReadKind(JsonFields f) => f.Word("kind", LevelWords.Kinds);

    internal static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteNumberValue(v.Z);
        w.WriteEndArray();
    }

    sealed class BuildingCodec(BuildingShape shape, string word, string? paletteKey, int rows, int width, int length)
        : PlacementCodec(word, paletteKey, "at", "rows", "width", "length", "kind")
    {
        // A building has only its builders' own turns: straight, turned 45° and face-on.
        static readonly BuildingShape[] s_turns = [BuildingShape.Tower, BuildingShape.TowerTurned45, BuildingShape.TowerFace];

        public override bool Encodes(Placement p) => p is BuildingPlacement b && b.Shape == shape;

        internal override Placement Read(JsonFields f) =>
            new BuildingPlacement(shape, ReadAt(f), Rows.Read(f), Width.Read(f), Length.Read(f), ReadKind(f));

        internal override void Write(Utf8JsonWriter w, Placement p)
        {
            var b = (BuildingPlacement)p;
            WriteVector(w, "at", b.At);
            w.WriteNumber(Rows.Key, b.Rows);
            w.WriteNumber(Width.Key, b.Width);
            w.WriteNumber(Length.Key, b.Length);
            w.WriteString("kind", LevelWords.Kinds[b.Kind]);
        }

        public override Placement? Make(Vector3 at, PooledObjectType kind) =>
            PaletteKey is null ? null : new BuildingPlacement(shape, at, rows, width, length, kind);

        public override Vector3? AtOf(Placement p) => ((BuildingPlacement)p).At;

        public override Placement? Moved(Placement p, Vector3 at) => (BuildingPlacement)p with { At = at };

        public override PooledObjectType? KindOf(Placement p) => ((BuildingPlacement)p).Kind;

        public override Placement? WithKind(Placement p, PooledObjectType kind) => (BuildingPlacement)p with { Kind = kind };

        public override Placement? Grown(Placement p, int rows, int width, int length)
        {
            var b = (BuildingPlacement)p;
            return b with { Rows = Rows.Clamp(b.Rows + rows), Width = Width.Clamp(b.Width + width), Length = Length.Clamp(b.Length + length) };
        }

        public override Placement? Turned(Placement p, int steps, float degreesPerStep)
        {
            int at = Array.IndexOf(s_turns, shape);
            if (at < 0) return null;
            return (BuildingPlacement)p with { Shape = s_turns[((at + Math.Sign(steps)) % 3 + 3) % 3] };
        }
    }

    sealed class BarCodec() : PlacementCodec("bar", "Label_editorBar", "at", "rows", "kind")
    {
        public override bool Encodes(Placement p) => p is BarPlacement;

        internal override Placement Read(JsonFields f) => new BarPlacement(ReadAt(f), Rows.Read(f), ReadKind(f));

        internal override void Write(Utf8JsonWriter w, Placement p)
        {
            var b = (BarPlacement)p;
            WriteVector(w, "at", b.At);
            w.WriteNumber(Rows.Key, b.Rows);
            w.WriteString("kind", LevelWords.Kinds[b.Kind]);
        }

        public override Placement? Make(Vector3 at, PooledObjectType kind) => new BarPlacement(at, 8, kind);

        public override Vector3? AtOf(Placement p) => ((BarPlacement)p).At;

        public override Placement? Moved(Placement p, Vector3 at) => (BarPlacement)p with { At = at };

        public override PooledObjectType? KindOf(Placement p) => ((BarPlacement)p).Kind;

        public override Placement? WithKind(Placement p, PooledObjectType kind) => (BarPlacement)p with { Kind = kind };

        // A bar has only rows, whichever size grows.
        public override Placement? Grown(Placement p, int rows, int width, int length) =>
            (BarPlacement)p with { Rows = Rows.Clamp(((BarPlacement)p).Rows + rows + width + length) };
    }

    sealed class DominoCodec() : PlacementCodec("domino", "Label_editorDominoes", "at", "kind")
    {
        public override bool Encodes(Placement p) => p is DominoPlacement;

        internal override Placement Read(JsonFields f) => new DominoPlacement(ReadAt(f), ReadKind(f));

        internal override void Write(Utf8JsonWriter w, Placement p)
        {
            var d = (DominoPlacement)p;
            WriteVector(w, "at", d.At);
            w.WriteString("kind", LevelWords.Kinds[d.Kind]);
        }

        // Domino pieces come in the two kinds that stand on the ground.
        static PooledObjectType Grounded(PooledObjectType kind) => kind == PooledObjectType.BlockOmit ? kind : PooledObjectType.BlockHit;

        public override Placement? Make(Vector3 at, PooledObjectType kind) => new DominoPlacement(at, Grounded(kind));

        public override Vector3? AtOf(Placement p) => ((DominoPlacement)p).At;

        public override Placement? Moved(Placement p, Vector3 at) => (DominoPlacement)p with { At = at };

        public override PooledObjectType? KindOf(Placement p) => ((DominoPlacement)p).Kind;

        public override Placement? WithKind(Placement p, PooledObjectType kind) => (DominoPlacement)p with { Kind = Grounded(kind) };
    }

    sealed class WallCodec() : PlacementCodec("wall", "Label_editorWall", "at", "rotation", "length", "height")
    {
        public override bool Encodes(Placement p) => p is WallPlacement;

        internal override Placement Read(JsonFields f) => new WallPlacement(ReadAt(f),
            f.Vector("rotation", new Vector3(-MaxDegrees), new Vector3(MaxDegrees)), WallLength.Read(f), WallHeight.Read(f));

        internal override void Write(Utf8JsonWriter w, Placement p)
        {
            var wall = (WallPlacement)p;
            WriteVector(w, "at", wall.At);
            WriteVector(w, "rotation", wall.Rotation);
            w.WriteNumber(WallLength.Key, wall.Length);
            w.WriteNumber(WallHeight.Key, wall.Height);
        }

        public override Placement? Make(Vector3 at, PooledObjectType kind) => new WallPlacement(at, Vector3.Zero, 10f, 5f);

        public override Vector3? AtOf(Placement p) => ((WallPlacement)p).At;

        public override Placement? Moved(Placement p, Vector3 at) => (WallPlacement)p with { At = at };

        // The editor grows a wall by whole units from 1, within the file's range.
        public override Placement? Grown(Placement p, int rows, int width, int length)
        {
            var w = (WallPlacement)p;
            if (rows != 0) w = w with { Height = Math.Clamp(w.Height + rows, 1f, WallHeight.Max) };
            if (width + length != 0) w = w with { Length = Math.Clamp(w.Length + width + length, 1f, WallLength.Max) };
            return w;
        }

        public override Placement? Turned(Placement p, int steps, float degreesPerStep)
        {
            var w = (WallPlacement)p;
            return w with { Rotation = w.Rotation with { Y = (w.Rotation.Y + steps * degreesPerStep) % 360f } };
        }
    }

    /// <summary>A placement with nothing but its type: a pedestal, a change of a world constant.</summary>
    sealed class FixedCodec(Placement placement, string word) : PlacementCodec(word, null)
    {
        public override bool Encodes(Placement p) => p == placement;

        internal override Placement Read(JsonFields f) => placement;

        internal override void Write(Utf8JsonWriter w, Placement p) { }
    }
}
