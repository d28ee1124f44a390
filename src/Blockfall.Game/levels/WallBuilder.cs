using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;

namespace Blockfall.Game.Levels;

/// <summary>Places wall slabs: 1 thick along their own x, height along y, length along z.</summary>
public sealed class WallBuilder : Component
{
    /// <summary>A slab whose bottom edge is centred on <paramref name="middlePosition"/>.</summary>
    public void SetWall(Vector3 middlePosition, Quaternion rotation, float wallLength, float wallHeight)
    {
        var wall = GetNewWall(middlePosition, Vector3.Zero, 0, rotation, 1f, wallHeight, wallLength);
        wall.Transform.Translate(new Vector3(0, wallHeight / 2f, 0));
    }

    static SceneObject GetNewWall(Vector3 position, Vector3 originPos, int rotAngle, Quaternion rotation, float block_width, float block_height, float block_length) =>
        BlockPlacer.GetNewBlock(PooledObjectType.Wall, position, originPos, rotAngle, rotation, new Vector3(block_width, block_height, block_length));
}
