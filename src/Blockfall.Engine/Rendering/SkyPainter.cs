using System.Numerics;
using Blockfall.Engine.Scenes;
using Raylib_cs;

namespace Blockfall.Engine.Rendering;

/// <summary>Paints the sky behind the 3D scene: zenith colour at the top, horizon colour at the horizon line and below.</summary>
static class SkyPainter
{
    const int StarCount = 140;

    public static void Paint(SkyMaterial? sky, WorldProjection? projection, int width, int height)
    {
        if (sky is null)
        {
            Raylib.ClearBackground(new Color(40, 40, 48, 255));
            return;
        }
        var zenith = RaylibColors.From(sky.Zenith);
        var horizon = RaylibColors.From(sky.Horizon);
        Raylib.ClearBackground(horizon);
        int horizonY = projection is { } p ? HorizonLine(p, width, height) : height;
        if (horizonY > 0) Raylib.DrawRectangleGradientV(0, 0, width, horizonY, zenith, horizon);
        if (sky.Stars) PaintStars(width, Math.Min(horizonY, height));
    }

    /// <summary>Screen row of the horizon straight ahead, clamped to the screen.</summary>
    static int HorizonLine(WorldProjection projection, int width, int height)
    {
        var ahead = projection.Forward with { Y = 0f };
        if (ahead.LengthSquared() < 1e-6f) return height;
        var far = projection.Eye + Vector3.Normalize(ahead) * 10000f;
        if (projection.ToWindow(far, width, height) is not { } pixel) return height;
        return (int)Math.Clamp(pixel.Y, 0f, height);
    }

    static void PaintStars(int width, int bottom)
    {
        // The same stars every frame: a fixed sequence spread over the sky.
        var random = new Random(7);
        for (int i = 0; i < StarCount; i++)
        {
            float x = (float)random.NextDouble() * width;
            float y = (float)random.NextDouble() * bottom * 0.9f;
            byte light = (byte)(150 + random.Next(105));
            Raylib.DrawCircleV(new Vector2(x, y), random.Next(3) == 0 ? 1.5f : 1f, new Color(light, light, (byte)255, light));
        }
    }
}
