using System.Globalization;
using System.Text;
using Blockfall.Engine.Storage;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Replays;

/// <summary>
/// An attempt as a small text file a player can pass on: a first line naming the format, then one
/// "key value" line each for the program that wrote it, the level, the game speed, the blocks'
/// holds (runs written HOLD*COUNT), the shots (D,H@STEP), the last step and the end state's hash.
/// Everything read is checked, since the file may come from anywhere.
/// </summary>
public static class ReplayFile
{
    public const string Magic = "blockfall-replay";
    public const int FormatVersion = 1;
    public const int MaxBytes = 256 * 1024;
    public const int MaxShots = 10_000;
    public const int MaxBlocks = 20_000;
    /// <summary>An hour of game time.</summary>
    public const int MaxSteps = 180_000;
    const int MaxHold = 100_000;
    const int HashDigits = 16;

    static readonly string[] Keys = ["program", "level", "speed", "holds", "shots", "end", "hash"];

    public static string Write(AttemptRecord record, string programVersion)
    {
        var text = new StringBuilder();
        text.Append(Magic).Append(' ').Append(FormatVersion).Append('\n');
        text.Append("program ").Append(OneLine(programVersion)).Append('\n');
        text.Append("level ").Append(record.LevelId).Append('\n');
        text.Append("speed ").Append(record.GameSpeed.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("holds");
        foreach (var (hold, count) in Runs(record.Holds)) text.Append(' ').Append(hold).Append('*').Append(count);
        text.Append('\n');
        text.Append("shots");
        foreach (var s in record.Shots) text.Append(' ').Append(s.Direction).Append(',').Append(s.Elevation).Append('@').Append(s.Step);
        text.Append('\n');
        text.Append("end ").Append(record.EndStep).Append('\n');
        text.Append("hash ").Append(record.Hash).Append('\n');
        return text.ToString();
    }

    public static void Save(string path, AttemptRecord record, string programVersion) =>
        OutputFile.WriteAllText(path, Write(record, programVersion));

    /// <summary>Reads a replay file; a file that is not one gives a <see cref="FormatException"/> saying why in one line.</summary>
    public static (AttemptRecord Record, string Program) Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(path, MaxBytes);
        }
        catch (FileTooLargeException e)
        {
            throw new FormatException($"the file has {e.Length} bytes; a replay has at most {MaxBytes}");
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new FormatException("the file is not text");
        }
        return Parse(text);
    }

    public static (AttemptRecord Record, string Program) Parse(string text)
    {
        var lines = text.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        if (lines.Count > 0 && lines[^1] == "") lines.RemoveAt(lines.Count - 1);
        if (lines.Count == 0) throw new FormatException("the file is empty");
        var first = lines[0].Split(' ');
        if (first.Length != 2 || first[0] != Magic) throw new FormatException($"the first line is not '{Magic} VERSION'");
        if (!int.TryParse(first[1], NumberStyles.None, CultureInfo.InvariantCulture, out int version))
            throw new FormatException($"the format version '{Shorten(first[1])}' is not a whole number");
        if (version != FormatVersion)
            throw new FormatException($"the file is in format {version}; this program reads format {FormatVersion}");

        var values = new Dictionary<string, string>();
        foreach (var (line, number) in lines.Skip(1).Select((l, i) => (l, i + 2)))
        {
            if (line == "") continue;
            int space = line.IndexOf(' ');
            string key = space < 0 ? line : line[..space];
            string value = space < 0 ? "" : line[(space + 1)..];
            if (!Keys.Contains(key)) throw new FormatException($"line {number}: '{Shorten(key)}' is not a key of a replay");
            if (!values.TryAdd(key, value)) throw new FormatException($"line {number}: '{key}' comes twice");
        }
        foreach (var key in Keys)
            if (!values.ContainsKey(key)) throw new FormatException($"the line '{key}' is missing");

        int level = Whole(values["level"], "level", 1, LevelNumbers.Count);
        if (!float.TryParse(values["speed"], NumberStyles.Float, CultureInfo.InvariantCulture, out float speed) || !(speed > 0f && speed <= 10f))
            throw new FormatException($"speed: '{Shorten(values["speed"])}' is not a game speed above 0 and up to 10");
        int end = Whole(values["end"], "end", 0, MaxSteps);
        var holds = ReadHolds(values["holds"]);
        var shots = ReadShots(values["shots"], end);
        string hash = values["hash"];
        if (hash.Length != HashDigits || !hash.All(Uri.IsHexDigit) || hash.Any(char.IsUpper))
            throw new FormatException($"hash: '{Shorten(hash)}' is not {HashDigits} lower-case hexadecimal digits");
        return (new AttemptRecord(level, speed, shots, holds, end, hash), values["program"]);
    }

    static List<int> ReadHolds(string text)
    {
        var holds = new List<int>();
        foreach (var run in Items(text))
        {
            var parts = run.Split('*');
            if (parts.Length != 2) throw new FormatException($"holds: '{Shorten(run)}' is not HOLD*COUNT");
            int hold = Whole(parts[0], "holds", 0, MaxHold);
            int count = Whole(parts[1], "holds", 1, MaxBlocks);
            if (holds.Count + count > MaxBlocks) throw new FormatException($"holds: more than {MaxBlocks} blocks");
            holds.AddRange(Enumerable.Repeat(hold, count));
        }
        return holds;
    }

    static List<RecordedShot> ReadShots(string text, int end)
    {
        var shots = new List<RecordedShot>();
        foreach (var item in Items(text))
        {
            if (shots.Count == MaxShots) throw new FormatException($"shots: more than {MaxShots}");
            var at = item.Split('@');
            var angles = at[0].Split(',');
            if (at.Length != 2 || angles.Length != 2) throw new FormatException($"shots: '{Shorten(item)}' is not D,H@STEP");
            var shot = new RecordedShot(Whole(angles[0], "shots", 0, 90), Whole(angles[1], "shots", 0, 90), Whole(at[1], "shots", 0, end));
            if (shots.Count > 0 && shot.Step < shots[^1].Step) throw new FormatException($"shots: '{Shorten(item)}' comes before the shot ahead of it");
            shots.Add(shot);
        }
        return shots;
    }

    static IEnumerable<string> Items(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    static int Whole(string text, string what, int min, int max)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
        throw new FormatException($"{what}: '{Shorten(text)}' is not a whole number from {min} to {max}");
    }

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
    static string Shorten(string text)
    {
        var printable = new string(text.Take(24).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text.Length > 24 ? printable + "…" : printable;
    }

    static string OneLine(string text) => new(text.Select(c => char.IsControl(c) ? ' ' : c).ToArray());
}
