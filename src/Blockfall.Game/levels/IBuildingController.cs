using System.Numerics;
using Blockfall.Game.Bodies;

namespace Blockfall.Game.Levels;

/// <summary>The common contract of the building generators; the level controller calls each through its own type.</summary>
public interface IBuildingController
{
    HitOmitCounter CreateBuilding(Vector3 originPos, int rows, int width, int length, PooledObjectType buildingType);
    int GetNumberOfBlocksHit();
    int GetNumberOfBlocksOmit();
    void RemoveBuildings();
}
