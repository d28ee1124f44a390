using System.CommandLine;
using System.Globalization;

namespace Blockfall.Cli;

/// <summary>
/// Number options read as written, with a decimal point and nothing else: by default "0,5" reads
/// as 5 and "1,5" as 15, commas taken for thousands separators.
/// </summary>
public static class StrictNumbers
{
    public static Option<float> Float(string name, string description, float defaultValue) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => defaultValue,
        CustomParser = result => (float)Parse(name, result),
    };

    public static Option<double> Double(string name, string description, double defaultValue) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => defaultValue,
        CustomParser = result => Parse(name, result),
    };

    static double Parse(string name, System.CommandLine.Parsing.ArgumentResult result)
    {
        var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value)) return value;
        result.AddError($"{name}: '{token}' is not a number (write decimals with a point, and no thousands separators).");
        return 0;
    }
}
