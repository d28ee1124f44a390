/*
 * Checks that the colour-blind palette changes only how blocks look. One test plays the same level
 * with the same shot under both palettes and compares the outcome block by block; the other asks
 * BlockPalette directly for the pattern of each block kind.
 */
using Blockfall.Engine.Rendering;
using Blockfall.Game.Bodies;
using Blockfall.Game.Storage;
using Blockfall.Tests.Levels;

namespace Blockfall.Tests.Bodies;

public class BlockPaletteTests
{
    /// <summary>
    /// Plays one fixed shot and returns the counts and all block positions as a tuple, so two runs
    /// compare by value. The palette is set in prepare, before the screen is built, and the
    /// materials are read before the shot. Assert.Single demands one shared material per kind; hit
    /// blocks come first in the array, omit blocks second.
    /// </summary>
    static (int, int, int, string) PlayLevel4(bool colourBlind, out Material[] colours)
    {
        var f = new GameScreenFixture(world: 1, level: 4, prepare: () => Persistence.SetColourBlindPalette(colourBlind));
        colours = new[] { PooledObjectType.BlockHit, PooledObjectType.BlockOmit }
            .Select(kind => Assert.Single(f.Active(kind).Select(b => b.GetRequiredComponent<MeshRenderer>().Material).Distinct())).ToArray();
        f.Gun.AimAndFire(40, 3);
        f.Steps(200);
        var (hit, hitTop, omit) = f.Counts();
        var positions = string.Join(";", f.Active(PooledObjectType.BlockHit).Concat(f.Active(PooledObjectType.BlockOmit)).Select(b => b.Transform.Position.ToString()));
        return (hit, hitTop, omit, positions);
    }

    [Fact]
    public void The_colour_blind_palette_draws_blue_and_orange_and_changes_nothing_else()
    {
        var usual = PlayLevel4(colourBlind: false, out var usualColours);
        var swapped = PlayLevel4(colourBlind: true, out var swappedColours);

        Assert.Equal(new[] { PooledTemplates.BlockHitMaterial, PooledTemplates.BlockOmitMaterial }, usualColours);
        // Blue is taken as the blue channel being the strongest, orange as red over green over
        // blue, so shades may change without breaking the test.
        Assert.True(swappedColours[0].B > swappedColours[0].G && swappedColours[0].B > swappedColours[0].R, $"hit blocks {swappedColours[0]}");
        Assert.True(swappedColours[1].R > swappedColours[1].G && swappedColours[1].G > swappedColours[1].B, $"omit blocks {swappedColours[1]}");
        Assert.Equal(usual, swapped);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_block_kind_carries_its_own_pattern_in_either_palette(bool colourBlind)
    {
        var kinds = new[] { PooledObjectType.BlockHit, PooledObjectType.BlockHitTop, PooledObjectType.BlockOmit };
        var patterns = kinds.Select(kind => BlockPalette.For(kind, colourBlind).Pattern).ToArray();

        Assert.DoesNotContain(SurfacePattern.None, patterns);
        // Patterns must differ from one another, since a player who can't tell the colours apart
        // has nothing else on the surface to go by.
        Assert.Equal(kinds.Length, patterns.Distinct().Count());
        // The pattern names the kind, so it must not change with the colours.
        Assert.Equal(kinds.Select(kind => BlockPalette.For(kind, !colourBlind).Pattern), patterns);
    }
}
