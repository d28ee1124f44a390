/*
 * Builds a tower of pillars and beams and returns its hit counter. Even rows are pillars, one at
 * each grid point; odd rows are beams one block thick, so a storey takes two rows and is l + w
 * high. CreateBuildingRotate does the placing, and Begin must be given the sizes before
 * GetNumberOfBlocks reads them from the inherited fields.
 */
using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;

namespace Blockfall.Game.Levels;

/// <summary>Post-and-beam towers: storeys of upright pillars under beams that alternate between z and x.</summary>
public sealed class TowerLightController : BuildingGenerator
{
    public HitOmitCounter CreateBuilding(Vector3 originPos, int rows, int width, int length, PooledObjectType buildingType) =>
        CreateBuildingRotate(originPos, rows, width, length, buildingType, 0);

    public HitOmitCounter CreateBuildingRotate(Vector3 originPos, int rows, int width, int length, PooledObjectType buildingType, int rotAngle)
    {
        Begin(rows, width, length, buildingType);
        float w = Globals.BlockWidth, l = Globals.BlockLength;
        var scale = new Vector3(w, w, l);
        for (int i = 0; i < rows; i++)
        {
            // The integer divisions count the beam layers and pillar layers below: row 1 gives w /
            // 2 + l, right on the first pillars, and row 3 gives w / 2 + w + 2 * l. Only odd rows
            // use it.
            float beamY = w / 2f + w * (i / 2) + l * ((i + 1) / 2);
            for (int j = 0; j < width; j++)
            {
                float a = BlockPlacer.EdgeShift(j, width, w);
                for (int k = 0; k < length; k++)
                {
                    float b = BlockPlacer.EdgeShift(k, length, w);
                    // Beams need a next pillar to reach, so at the last k of a z row or the last j
                    // of an x row no branch matches and nothing is placed.
                    if (i % 2 == 0)
                        GetNewBlock(new Vector3(l * j + a, l / 2f + (l + w) * (i / 2), l * k + b), originPos, rotAngle, BlockPlacer.Upright, scale);
                    else if (i % 4 == 1 && k <= length - 2)
                        GetNewBlock(new Vector3(l * j + a, beamY, l / 2f + l * k), originPos, rotAngle, Quaternion.Identity, scale);
                    else if (i % 4 == 3 && j <= width - 2)
                        GetNewBlock(new Vector3(l / 2f + l * j, beamY, l * k + b), originPos, rotAngle, BlockPlacer.Across, scale);
                }
            }
        }
        return HitOmitCounter.ForBuilding(buildingType, GetNumberOfBlocks(), rows);
    }

    /// <summary>The lattice tower's formula, so pillar layers count less than they hold.</summary>
    public override int GetNumberOfBlocks() => BlockPlacer.TowerCount(_rows, _width, _length);
}
