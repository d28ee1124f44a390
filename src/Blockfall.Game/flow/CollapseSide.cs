using Blockfall.Engine.Hosting;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;

namespace Blockfall.Game.Flow;

/// <summary>Which half of the screen the level's blocks, standing or fallen, are not in, as the camera shows them.</summary>
public static class CollapseSide
{
    /// <summary>-1 for the left half, 1 for the right: the half away from the blocks' middle.</summary>
    public static int AwayFromBlocks(Scene scene) => BlocksMiddle(scene) is { } middle && middle > scene.Runtime.ScreenWidth / 2f ? -1 : 1;

    /// <summary>The mean window column of the blocks in front of the camera; null with none.</summary>
    public static float? BlocksMiddle(Scene scene) => Columns(scene) is { Count: > 0 } columns ? columns.Average() : null;

    /// <summary>The leftmost and rightmost window columns of the blocks in front of the camera; null with none.</summary>
    public static (float Left, float Right)? BlocksSpan(Scene scene) => Columns(scene) is { Count: > 0 } columns ? (columns.Min(), columns.Max()) : null;

    static List<float>? Columns(Scene scene)
    {
        if (scene.Offered<CameraView>() is not { } view) return null;
        int width = scene.Runtime.ScreenWidth, height = scene.Runtime.ScreenHeight;
        var projection = WorldProjection.Of(view, width / (float)height);
        var columns = new List<float>();
        foreach (var block in ObjectPool.HandedOutBlocks)
            if (projection.ToWindow(block.Transform.Position, width, height) is { } pixel) columns.Add(pixel.X);
        return columns;
    }
}
