using System.Numerics;
using Raylib_cs;

namespace Blockfall.Engine.Rendering;

/// <summary>Paints the sky behind the 3D scene: zenith colour at the top, horizon colour at the horizon line and below.</summary>
static class SkyPainter
{
    const int StarCount = 140;

    public static void Paint(SkyMaterial? sky, Camera3D? camera, int width, int height)
    {
        if (sky is null)
        {
            Raylib.ClearBackground(new Color(40, 40, 48, 255));
            return;
        }
        var zenith = RaylibColors.From(sky.Zenith);
        var horizon = RaylibColors.From(sky.Horizon);
        Raylib.ClearBackground(horizon);
        int horizonY = camera is { } c ? HorizonLine(c, width, height) : height;
        if (horizonY > 0) Raylib.DrawRectangleGradientV(0, 0, width, horizonY, zenith, horizon);
        if (sky.Stars) PaintStars(width, Math.Min(horizonY, height));
    }

    /// <summary>Screen row of the horizon straight ahead, clamped to the screen.</summary>
    static int HorizonLine(Camera3D camera, int width, int height)
    {
        var ahead = camera.Target - camera.Position;
        ahead.Y = 0f;
        if (ahead.LengthSquared() < 1e-6f) return height;
        var far = camera.Position + Vector3.Normalize(ahead) * 10000f;
        far.Y = camera.Position.Y;
        float y = Raylib.GetWorldToScreenEx(far, camera, width, height).Y;
        return (int)Math.Clamp(y, 0f, height);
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
