/*
 * Stacks fixed-size blocks into one column and reports how many of them count as hit, hit-top or
 * omit. CreateBuilding records the row count and kind, places the blocks through BlockPlacer and
 * returns the tally. The getters work from the recorded values and not from the bodies, so they
 * describe the last building only.
 */
using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;

namespace Blockfall.Game.Levels;

/// <summary>A single column of blocks 1 wide, 2 high and 1 deep, whatever the world's block size.</summary>
public sealed class BarController : Component
{
    static readonly Vector3 BarScale = new(1, 2, 1);

    int _rows;
    int _width;
    int _length;
    PooledObjectType _buildingType;

    public HitOmitCounter CreateBuilding(Vector3 originPos, int rows, PooledObjectType buildingType)
    {
        _rows = rows;
        _width = 0;
        _length = 0;
        _buildingType = buildingType;
        // Positions are block centres, so with blocks 2 high the rows sit at 1, 3, 5 and so on
        // above the origin.
        for (int i = 0; i < rows; i++)
            GetNewBlock(new Vector3(0, 2 * i + 1, 0), originPos, 0, Quaternion.Identity, BarScale);
        return HitOmitCounter.ForBuilding(buildingType, rows, rows);
    }

    SceneObject GetNewBlock(Vector3 position, Vector3 originPos, int rotAngle, Quaternion rotation, Vector3 scale) =>
        BlockPlacer.GetNewBlock(_buildingType, position, originPos, rotAngle, rotation, scale);

    /// <summary>
    /// Changes what the getters report without placing anything; the kind stays that of the last
    /// build.
    /// </summary>
    public void SetParameter(int rows, int tower_width, int tower_length)
    {
        _rows = rows;
        _width = tower_width;
        _length = tower_length;
    }

    public int GetNumberOfBlocks() => _rows;
    public int GetNumberOfBlocksHit() => BlockPlacer.CountOf(_buildingType, PooledObjectType.BlockHit, _rows);
    public int GetNumberOfBlocksHitTop() => BlockPlacer.CountOf(_buildingType, PooledObjectType.BlockHitTop, _rows);
    public int GetNumberOfBlocksOmit() => BlockPlacer.CountOf(_buildingType, PooledObjectType.BlockOmit, _rows);
}
