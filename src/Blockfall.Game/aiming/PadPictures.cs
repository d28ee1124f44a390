/*
 * Builds both pad pictures once, as static values, in fractions of the pad from 0 to 1 with y
 * upward; two helpers work out the polygons.
 */
using System.Numerics;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Aiming;

/// <summary>What the two pads show: the aim pad its 3×3 cells faintly, the fire pad a flame on a round button.</summary>
public static class PadPictures
{
    /// <summary>
    /// Must stay above AimCells: static initialisers run in textual order, and Arrow reads this
    /// colour while AimCells is built.
    /// </summary>
    static readonly Rgba Faint = new(255, 255, 255, 60);

    public static Picture AimCells { get; } = new(
        new Line(new(1f / 3f, 0f), new(1f / 3f, 1f), 0.006f, Faint),
        new Line(new(2f / 3f, 0f), new(2f / 3f, 1f), 0.006f, Faint),
        new Line(new(0f, 1f / 3f), new(1f, 1f / 3f), 0.006f, Faint),
        new Line(new(0f, 2f / 3f), new(1f, 2f / 3f), 0.006f, Faint),
        Arrow(new(0.5f, 0.83f), Vector2.UnitY),
        Arrow(new(0.5f, 0.17f), -Vector2.UnitY),
        Arrow(new(0.17f, 0.5f), -Vector2.UnitX),
        Arrow(new(0.83f, 0.5f), Vector2.UnitX));

    /// <summary>
    /// The small flame's foot, at 0.38 - 0.23 * 0.55 = 0.25, stays just inside the large one's at
    /// 0.22.
    /// </summary>
    public static Picture Fire { get; } = new(
        new Disc(new(0.5f, 0.5f), 0.44f, new Rgba(190, 40, 20, 170)),
        new Ring(new(0.5f, 0.5f), 0.40f, 0.44f, new Rgba(255, 235, 200, 230)),
        Flame(new(0.5f, 0.45f), 1f, new Rgba(255, 140, 20)),
        Flame(new(0.5f, 0.38f), 0.55f, new Rgba(255, 230, 90)));

    static Polygon Arrow(Vector2 tip, Vector2 pointing)
    {
        // A quarter turn of the pointing: tip (0.5, 0.83) pointing up gives base corners (0.45,
        // 0.76) and (0.55, 0.76).
        var side = new Vector2(-pointing.Y, pointing.X) * 0.05f;
        var back = tip - pointing * 0.07f;
        return new Polygon(new[] { tip, back + side, back - side }, Faint);
    }

    // A flame round its centre: a rounded foot and a tip leaning slightly.
    static Polygon Flame(Vector2 centre, float size, Rgba color)
    {
        Vector2[] outline =
        {
            new(0f, -0.23f), new(0.12f, -0.19f), new(0.19f, -0.09f), new(0.18f, 0.03f), new(0.12f, 0.13f),
            new(0.08f, 0.25f), new(0.02f, 0.37f), new(-0.06f, 0.21f), new(-0.12f, 0.11f), new(-0.18f, 0.01f),
            new(-0.18f, -0.09f), new(-0.12f, -0.19f),
        };
        // The centre goes first and the first outline point again last, so triangles fanned from
        // the centre close the dented outline.
        var points = new List<Vector2> { centre };
        points.AddRange(outline.Select(p => centre + p * size));
        points.Add(centre + outline[0] * size);
        return new Polygon(points, color);
    }
}
