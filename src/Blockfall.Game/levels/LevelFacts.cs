using Blockfall.Game.Audio;

namespace Blockfall.Game.Levels;

/// <summary>What the catalogue says of a level besides where its bodies go.</summary>
public sealed record LevelFacts(int Id, TowerCrashType CrashSound, int Bullets, string? HintKey)
{
    /// <summary>Null for an id the catalogue does not have.</summary>
    public static LevelFacts? Of(int id) =>
        LevelCatalogue.Find(id) is { } level ? new LevelFacts(level.Id, level.CrashSound, level.Bullets, level.HintKey) : null;
}
