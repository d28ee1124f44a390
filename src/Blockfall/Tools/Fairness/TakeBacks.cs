using System.Globalization;

namespace Blockfall.Tools.Fairness;

/// <summary>
/// The failed tries a person expects before every shot of a plan comes right, each shot tried again
/// until it does: Σ (1/pᵢ − 1) over the shots, pᵢ the share of a shot's tries that still win. A shot
/// no try wins makes it infinite, written "∞".
/// </summary>
public static class TakeBacks
{
    public const string Infinite = "∞";

    public static double Needed(IEnumerable<double> shotShares) =>
        shotShares.Sum(p => p <= 0 ? double.PositiveInfinity : 1 / p - 1);

    /// <summary>
    /// The shots no try wins, then the take-backs the others need beyond <paramref name="allowed"/>: an
    /// order in which a plan with one hopeless shot still beats one with two, where <see cref="Needed"/>
    /// calls both infinite, and all plans within the allowance are alike. No shares, as for a plan
    /// whose tries were not played, come last.
    /// </summary>
    public static (int Hopeless, double Beyond) Key(IReadOnlyCollection<double>? shotShares, double allowed)
    {
        if (shotShares is null) return (int.MaxValue, double.PositiveInfinity);
        double others = Needed(shotShares.Where(p => p > 0));
        return (shotShares.Count(p => p <= 0), others > allowed ? others : 0);
    }

    public static string Format(double needed) =>
        double.IsPositiveInfinity(needed) ? Infinite : needed.ToString("0.0", CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out double needed)
    {
        if (text == Infinite)
        {
            needed = double.PositiveInfinity;
            return true;
        }
        return double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out needed);
    }
}
