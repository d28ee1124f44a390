using System.Numerics;
using Blockfall.Engine.Platform;

namespace Blockfall.Game;

/// <summary>The game's icon, drawn by the game itself: a tower of green blocks on the ground before a dusk sky, the gun aiming at it.</summary>
public static class GameIcon
{
    static readonly Vector3 SkyTop = new(22, 34, 70), SkyLow = new(120, 160, 200), Ground = new(96, 112, 70);
    static readonly Vector3 Green = new(60, 170, 80), GreenEdge = new(30, 100, 45), Red = new(200, 60, 50), Metal = new(60, 64, 72);

    public static Pixels Draw(int size)
    {
        var rgba = new byte[size * size * 4];
        for (int row = 0; row < size; row++)
        for (int column = 0; column < size; column++)
        {
            // Normalised, y up, pixel centres.
            var p = new Vector2((column + 0.5f) / size, 1f - (row + 0.5f) / size);
            var (colour, alpha) = At(p, 1f / size);
            int i = (row * size + column) * 4;
            rgba[i] = (byte)colour.X;
            rgba[i + 1] = (byte)colour.Y;
            rgba[i + 2] = (byte)colour.Z;
            rgba[i + 3] = (byte)(alpha * 255f);
        }
        return new Pixels(size, size, rgba);
    }

    static (Vector3 Colour, float Alpha) At(Vector2 p, float pixel)
    {
        // A rounded square, its corners cut softly.
        float corner = 0.18f;
        var q = Vector2.Max(Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - corner), Vector2.Zero);
        float alpha = Math.Clamp((corner - q.Length()) / pixel + 0.5f, 0f, 1f);

        var colour = p.Y < 0.24f ? Ground : Vector3.Lerp(SkyLow, SkyTop, (p.Y - 0.24f) / 0.76f);
        // Three columns of four green blocks with a red one on top.
        const float blockW = 0.12f, blockH = 0.1f, left = 0.5f;
        if (p.X >= left && p.X < left + 3 * blockW && p.Y >= 0.24f && p.Y < 0.24f + 5 * blockH)
        {
            int column = (int)((p.X - left) / blockW), level = (int)((p.Y - 0.24f) / blockH);
            bool onTop = level == 4;
            if (!onTop || column == 1)
            {
                float u = (p.X - left) / blockW - column, v = (p.Y - 0.24f) / blockH - level;
                bool edge = u < 0.12f || u > 0.88f || v < 0.12f || v > 0.88f;
                colour = onTop ? Red : edge ? GreenEdge : Green;
            }
        }
        // The gun: a round base and a barrel raised towards the tower.
        var pivot = new Vector2(0.26f, 0.3f);
        var along = Vector2.Normalize(new Vector2(1f, 0.55f));
        var d = p - pivot;
        float reach = Vector2.Dot(d, along), aside = MathF.Abs(d.X * along.Y - d.Y * along.X);
        if (Vector2.Distance(p, pivot) < 0.1f || (reach > 0f && reach < 0.26f && aside < 0.035f)) colour = Metal;
        return (colour, alpha);
    }
}
