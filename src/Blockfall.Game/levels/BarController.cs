using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;

namespace Blockfall.Game.Levels;

/// <summary>A single column of blocks 1 wide, 2 high and 1 deep, whatever the world's block size.</summary>
public sealed class BarController : BuildingGenerator
{
    static readonly Vector3 BarScale = new(1, 2, 1);

    public HitOmitCounter CreateBuilding(Vector3 originPos, int rows, PooledObjectType buildingType)
    {
        Begin(rows, 0, 0, buildingType);
        for (int i = 0; i < rows; i++)
            GetNewBlock(new Vector3(0, 2 * i + 1, 0), originPos, 0, Quaternion.Identity, BarScale);
        return HitOmitCounter.ForBuilding(buildingType, rows, rows);
    }

    public override int GetNumberOfBlocks() => _rows;
}
