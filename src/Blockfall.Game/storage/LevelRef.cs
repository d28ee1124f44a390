using System.Globalization;

namespace Blockfall.Game.Storage;

/// <summary>
/// The one name of a level, whatever it came from: a built-in world and level, or a level file's
/// content hash. Everything that remembers a level (bests, stars, a watched solution, a proof seen
/// to win) keys it by <see cref="ToString"/>, and a replay names its level by it, so that text must
/// never change for a level once written: "1-5" is world 1 level 5, "file-" and 64 hex digits a
/// level file. No two levels share a name, and a file's level never borrows a built-in one's.
/// </summary>
public readonly record struct LevelRef
{
    /// <summary>Where a level comes from; each kind has its own payload and its own text form.</summary>
    public enum Kinds
    {
        BuiltIn = 1,
        File = 2,
    }

    public const string FilePrefix = "file-";
    public const int ContentDigits = 64;

    readonly int _world;
    readonly int _level;
    readonly string? _content;

    LevelRef(Kinds kind, int world, int level, string? content)
    {
        Kind = kind;
        _world = world;
        _level = level;
        _content = content;
    }

    public Kinds Kind { get; }

    public bool IsBuiltIn => Kind == Kinds.BuiltIn;

    public bool IsFile => Kind == Kinds.File;

    /// <summary>The built-in level's world, from 1.</summary>
    public int World => IsBuiltIn ? _world : throw NotA(Kinds.BuiltIn);

    /// <summary>The built-in level's number within its world, from 1.</summary>
    public int Level => IsBuiltIn ? _level : throw NotA(Kinds.BuiltIn);

    /// <summary>The built-in level's id, 1 to 40: what its definition and its stored solution are found by.</summary>
    public int Id => LevelAccess.GetLevelId(World, Level);

    /// <summary>The last level of its world; no level from a file is.</summary>
    public bool EndsWorld => IsBuiltIn && _level == Definitions.NumberImplementedLevelsInWorld[_world - 1];

    /// <summary>The last level of the last world.</summary>
    public bool EndsGame => EndsWorld && _world == Definitions.NumberImplementedLevelsInWorld.Count;

    /// <summary>The built-in level after this one, level 1 of the next world after a world's last; null after the last, and for a file.</summary>
    public LevelRef? Next => !IsBuiltIn || EndsGame ? null : EndsWorld ? BuiltIn(_world + 1, 1) : BuiltIn(_world, _level + 1);

    /// <summary>The level file's content hash, 64 lower-case hex digits.</summary>
    public string Content => IsFile ? _content! : throw NotA(Kinds.File);

    /// <summary>A level of the world table; anything else is no level of the game.</summary>
    public static LevelRef BuiltIn(int world, int level) =>
        TryBuiltIn(world, level) ?? throw new ArgumentOutOfRangeException(nameof(level), $"world {world}, level {level} is no level of the game");

    /// <summary>The built-in level when the pair names one; null otherwise.</summary>
    public static LevelRef? TryBuiltIn(int world, int level)
    {
        var counts = Definitions.NumberImplementedLevelsInWorld;
        return world >= 1 && world <= counts.Count && level >= 1 && level <= counts[world - 1] ? new LevelRef(Kinds.BuiltIn, world, level, null) : null;
    }

    public static LevelRef OfId(int id)
    {
        var (world, level) = LevelNumbers.WorldAndLevel(id);
        return new LevelRef(Kinds.BuiltIn, world, level, null);
    }

    /// <summary>A level file by its content hash, in either case; kept in lower case, the one way it is written.</summary>
    public static LevelRef File(string content) =>
        IsContentHash(content) ? new LevelRef(Kinds.File, 0, 0, content.ToLowerInvariant())
            : throw new ArgumentException($"'{content}' is not a content hash of {ContentDigits} hex digits", nameof(content));

    public static bool IsContentHash(string? text) => text is { Length: ContentDigits } && text.All(char.IsAsciiHexDigit);

    public override string ToString() => Kind switch
    {
        Kinds.BuiltIn => string.Create(CultureInfo.InvariantCulture, $"{_world}-{_level}"),
        Kinds.File => FilePrefix + _content,
        _ => "no level",
    };

    /// <summary>The level a text written by <see cref="ToString"/> names; a <see cref="FormatException"/> in one line for any other text.</summary>
    public static LevelRef Parse(string text) =>
        TryParse(text, out var level) ? level
            : throw new FormatException($"names no level (world-level, as 1-5, or {FilePrefix} and a content hash)");

    /// <summary>Only the one form <see cref="ToString"/> writes: no sign, no leading zero, no upper-case digit.</summary>
    public static bool TryParse(string? text, out LevelRef level)
    {
        level = default;
        if (text is null) return false;
        if (text.StartsWith(FilePrefix, StringComparison.Ordinal))
        {
            string content = text[FilePrefix.Length..];
            if (!IsContentHash(content) || content != content.ToLowerInvariant()) return false;
            level = new LevelRef(Kinds.File, 0, 0, content);
            return true;
        }
        var parts = text.Split('-');
        if (parts.Length != 2 || !IsPlainNumber(parts[0], out int world) || !IsPlainNumber(parts[1], out int number)) return false;
        if (TryBuiltIn(world, number) is not { } builtIn) return false;
        level = builtIn;
        return true;
    }

    static bool IsPlainNumber(string text, out int n)
    {
        n = 0;
        return text.Length is > 0 and < 4 && text[0] != '0' && text.All(char.IsAsciiDigit)
            && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out n);
    }

    InvalidOperationException NotA(Kinds kind) => new($"level {this} is not a {kind} level");
}
