
/*
 * Numbers levels consecutively across worlds from the per-world counts, so changing one world's
 * count shifts the ids of the worlds after it.
 */
namespace Blockfall.Game.Storage;

/// <summary>Level ids 1 to 40 and the world and level within it they stand for.</summary>
public static class LevelNumbers
{
    public static int Count => Definitions.NumberImplementedLevelsInWorld.Sum();

    public static IEnumerable<int> AllIds => Enumerable.Range(1, Count);

    public static (int World, int Level) WorldAndLevel(int id)
    {
        if (id < 1 || id > Count) throw new ArgumentOutOfRangeException(nameof(id), id, $"level ids are 1 to {Count}");
        int world = 1;
        foreach (int levels in Definitions.NumberImplementedLevelsInWorld)
        {
            if (id <= levels) return (world, id);
            // Leaves the id relative to the next world: with 20 levels in world 1, id 25 becomes 5
            // and gives (2, 5).
            id -= levels;
            world++;
        }
        throw new InvalidOperationException("unreachable: the id was checked against the level count");
    }
}
