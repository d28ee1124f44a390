using Blockfall.Engine.Rendering;

namespace Blockfall.Game.Bodies;

/// <summary>
/// The colours the blocks are drawn in: green and red, or blue and orange for players who cannot
/// tell green from red. Only the drawing changes; tags, counts and outcomes never do.
/// </summary>
public static class BlockPalette
{
    static readonly Material BlueHit = PooledTemplates.BlockHitMaterial with { R = 45, G = 115, B = 225 };
    static readonly Material BlueHitTop = PooledTemplates.BlockHitTopMaterial with { R = 130, G = 185, B = 250 };
    static readonly Material Orange = PooledTemplates.BlockOmitMaterial with { R = 245, G = 145, B = 25 };

    public static Material For(PooledObjectType kind, bool colourBlind) => (kind, colourBlind) switch
    {
        (PooledObjectType.BlockHit, false) => PooledTemplates.BlockHitMaterial,
        (PooledObjectType.BlockHitTop, false) => PooledTemplates.BlockHitTopMaterial,
        (PooledObjectType.BlockOmit, false) => PooledTemplates.BlockOmitMaterial,
        (PooledObjectType.BlockHit, true) => BlueHit,
        (PooledObjectType.BlockHitTop, true) => BlueHitTop,
        (PooledObjectType.BlockOmit, true) => Orange,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only blocks have a palette colour."),
    };

    /// <summary>Gives every pooled block the colour of its kind.</summary>
    public static void Apply(bool colourBlind)
    {
        foreach (var kind in new[] { PooledObjectType.BlockHit, PooledObjectType.BlockHitTop, PooledObjectType.BlockOmit })
        {
            var material = For(kind, colourBlind);
            foreach (var block in ObjectPool.Objects(kind))
                if (block.GetComponent<MeshRenderer>() is { } renderer) renderer.Material = material;
        }
    }
}
