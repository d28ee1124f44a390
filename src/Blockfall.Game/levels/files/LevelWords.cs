/*
 * Holds the format line and the tables that turn enumeration values into file words and back.
 * LevelWriter looks words up by value, and LevelReader hands the same tables to JsonFields, so
 * both directions share one spelling.
 */
using Blockfall.Game.Audio;
using Blockfall.Game.Bodies;

namespace Blockfall.Game.Levels.Files;

/// <summary>The words a level file uses for the game's enumerations, one table each way.</summary>
internal static class LevelWords
{
    public const string Format = "blockfall-level 1";

    public static readonly Words<LevelSky> Skies = new(
        (LevelSky.Day, "day"), (LevelSky.Dusk, "dusk"), (LevelSky.Night, "night"));

    public static readonly Words<TowerCrashType> Crashes = new(
        (TowerCrashType.BigAndMediumTower, "big-and-medium-tower"), (TowerCrashType.SmallTower, "small-tower"));

    public static readonly Words<PooledObjectType> Kinds = new(
        (PooledObjectType.BlockHit, "hit"), (PooledObjectType.BlockHitTop, "hit-top"), (PooledObjectType.BlockOmit, "omit"));
}

/// <summary>A two-way table between enumeration values and their words in a file.</summary>
internal sealed class Words<T> where T : struct, Enum
{
    readonly Dictionary<T, string> _words;
    readonly Dictionary<string, T> _values;

    public Words(params (T Value, string Word)[] pairs)
    {
        // ToDictionary throws on a repeated key, so a value or word listed twice fails as soon as
        // the table is built.
        _words = pairs.ToDictionary(p => p.Value, p => p.Word);
        _values = pairs.ToDictionary(p => p.Word, p => p.Value, StringComparer.Ordinal);
    }

    /// <summary>
    /// Throws for a value without a pair, so a new enumeration value needs its word here before a
    /// level using it can be saved.
    /// </summary>
    public string this[T value] => _words[value];

    public bool TryGet(string word, out T value) => _values.TryGetValue(word, out value);

    public IEnumerable<string> All => _values.Keys;
}
