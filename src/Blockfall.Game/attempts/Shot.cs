using System.Globalization;

namespace Blockfall.Game.Attempts;

// Below the levels and the replays: a level file's proof is a list of shots.
/// <summary>One scripted shot: the gun turned to whole degrees of direction and elevation, fired at a game time.</summary>
public readonly record struct Shot(int Direction, int Elevation, float Time)
{
    /// <summary>The physics steps of its level that have run when it leaves, at every game speed.</summary>
    public int Step => (int)Math.Ceiling((Time - 1e-4) / Blockfall.Engine.Timing.GameClock.FixedStepSeconds);

    /// <summary>The shot that leaves after <paramref name="step"/> physics steps, as a recorded shot did.</summary>
    public static Shot LeavingAfter(int direction, int elevation, int step) =>
        new(direction, elevation, MathF.Round(step * (float)Blockfall.Engine.Timing.GameClock.FixedStepSeconds, 2));

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Direction},{Elevation}@{Time:0.##}");

    /// <summary>The direction as the HUD says it, degrees from straight ahead and which way, with the raw degrees in brackets: "35°(right) [80]".</summary>
    public string DirectionWording => $"{HudDirection(Direction, "right", "left")} [{Direction}]";

    /// <summary>The shot as the tools list it: "80,18@1.6: direction 35°(right) [80], slope 18°, at 1.6 s".</summary>
    public string Worded => string.Create(CultureInfo.InvariantCulture, $"{this}: direction {DirectionWording}, slope {Elevation}°, at {Time:0.##} s");

    /// <summary>
    /// A raw direction as the HUD says it: whole degrees from straight ahead, then the side's word,
    /// "35°(right)"; every place a player reads a direction words it so.
    /// </summary>
    public static string HudDirection(float direction, string right, string left) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)(direction - StraightAhead)}°({(direction > StraightAhead ? right : left)})");

    /// <summary>The raw direction the gun points straight at the buildings with; the HUD counts from it.</summary>
    public const int StraightAhead = 45;

    /// <summary>
    /// Shots written as "D,H@T;D,H@T" (T in game seconds from the level start), in time order. D is the
    /// raw direction, or the HUD's: degrees from straight ahead and a side, "35r", "35 right" or
    /// "35°(right)", and "-15l", "15 left" or "-15°(left)" for 15 to the left.
    /// </summary>
    public static IReadOnlyList<Shot> ParseList(string? text)
    {
        var shots = new List<Shot>();
        if (string.IsNullOrWhiteSpace(text)) return shots;
        foreach (var part in text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            shots.Add(Parse(part));
        return shots.OrderBy(s => s.Time).ToList();
    }

    public static Shot Parse(string text)
    {
        var at = text.Split('@');
        if (at.Length != 2) throw new FormatException($"'{text}' is not D,H@T");
        var angles = at[0].Split(',');
        if (angles.Length != 2) throw new FormatException($"'{text}' is not D,H@T");
        return new Shot(
            ParseDirection(angles[0], text),
            Degrees(angles[1], "elevation", text),
            Seconds(at[1], text));
    }

    static readonly (string Word, int Sign)[] Sides = [("right", 1), ("left", -1), ("r", 1), ("l", -1)];

    // A side after the number reads it as the HUD shows it: "-15°(left)" and "15 left" alike; "-15 right" names two sides.
    static int ParseDirection(string value, string shot)
    {
        string words = value.Trim().ToLowerInvariant().Replace("°", "").Replace("(", " ").Replace(")", "").Trim();
        foreach (var (word, sign) in Sides)
        {
            if (!words.EndsWith(word)) continue;
            string number = words[..^word.Length].Trim();
            if (!int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int from) || (sign > 0 && from < 0)) break;
            int direction = StraightAhead + sign * Math.Abs(from);
            if (direction is >= 0 and <= 90) return direction;
            throw new FormatException($"in '{shot}' the direction '{value}' is more than {StraightAhead}° to one side");
        }
        return Degrees(value, "direction", shot);
    }

    static int Degrees(string value, string what, string shot)
    {
        if (int.TryParse(value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int d) && d is >= 0 and <= 90) return d;
        throw new FormatException($"in '{shot}' the {what} '{value}' is not a whole number from 0 to 90");
    }

    static float Seconds(string value, string shot)
    {
        if (float.TryParse(value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float t) && t >= 0 && float.IsFinite(t)) return t;
        throw new FormatException($"in '{shot}' the time '{value}' is not a number of game seconds of 0 or more");
    }
}
