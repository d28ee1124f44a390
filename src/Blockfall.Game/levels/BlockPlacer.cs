using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;

namespace Blockfall.Game.Levels;

/// <summary>Places one pooled body the way every builder does: position, rotation, scale, the turn about the building's vertical axis, then activation.</summary>
internal static class BlockPlacer
{
    public static SceneObject GetNewBlock(PooledObjectType kind, Vector3 position, Vector3 originPos, int rotAngle, Quaternion rotation, Vector3 scale)
    {
        var pool = ObjectPool.Instance ?? throw new InvalidOperationException("There is no object pool in the scene.");
        var block = pool.GetPooledObject(kind);
        var t = block.Transform;
        t.Position = originPos + position;
        t.Rotation = rotation;
        t.LocalScale = scale;
        t.RotateAround(originPos, Vector3.UnitY, rotAngle);
        block.SetActive(true);
        return block;
    }

    /// <summary>Half a block width inward at the first and last line of a grid, so the outer faces are flush with the outline.</summary>
    public static float EdgeShift(int index, int count, float blockWidth) =>
        index == 0 ? blockWidth / 2f : index == count - 1 && index > 0 ? -blockWidth / 2f : 0f;

    /// <summary>Counted blocks of a tower: whole pairs of rows only.</summary>
    public static int TowerCount(int rows, int width, int length) => rows / 2 * (length * (width - 1) + width * (length - 1));

    public static int CountOf(PooledObjectType kind, PooledObjectType wanted, int count) => kind == wanted ? count : 0;

    public static readonly Quaternion Across = Rotation.Euler(0, 90, 0);
    public static readonly Quaternion Upright = Rotation.Euler(90, 0, 0);
}
