using Blockfall.Game.Attempts;

namespace Blockfall.Tools.Fairness;

/// <summary>
/// The plans a person aiming in whole degrees and firing by hand plays instead of a plan: each of
/// its first five shots turned one degree either way in direction or in elevation, or fired 0.2
/// game s earlier or later, and its first shot also moved one degree along both axes at once. A
/// neighbour the gun cannot play (an angle outside 0 to 90, a time before 0) is left out.
/// </summary>
public static class Neighbours
{
    public const int ShotsMoved = 5;
    public const float TimeMove = 0.2f;

    public static IReadOnlyList<IReadOnlyList<Shot>> Of(IReadOnlyList<Shot> plan)
    {
        var shots = InOrder(plan);
        var moves = shots.Take(ShotsMoved).SelectMany((s, i) => Moves(s).Select(m => (i, m)));
        if (shots.Count > 0) moves = moves.Concat(Diagonals(shots[0]).Select(m => (0, m)));
        return Build(shots, moves);
    }

    /// <summary>The first shot turned one degree either way in direction or in elevation: four runs, the quick look a test affords for every level.</summary>
    public static IReadOnlyList<IReadOnlyList<Shot>> OfFirstAim(IReadOnlyList<Shot> plan)
    {
        var shots = InOrder(plan);
        return Build(shots, shots.Take(1).SelectMany(s => Moves(s).Take(4)).Select(m => (0, m)));
    }

    static List<Shot> InOrder(IReadOnlyList<Shot> plan) => plan.OrderBy(s => s.Time).ToList();

    static IReadOnlyList<IReadOnlyList<Shot>> Build(List<Shot> shots, IEnumerable<(int Index, Shot Moved)> moves)
    {
        var neighbours = new List<IReadOnlyList<Shot>>();
        foreach (var (index, moved) in moves)
        {
            if (moved.Direction is < 0 or > 90 || moved.Elevation is < 0 or > 90 || moved.Time < 0) continue;
            var neighbour = shots.ToList();
            neighbour[index] = moved;
            neighbours.Add(neighbour.OrderBy(s => s.Time).ToList());
        }
        return neighbours;
    }

    static IEnumerable<Shot> Moves(Shot s)
    {
        yield return s with { Direction = s.Direction - 1 };
        yield return s with { Direction = s.Direction + 1 };
        yield return s with { Elevation = s.Elevation - 1 };
        yield return s with { Elevation = s.Elevation + 1 };
        yield return s with { Time = s.Time - TimeMove };
        yield return s with { Time = s.Time + TimeMove };
    }

    static IEnumerable<Shot> Diagonals(Shot s)
    {
        foreach (int direction in new[] { -1, 1 })
            foreach (int elevation in new[] { -1, 1 })
                yield return s with { Direction = s.Direction + direction, Elevation = s.Elevation + elevation };
    }
}
