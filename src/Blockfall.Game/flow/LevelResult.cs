using Blockfall.Game.Levels;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Flow;

/// <summary>A completed level's result as the end-of-level panel shows it.</summary>
public sealed record LevelResult(int BulletsUsed, int? PreviousBest)
{
    public bool IsBest => PreviousBest is not { } best || BulletsUsed < best;

    /// <summary>Reads the stored best for the level, then keeps <paramref name="bulletsUsed"/> when it beats it.</summary>
    public static LevelResult Record(int world, int level, int bulletsUsed)
    {
        if (world == CustomLevel.World && CustomLevel.Chosen is { } custom)
        {
            string content = custom.ContentHash;
            return Keep(new LevelResult(bulletsUsed, Persistence.GetCustomBestBullets(content)), b => Persistence.SetCustomBestBullets(content, b));
        }
        int id = LevelAccess.GetLevelId(world, level);
        return Keep(new LevelResult(bulletsUsed, Persistence.GetBestBullets(id)), b => Persistence.SetBestBullets(id, b));
    }

    static LevelResult Keep(LevelResult result, Action<int> keep)
    {
        if (result.IsBest) keep(result.BulletsUsed);
        return result;
    }
}
