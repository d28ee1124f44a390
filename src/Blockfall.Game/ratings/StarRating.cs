using Blockfall.Engine.UI;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Ratings;

/// <summary>One to three stars for a completion, from the bullets it took against the level's stored solution.</summary>
public static class StarRating
{
    public const int Most = Persistence.MostStars;

    /// <summary>Gold, for stars over the dark end-of-level panel.</summary>
    public static readonly Rgba Colour = new(255, 210, 70, 255);

    /// <summary>Dark, for stars on the light menu buttons.</summary>
    public static readonly Rgba ColourOnLight = new(90, 40, 0, 255);

    /// <summary>Three at or below the solution's bullets, two at or below twice them, one otherwise.</summary>
    public static int For(int bulletsUsed, int solutionBullets) =>
        bulletsUsed <= solutionBullets ? 3 : bulletsUsed <= 2 * solutionBullets ? 2 : 1;

    /// <summary>Filled stars, then hollow ones up to three; nothing for none.</summary>
    public static string Text(int stars) => stars <= 0 ? "" : new string('★', Math.Min(stars, Most)) + new string('☆', Most - Math.Min(stars, Most));
}

/// <summary>A completion's stars beside the level's best, as it stands after the completion.</summary>
public sealed record LevelRating(int Stars, int BestStars)
{
    /// <summary>A completion after watching the level's solution counts at most this many stars.</summary>
    public const int StarsAfterWatching = 1;

    /// <summary>
    /// A completion with shots taken back counts at most this many: three stars stay for a level
    /// played straight through, while two still beat any completion that wasted bullets.
    /// </summary>
    public const int StarsAfterTakeBacks = 2;

    /// <summary>Rates a completion and stores its stars when they beat the level's best. The fewest bullets are kept by <see cref="Flow.LevelResult"/>.</summary>
    public static LevelRating Record(LevelRef level, int bulletsUsed, int solutionBullets, bool watchedSolution, bool tookBack = false)
    {
        int stars = StarRating.For(bulletsUsed, solutionBullets);
        if (tookBack) stars = Math.Min(stars, StarsAfterTakeBacks);
        if (watchedSolution) stars = Math.Min(stars, StarsAfterWatching);
        int best = Persistence.GetBestStars(level);
        if (stars > best) Persistence.SetBestStars(level, best = stars);
        return new LevelRating(stars, best);
    }
}
