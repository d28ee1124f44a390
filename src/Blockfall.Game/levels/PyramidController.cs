/*
 * Lays a pyramid row by row, block by block, and returns its tally, which the level controller
 * adds to the level's or piles on top of it. Block sizes come from Globals when building starts,
 * so a placement that enlarges blocks must run earlier. The tally's count comes from a separate
 * formula, so a change to the row layout or the shrinking must be made in both methods.
 */
using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Game.Levels;

/// <summary>Stepped pyramids: a lattice whose footprint loses one block length each way every few rows, centred over the rows below.</summary>
public sealed class PyramidController : BuildingGenerator
{
    /// <summary>Rows built on one footprint before it shrinks.</summary>
    public int NumberBlocksStraight { get; set; } = BuildingPlacement.PyramidRowsPerFootprint;

    public HitOmitCounter CreateBuilding(Vector3 originPos, int rows, int width, int length, PooledObjectType buildingType)
    {
        Begin(rows, width, length, buildingType);
        float bw = Globals.BlockWidth, bl = Globals.BlockLength;
        var scale = new Vector3(bw, bw, bl);
        int w = width, l = length, d = 0;
        float s = 0f;
        for (int i = 0; i < rows; i++)
        {
            float y = bw / 2f + bw * i;
            for (int j = 0; j < w; j++)
            {
                for (int k = 0; k < l; k++)
                {
                    if (i % 2 == 0)
                    {
                        // Even rows hold w lines of l - 1 blocks, odd rows l lines of w - 1 turned
                        // across them.
                        if (k > l - 2) continue;
                        float a = BlockPlacer.EdgeShift(j, w, bw);
                        GetNewBlock(new Vector3(s + bl * j - bl / 2f + a, y, s + bl * k - bl / 2f), originPos, 0, Quaternion.Identity, scale);
                    }
                    else
                    {
                        if (j > w - 2) continue;
                        float b = BlockPlacer.EdgeShift(k, l, bw);
                        GetNewBlock(new Vector3(s + bl * j, y, s + bl * k - bl + b), originPos, 0, BlockPlacer.Across, scale);
                    }
                }
            }
            if (++d == NumberBlocksStraight)
            {
                d = 0;
                // Half a block length on both x and z keeps the smaller footprint centred.
                s += bl / 2f;
                w--;
                l--;
            }
        }
        return HitOmitCounter.ForBuilding(buildingType, GetNumberOfBlocks(), rows);
    }

    /// <summary>Counted two rows at a time, so an odd last row counts as a full pair.</summary>
    public override int GetNumberOfBlocks()
    {
        if (_rows <= 0) return 0;
        int w = _width, l = _length, a = 0, n = 0;
        for (int row = 0; row < _rows; row += 2)
        {
            bool shrink = a == NumberBlocksStraight;
            if (shrink)
            {
                w--;
                l--;
            }
            // One even row plus one odd: a 3 by 3 footprint gives 3 * 2 + 3 * 2 = 12, then 2 by 2
            // gives 4.
            n += w * (l - 1) + l * (w - 1);
            // The shrinking pair is already the first on its new footprint, hence 2; steps of two
            // match the builder's shrinking when NumberBlocksStraight is even and positive.
            a = shrink ? 2 : a + 2;
        }
        return n;
    }
}
