using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;

namespace Blockfall.Game.Levels;

/// <summary>What the building generators share: the last building's kind and size, its block counts by kind, and the placing of one block.</summary>
public abstract class BuildingGenerator : Component
{
    protected int _rows;
    protected int _width;
    protected int _length;
    protected PooledObjectType _buildingType;

    public virtual void SetParameter(int rows, int tower_width, int tower_length)
    {
        _rows = rows;
        _width = tower_width;
        _length = tower_length;
    }

    public abstract int GetNumberOfBlocks();
    public int GetNumberOfBlocksHit() => BlockPlacer.CountOf(_buildingType, PooledObjectType.BlockHit, GetNumberOfBlocks());
    public int GetNumberOfBlocksHitTop() => BlockPlacer.CountOf(_buildingType, PooledObjectType.BlockHitTop, GetNumberOfBlocks());
    public int GetNumberOfBlocksOmit() => BlockPlacer.CountOf(_buildingType, PooledObjectType.BlockOmit, GetNumberOfBlocks());

    /// <summary>Remembers the building about to be placed.</summary>
    protected void Begin(int rows, int width, int length, PooledObjectType buildingType)
    {
        SetParameter(rows, width, length);
        _buildingType = buildingType;
    }

    protected SceneObject GetNewBlock(Vector3 position, Vector3 originPos, int rotAngle, Quaternion rotation, Vector3 scale) =>
        BlockPlacer.GetNewBlock(_buildingType, position, originPos, rotAngle, rotation, scale);
}
