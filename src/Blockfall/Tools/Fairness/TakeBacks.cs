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
