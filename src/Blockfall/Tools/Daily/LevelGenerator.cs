using Blockfall.Game;
using Blockfall.Game.Audio;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Tools.Daily;

/// <summary>A generated level before the gate, with the archetype it was laid out by and why it does not fit, if it does not.</summary>
public sealed record GeneratedLevel(LevelData Level, string Archetype, string? Misfit);

/// <summary>
/// Levels from a seed in the level format's own words: candidate k of a seed is drawn from (seed, k)
/// alone, so the same seed lays out the same candidates in the same order on any machine.
/// </summary>
public static class LevelGenerator
{
    public const string Author = "Blockfall";
    public const int FewestBlocks = 20;
    public const int MostBlocks = 600;

    /// <summary>
    /// Bullets the solver may fire while it looks for a plan: one for each green building and two to
    /// spare. With more it answers with a sweep of every bullet, and the day gives a person who needs
    /// two shots eight.
    /// </summary>
    public static int SearchBullets(int hitBuildings) => Math.Min(2 + hitBuildings, 8);

    public static GeneratedLevel Candidate(ulong seed, int index, DayDifficulty day, string name, LevelSky sky)
    {
        var draws = Draws.ForCandidate(seed, index);
        var archetype = Archetypes.Choose(draws, day);
        var site = new Site();
        archetype.Lay(site, draws, day);
        var level = new LevelData(name, Author, sky, SearchBullets(site.HitBuildings),
            site.Wide ? TowerCrashType.BigAndMediumTower : TowerCrashType.SmallTower, null, site.Placements);
        string? misfit = site.Misfit
            ?? (level.BlocksPlaced is < FewestBlocks or > MostBlocks ? $"it places {level.BlocksPlaced} blocks, not {FewestBlocks} to {MostBlocks}" : null)
            ?? (site.HitBuildings == 0 ? "it has nothing to knock down" : null);
        return new GeneratedLevel(level, archetype.Name, misfit);
    }
}
