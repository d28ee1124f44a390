using System.Numerics;
using Blockfall.Game;
using Blockfall.Game.Audio;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Bench;

/// <summary>The biggest level a file may hold: twenty towers of 25 rows, 1,000 blocks, and the 31 shots that bring most of it down.</summary>
public static class ThousandBlocks
{
    public const int Shots = 31;

    public static LevelData Level()
    {
        var towers = new List<Placement>();
        for (int x = 0; x < 5; x++)
            for (int z = 0; z < 4; z++)
                towers.Add(new BuildingPlacement(BuildingShape.Tower, new Vector3(-28 + 14 * x, 0, -14 + 14 * z), 25, 2, 2, PooledObjectType.BlockHit));
        var level = new LevelData("1,000 blocks", "Blockfall bench", LevelSky.Day, 99, TowerCrashType.BigAndMediumTower, null, towers);
        if (level.BlocksPlaced != LevelLimits.MaxBlocks) throw new InvalidOperationException($"the level places {level.BlocksPlaced} blocks");
        return level;
    }

    /// <summary>The shot of number <paramref name="i"/>: a fan across the towers, low enough to take their lower rows.</summary>
    public static (int Direction, int Elevation) Shot(int i) => (20 + i * 50 / (Shots - 1), 2 + i % 3);
}
