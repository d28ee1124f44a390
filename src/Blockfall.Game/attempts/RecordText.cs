using System.Globalization;

namespace Blockfall.Game.Attempts;

// Below the levels and the replays: a replay file and a level file's proof write an attempt alike.
/// <summary>
/// An attempt's parts as text: the blocks' holds as runs (HOLD*COUNT), the shots as D,H@STEP, the end
/// state's hash. Read as a stranger may have written them; a refusal is a <see cref="FormatException"/>
/// saying in one line what is wrong, without naming the field, which the caller knows.
/// </summary>
public static class RecordText
{
    public const int MaxHold = 100_000;
    /// <summary>An hour of game time.</summary>
    public const int MaxSteps = 180_000;
    public const int HashDigits = 16;

    public static string Holds(IReadOnlyList<int> holds) =>
        string.Join(' ', Runs(holds).Select(r => $"{r.Hold}*{r.Count}"));

    public static string Shots(IReadOnlyList<RecordedShot> shots) =>
        string.Join(' ', shots.Select(s => $"{s.Direction},{s.Elevation}@{s.Step}"));

    public static List<int> ReadHolds(string text, int maxBlocks)
    {
        var holds = new List<int>();
        foreach (var run in Items(text))
        {
            var parts = run.Split('*');
            if (parts.Length != 2) throw new FormatException($"'{Shorten(run)}' is not HOLD*COUNT");
            int hold = Whole(parts[0], 0, MaxHold);
            int count = Whole(parts[1], 1, maxBlocks);
            if (holds.Count + count > maxBlocks) throw new FormatException($"more than {maxBlocks} blocks");
            holds.AddRange(Enumerable.Repeat(hold, count));
        }
        return holds;
    }

    /// <summary>Shots in the order they left, none after step <paramref name="end"/>.</summary>
    public static List<RecordedShot> ReadShots(string text, int end, int maxShots)
    {
        var shots = new List<RecordedShot>();
        foreach (var item in Items(text))
        {
            if (shots.Count == maxShots) throw new FormatException($"more than {maxShots}");
            var at = item.Split('@');
            var angles = at[0].Split(',');
            if (at.Length != 2 || angles.Length != 2) throw new FormatException($"'{Shorten(item)}' is not D,H@STEP");
            var shot = new RecordedShot(Whole(angles[0], 0, 90), Whole(angles[1], 0, 90), Whole(at[1], 0, end));
            if (shots.Count > 0 && shot.Step < shots[^1].Step) throw new FormatException($"'{Shorten(item)}' comes before the shot ahead of it");
            shots.Add(shot);
        }
        return shots;
    }

    public static string ReadHash(string text) =>
        text.Length == HashDigits && text.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f') ? text
            : throw new FormatException($"'{Shorten(text)}' is not {HashDigits} lower-case hexadecimal digits");

    public static int Whole(string text, int min, int max)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
        throw new FormatException($"'{Shorten(text)}' is not a whole number from {min} to {max}");
    }

    static IEnumerable<string> Items(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    static IEnumerable<(int Hold, int Count)> Runs(IReadOnlyList<int> holds)
    {
        for (int i = 0; i < holds.Count;)
        {
            int j = i;
            while (j < holds.Count && holds[j] == holds[i]) j++;
            yield return (holds[i], j - i);
            i = j;
        }
    }

    /// <summary>Enough of a bad value to recognise it, and nothing that could break the error line.</summary>
    public static string Shorten(string text)
    {
        var printable = new string(text.Take(24).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text.Length > 24 ? printable + "…" : printable;
    }
}
