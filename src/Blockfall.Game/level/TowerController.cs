/*
 * Stacks pooled blocks into a lattice, even rows lying along z and odd rows along x, and tallies
 * the result. The public build methods end in CreateBuildingRotate, which records size and kind
 * before it places anything, because both the placing and the closing tally read those fields.
 * Each build overwrites them, so the getters speak for the last tower only.
 */
using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;

namespace Blockfall.Game.Levels;

/// <summary>Lattice towers: rows of horizontal blocks whose direction alternates from row to row.</summary>
public sealed class TowerController : Component
{
    int _rows;
    int _tower_width;
    int _tower_length;
    PooledObjectType _buildingType;

    public HitOmitCounter CreateBuilding(Vector3 originPos, int rows, int width, int length, PooledObjectType buildingType) =>
        CreateBuildingRotate(originPos, rows, width, length, buildingType, 0);

    /// <summary>The tower turned by -45 degrees: its face towards the gun.</summary>
    public HitOmitCounter CreateBuildingFace(Vector3 originPos, int rows, int width, int length, PooledObjectType buildingType) =>
        CreateBuildingRotate(originPos, rows, width, length, buildingType, -45);

    public HitOmitCounter CreateBuildingRotate(Vector3 originPos, int rows, int width, int length, PooledObjectType buildingType, int rotAngle)
    {
        _rows = rows;
        _tower_width = width;
        _tower_length = length;
        _buildingType = buildingType;
        float w = Globals.BlockWidth, l = Globals.BlockLength;
        var scale = new Vector3(w, w, l);
        for (int i = 0; i < rows; i++)
        {
            // Height of the row's centre: w/2, then 3w/2, so each row rests on the one below.
            float y = w / 2f + w * i;
            for (int j = 0; j < width; j++)
            {
                for (int k = 0; k < length; k++)
                {
                    if (i % 2 == 0)
                    {
                        // A block along z spans the gap between two grid lines, so there is one
                        // fewer than lines: 3 by 3 gives 3 * 2 = 6 blocks in an even row.
                        if (k > length - 2) continue;
                        float a = BlockPlacer.EdgeShift(j, width, w);
                        GetNewBlock(new Vector3(l * j - l / 2f + a, y, l * k - l / 2f), originPos, rotAngle, Quaternion.Identity, scale);
                    }
                    else
                    {
                        // The same rule along x; a width of 1 therefore leaves the odd rows empty.
                        if (j > width - 2) continue;
                        float b = BlockPlacer.EdgeShift(k, length, w);
                        GetNewBlock(new Vector3(l * j, y, l * k - l + b), originPos, rotAngle, BlockPlacer.Across, scale);
                    }
                }
            }
        }
        // Only whole pairs of rows count: 33 rows of 3 by 3 place 198 blocks but tally 16 * 12 =
        // 192, while the height is still 33.
        return HitOmitCounter.ForBuilding(buildingType, GetNumberOfBlocks(), rows);
    }

    SceneObject GetNewBlock(Vector3 position, Vector3 originPos, int rotAngle, Quaternion rotation, Vector3 scale) =>
        BlockPlacer.GetNewBlock(_buildingType, position, originPos, rotAngle, rotation, scale);

    public void SetParameter(int rows, int tower_width, int tower_length)
    {
        _rows = rows;
        _tower_width = tower_width;
        _tower_length = tower_length;
    }

    public int GetNumberOfBlocks() => BlockPlacer.TowerCount(_rows, _tower_width, _tower_length);
    public int GetNumberOfBlocksHit() => BlockPlacer.CountOf(_buildingType, PooledObjectType.BlockHit, GetNumberOfBlocks());
    public int GetNumberOfBlocksHitTop() => BlockPlacer.CountOf(_buildingType, PooledObjectType.BlockHitTop, GetNumberOfBlocks());
    public int GetNumberOfBlocksOmit() => BlockPlacer.CountOf(_buildingType, PooledObjectType.BlockOmit, GetNumberOfBlocks());
}
