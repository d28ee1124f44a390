using System.Numerics;

namespace Blockfall.Game.Aiming;

/// <summary>Drag movement, in screen widths, that one reader has not taken yet.</summary>
public sealed class PendingTurn
{
    Vector2 _sum;

    public void Add(Vector2 screenWidths) => _sum += screenWidths;

    /// <summary>Everything dragged since the last take; taking empties it.</summary>
    public Vector2 Take()
    {
        var sum = _sum;
        _sum = Vector2.Zero;
        return sum;
    }
}
