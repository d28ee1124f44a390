using System.Numerics;
using Blockfall.Engine.Input;

namespace Blockfall.Engine.UI;

/// <summary>
/// Where an arrow takes the focus: to the nearest element that lies that way on screen, first among
/// those in the arrow's beam (overlapping the focused one across the arrow: its row or column).
/// </summary>
public static class SpatialFocus
{
    /// <summary>Off the arrow's beam, a sideways step weighs this much more than one straight on.</summary>
    const float CrossWeight = 2f;

    /// <summary>The index of the element <paramref name="direction"/> of element <paramref name="from"/>, or <paramref name="from"/> when none lies that way.</summary>
    public static int Next(IReadOnlyList<PixelRect> elements, int from, FocusDirection direction)
    {
        var way = direction switch
        {
            FocusDirection.Up => Vector2.UnitY,
            FocusDirection.Down => -Vector2.UnitY,
            FocusDirection.Left => -Vector2.UnitX,
            FocusDirection.Right => Vector2.UnitX,
            _ => Vector2.Zero,
        };
        if (way == Vector2.Zero) return from;
        var origin = Centre(elements[from]);
        int best = from;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < elements.Count; i++)
        {
            if (i == from) continue;
            var offset = Centre(elements[i]) - origin;
            float along = Vector2.Dot(offset, way);
            // Half a pixel: elements on one row or column are not ahead of each other.
            if (along <= 0.5f) continue;
            float across = MathF.Abs(offset.X * way.Y - offset.Y * way.X);
            float score = InBeam(elements[from], elements[i], way) ? along : BeamMiss + along + CrossWeight * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Puts every element off the beam behind every element in it.</summary>
    const float BeamMiss = 1e6f;

    static bool InBeam(PixelRect from, PixelRect to, Vector2 way) => way.X == 0f
        ? to.X < from.X + from.Width && from.X < to.X + to.Width
        : to.Y < from.Y + from.Height && from.Y < to.Y + to.Height;

    static Vector2 Centre(PixelRect r) => r.PointAt(new Vector2(0.5f));
}
