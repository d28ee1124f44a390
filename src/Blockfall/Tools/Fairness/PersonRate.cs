using System.Globalization;

namespace Blockfall.Tools.Fairness;

/// <summary>How many of a simulated person's attempts at a plan complete the level; written "won/attempts" like a neighbour rate.</summary>
public readonly record struct PersonRate(int Won, int Attempts)
{
    public double Share => Attempts == 0 ? 0 : (double)Won / Attempts;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Won}/{Attempts}");

    public static bool TryParse(string? text, out PersonRate rate)
    {
        bool read = NeighbourRate.TryParse(text, out var counted);
        rate = new PersonRate(counted.Won, counted.Run);
        return read;
    }
}
