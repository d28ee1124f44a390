/*
 * Turns an attempt into replay text and back again, keeping no state between calls. Write builds
 * the text and Save puts it on disk. In the other direction, Load reads a bounded number of bytes,
 * decodes them strictly and hands the text to Parse, which needs no file. Parse checks the first
 * line, gathers the key lines into a dictionary, and converts values only once every key is known
 * to be present. Content refused along the way surfaces as a FormatException with a one-line
 * reason.
 */
using System.Globalization;
using System.Text;
using Blockfall.Engine.Storage;
using Blockfall.Game.Attempts;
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
    public const int MaxSteps = RecordText.MaxSteps;

    /// <summary>
    /// Serves as both the permitted and the required keys in Parse, so a key added here makes files
    /// without it unreadable.
    /// </summary>
    static readonly string[] Keys = ["program", "level", "speed", "holds", "shots", "end", "hash"];

    public static string Write(AttemptRecord record, string programVersion)
    {
        var text = new StringBuilder();
        text.Append(Magic).Append(' ').Append(FormatVersion).Append('\n');
        text.Append("program ").Append(OneLine(programVersion)).Append('\n');
        text.Append("level ").Append(LevelText(record.Level)).Append('\n');
        // "R" with the invariant culture gives text that parses back to the same float; a decimal
        // comma would be refused by Parse.
        text.Append("speed ").Append(record.GameSpeed.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        text.Append(Line("holds", RecordText.Holds(record.Holds)));
        text.Append(Line("shots", RecordText.Shots(record.Shots)));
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
            // Only the size failure is turned into a FormatException here; other read errors, such
            // as a missing file, reach the caller unchanged.
            throw new FormatException($"the file has {e.Length} bytes; a replay has at most {MaxBytes}");
        }
        string text;
        try
        {
            // Without the throwing option, invalid bytes would silently become replacement
            // characters.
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
        // Text ending in a newline splits into one extra empty item. Empty text splits into a
        // single "" that is removed here, which is how the count can reach 0.
        if (lines.Count > 0 && lines[^1] == "") lines.RemoveAt(lines.Count - 1);
        if (lines.Count == 0) throw new FormatException("the file is empty");
        var first = lines[0].Split(' ');
        if (first.Length != 2 || first[0] != Magic) throw new FormatException($"the first line is not '{Magic} VERSION'");
        // NumberStyles.None admits digits only, so "+1" or "-1" is refused.
        if (!int.TryParse(first[1], NumberStyles.None, CultureInfo.InvariantCulture, out int version))
            throw new FormatException($"the format version '{RecordText.Shorten(first[1])}' is not a whole number");
        if (version != FormatVersion)
            throw new FormatException($"the file is in format {version}; this program reads format {FormatVersion}");

        var values = new Dictionary<string, string>();
        // Index 0 is the file's second line, hence i + 2 for line numbers that count from 1.
        foreach (var (line, number) in lines.Skip(1).Select((l, i) => (l, i + 2)))
        {
            if (line == "") continue;
            // Only the first space separates, so a value may hold spaces itself; a bare "shots"
            // yields an empty value.
            int space = line.IndexOf(' ');
            string key = space < 0 ? line : line[..space];
            string value = space < 0 ? "" : line[(space + 1)..];
            if (!Keys.Contains(key)) throw new FormatException($"line {number}: '{RecordText.Shorten(key)}' is not a key of a replay");
            if (!values.TryAdd(key, value)) throw new FormatException($"line {number}: '{key}' comes twice");
        }
        foreach (var key in Keys)
            if (!values.ContainsKey(key)) throw new FormatException($"the line '{key}' is missing");

        var level = Read("level", () => ReadLevel(values["level"]));
        // Stated as a negated range so that NaN, which TryParse accepts, fails it too.
        if (!float.TryParse(values["speed"], NumberStyles.Float, CultureInfo.InvariantCulture, out float speed) || !(speed > 0f && speed <= 10f))
            throw new FormatException($"speed: '{RecordText.Shorten(values["speed"])}' is not a game speed above 0 and up to 10");
        // Read before the shots, because ReadShots takes the last step as an argument.
        int end = Read("end", () => RecordText.Whole(values["end"], 0, MaxSteps));
        var holds = Read("holds", () => RecordText.ReadHolds(values["holds"], MaxBlocks));
        var shots = Read("shots", () => RecordText.ReadShots(values["shots"], end, MaxShots));
        string hash = Read("hash", () => RecordText.ReadHash(values["hash"]));
        return (new AttemptRecord(level, speed, shots, holds, end, hash), values["program"]);
    }

    /// <summary>How the "level" line names a level: a built-in one by its id, as replays always have, any other by its <see cref="LevelRef"/>.</summary>
    public static string LevelText(LevelRef level) => level.IsBuiltIn ? level.Id.ToString(CultureInfo.InvariantCulture) : level.ToString();

    static LevelRef ReadLevel(string text)
    {
        // The length test matters because All is true for empty text.
        if (text.Length > 0 && text.All(char.IsAsciiDigit)) return LevelRef.OfId(RecordText.Whole(text, 1, LevelNumbers.Count));
        // A built-in level is accepted only as plain digits, matching what LevelText writes.
        if (LevelRef.TryParse(text, out var level) && !level.IsBuiltIn) return level;
        throw new FormatException($"'{RecordText.Shorten(text)}' is not a whole number from 1 to {LevelNumbers.Count}, nor {LevelRef.FilePrefix} and a content hash");
    }

    /// <summary>
    /// Leaves no trailing space after the key when the value is empty; Parse reads such a line back
    /// as "".
    /// </summary>
    static string Line(string key, string value) => value == "" ? key + "\n" : $"{key} {value}\n";

    /// <summary>
    /// Takes a delegate so that the conversion runs inside the try and its error gains the key as a
    /// prefix.
    /// </summary>
    static T Read<T>(string key, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (FormatException e)
        {
            throw new FormatException($"{key}: {e.Message}");
        }
    }

    /// <summary>
    /// A line break in the version would start a new line that Parse takes for a key; each control
    /// character becomes one space.
    /// </summary>
    static string OneLine(string text) => new(text.Select(c => char.IsControl(c) ? ' ' : c).ToArray());
}
