using Blockfall.Game.Levels;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Flow;

/// <summary>A completed level's result as the end-of-level panel shows it.</summary>
public sealed record LevelResult(int BulletsUsed, int? PreviousBest)
{
    public bool IsBest => PreviousBest is not { } best || BulletsUsed < best;

    /// <summary>Reads the stored best for the level, then keeps <paramref name="bulletsUsed"/> when it beats it.</summary>
    public static LevelResult Record(LevelRef level, int bulletsUsed)
    {
        var result = new LevelResult(bulletsUsed, Persistence.GetBestBullets(level));
        if (result.IsBest) Persistence.SetBestBullets(level, bulletsUsed);
        return result;
    }
}
