/*
 * Holds a count of wins out of runs, checked when built, and converts it to and from text.
 */
using System.Globalization;

namespace Blockfall.Tools.Fairness;

/// <summary>How many of a plan's neighbours still complete the level, of those run; written "won/run".</summary>
public readonly record struct NeighbourRate(int Won, int Run)
{
    /// <summary>
    /// A negative Run fails for every Won, since no count is both at least 0 and at most Run.
    /// </summary>
    public int Won { get; } = Won >= 0 && Won <= Run ? Won
        : throw new ArgumentOutOfRangeException(nameof(Won), Won, $"{Won} won of {Run} run: a rate counts 0 to {Math.Max(Run, 0)} wins.");

    public int Run { get; } = Run;

    /// <summary>
    /// No runs give 0, not NaN.
    /// </summary>
    public double Share => Run == 0 ? 0 : (double)Won / Run;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Won}/{Run}");

    public static bool TryParse(string? text, out NeighbourRate rate)
    {
        rate = default;
        var parts = (text ?? "").Split('/');
        // NumberStyles.None refuses signs and spaces, and won > run is refused too, so the
        // constructor below cannot throw: "3/40" parses, "41/40" and "-1/40" return false.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int won)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int run)
            || won > run) return false;
        rate = new NeighbourRate(won, run);
        return true;
    }
}
