/*
 * Builds a lattice tower block by block and returns the hit counter for it. Width and length count
 * grid lines, not blocks: a beam joins two neighbouring lines, so a side of 1 gets no beam along
 * it. The shorter entry points only choose an angle for CreateBuildingRotate, which places the
 * rows from the ground up.
 */
using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;

namespace Blockfall.Game.Levels;

/// <summary>Lattice towers: rows of horizontal blocks whose direction alternates from row to row.</summary>
public sealed class TowerController : BuildingGenerator
{
    public HitOmitCounter CreateBuilding(Vector3 originPos, int rows, int width, int length, PooledObjectType buildingType) =>
        CreateBuildingRotate(originPos, rows, width, length, buildingType, 0);

    /// <summary>The tower turned by -45 degrees: its face towards the gun.</summary>
    public HitOmitCounter CreateBuildingFace(Vector3 originPos, int rows, int width, int length, PooledObjectType buildingType) =>
        CreateBuildingRotate(originPos, rows, width, length, buildingType, -45);

    public HitOmitCounter CreateBuildingRotate(Vector3 originPos, int rows, int width, int length, PooledObjectType buildingType, int rotAngle)
    {
        // Has to come first: GetNumberOfBlocks, asked at the end, takes its sizes from inherited
        // fields and not from arguments.
        Begin(rows, width, length, buildingType);
        float w = Globals.BlockWidth, l = Globals.BlockLength;
        var scale = new Vector3(w, w, l);
        for (int i = 0; i < rows; i++)
        {
            float y = w / 2f + w * i;
            for (int j = 0; j < width; j++)
            {
                for (int k = 0; k < length; k++)
                {
                    if (i % 2 == 0)
                    {
                        // A beam along z bridges k and k + 1, so the last k has no partner. Width
                        // 2 and length 4 give 2 * 3 = 6 blocks in an even row and 1 * 4 = 4 in an
                        // odd one.
                        if (k > length - 2) continue;
                        float a = BlockPlacer.EdgeShift(j, width, w);
                        GetNewBlock(new Vector3(l * j - l / 2f + a, y, l * k - l / 2f), originPos, rotAngle, Quaternion.Identity, scale);
                    }
                    else
                    {
                        if (j > width - 2) continue;
                        float b = BlockPlacer.EdgeShift(k, length, w);
                        GetNewBlock(new Vector3(l * j, y, l * k - l + b), originPos, rotAngle, BlockPlacer.Across, scale);
                    }
                }
            }
        }
        return HitOmitCounter.ForBuilding(buildingType, GetNumberOfBlocks(), rows);
    }

    public override int GetNumberOfBlocks() => BlockPlacer.TowerCount(_rows, _width, _length);
}
