using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Game.Levels;

/// <summary>A row of twenty upright domino pieces, copied from templates rather than taken from the pool.</summary>
public sealed class DominoController : Component
{
    const int CountedBlocks = 100;
    static readonly Vector3 PieceScale = new(1, 10, 2);

    readonly List<SceneObject> _blocks = new();
    PooledObjectType _buildingType;

    public ObjectTemplate? BlockHit { get; set; }
    public ObjectTemplate? BlockOmit { get; set; }

    internal IReadOnlyList<SceneObject> Blocks => _blocks;

    /// <summary>Rows, width and length are not used: the row is always the same.</summary>
    public HitOmitCounter CreateBuilding(Vector3 originPos, int rows, int width, int length, PooledObjectType buildingType)
    {
        _buildingType = buildingType;
        var template = (buildingType == PooledObjectType.BlockHit ? BlockHit : BlockOmit)
            ?? throw new InvalidOperationException("The domino builder has no template for its pieces.");
        for (int i = 0; i < DominoPlacement.Pieces; i++)
        {
            var piece = Scene.Instantiate(template, originPos + new Vector3(4 * i, 5, 0), Quaternion.Identity);
            piece.Transform.LocalScale = PieceScale;
            _blocks.Add(piece);
        }
        return HitOmitCounter.ForBuilding(buildingType, CountedBlocks, 0);
    }

    /// <summary>Destroys every piece made so far; the next level starts without them.</summary>
    public void RemoveBuildings()
    {
        foreach (var piece in _blocks) piece.Destroy();
        _blocks.Clear();
    }

    public void SetParameter(int rows, int tower_width, int tower_length) { }

    public int GetNumberOfBlocks() => CountedBlocks;
    public int GetNumberOfBlocksHit() => BlockPlacer.CountOf(_buildingType, PooledObjectType.BlockHit, CountedBlocks);
    public int GetNumberOfBlocksHitTop() => BlockPlacer.CountOf(_buildingType, PooledObjectType.BlockHitTop, CountedBlocks);
    public int GetNumberOfBlocksOmit() => BlockPlacer.CountOf(_buildingType, PooledObjectType.BlockOmit, CountedBlocks);
}
