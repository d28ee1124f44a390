using Blockfall.Engine.Rendering;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Bodies;

/// <summary>
/// The colours the blocks are drawn in: green and red, or blue and orange for players who cannot
/// tell green from red. Only the drawing changes; tags, counts and outcomes never do.
/// </summary>
public static class BlockPalette
{
    static readonly Rgba Blue = new(45, 115, 225), LightBlue = new(130, 185, 250), Orange = new(245, 145, 25);
    static readonly Material BlueHit = Tinted(PooledTemplates.BlockHitMaterial, Blue);
    static readonly Material BlueHitTop = Tinted(PooledTemplates.BlockHitTopMaterial, LightBlue);
    static readonly Material OrangeOmit = Tinted(PooledTemplates.BlockOmitMaterial, Orange);

    static Material Tinted(Material material, Rgba colour) => material with { R = colour.R, G = colour.G, B = colour.B };

    public static Material For(PooledObjectType kind, bool colourBlind) => (kind, colourBlind) switch
    {
        (PooledObjectType.BlockHit, false) => PooledTemplates.BlockHitMaterial,
        (PooledObjectType.BlockHitTop, false) => PooledTemplates.BlockHitTopMaterial,
        (PooledObjectType.BlockOmit, false) => PooledTemplates.BlockOmitMaterial,
        (PooledObjectType.BlockHit, true) => BlueHit,
        (PooledObjectType.BlockHitTop, true) => BlueHitTop,
        (PooledObjectType.BlockOmit, true) => OrangeOmit,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only blocks have a palette colour."),
    };

    /// <summary>Flat colours that stand for the kinds on screen elements, and a warning that stays apart from both.</summary>
    public readonly record struct FlatColours(Rgba Hit, Rgba Omit, Rgba Warning);

    static readonly FlatColours Usual = new(new Rgba(70, 180, 60), new Rgba(200, 55, 45), new Rgba(255, 176, 0));
    // The warning turns pale yellow, which stays apart from orange by its lightness.
    static readonly FlatColours ColourBlind = new(Blue, Orange, new Rgba(255, 240, 120));

    public static FlatColours Flat(bool colourBlind) => colourBlind ? ColourBlind : Usual;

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
