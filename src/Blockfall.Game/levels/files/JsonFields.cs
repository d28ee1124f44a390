/*
 * Wraps one JSON object so that a reader can ask for values by key and get them checked or a
 * LevelFileException. Of is the way in: it refuses unknown and repeated keys at once, while a
 * missing key or a wrong kind shows only when that key is read. The typed readers go through
 * Required and then apply their own limits. Object leads to a nested instance with a longer path,
 * so a message can point deep into the file. The values are views into the JsonDocument, which
 * must stay undisposed while an instance is in use.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Blockfall.Game.Levels.Files;

/// <summary>
/// The keys of one JSON object, each at most once and each known, read into checked values; every
/// refusal names the field by its path in the file.
/// </summary>
internal sealed class JsonFields
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Name" is not "name".
    /// </summary>
    readonly Dictionary<string, JsonElement> _fields = new(StringComparer.Ordinal);
    readonly string _path;

    JsonFields(string path) => _path = path;

    public static JsonFields Of(JsonElement element, string path, IReadOnlyCollection<string> known)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new LevelFileException(Name(path), "is not an object");
        var fields = new JsonFields(path);
        // The enumeration yields a repeated key each time it occurs, which is what lets TryAdd
        // notice the second one; a lookup by name would hide it.
        foreach (var property in element.EnumerateObject())
        {
            string field = fields.PathOf(property.Name);
            if (!known.Contains(property.Name)) throw new LevelFileException(field, "is not a known key");
            if (!fields._fields.TryAdd(property.Name, property.Value)) throw new LevelFileException(field, "appears twice");
        }
        return fields;
    }

    /// <summary>
    /// The root object has the empty path, which would leave a message without a subject.
    /// </summary>
    static string Name(string path) => path == "" ? "(file)" : path;

    /// <summary>
    /// Key "at" under the path "placements[3]" becomes "placements[3].at"; at the root the key
    /// stands alone, without a leading dot.
    /// </summary>
    public string PathOf(string key) => _path == "" ? key : $"{_path}.{key}";

    /// <summary>
    /// Callers test optional keys with this first, since the readers below refuse an absent key.
    /// </summary>
    public bool Has(string key) => _fields.ContainsKey(key);

    /// <summary>
    /// A key written with the value null counts as present, so it is refused for its kind and not
    /// as missing.
    /// </summary>
    JsonElement Required(string key, JsonValueKind kind, string what)
    {
        if (!_fields.TryGetValue(key, out var value)) throw new LevelFileException(PathOf(key), "is missing");
        if (value.ValueKind != kind) throw new LevelFileException(PathOf(key), $"must be {what}");
        return value;
    }

    public int Int(string key, int min, int max)
    {
        var value = Required(key, JsonValueKind.Number, "a whole number");
        // Fails for a fraction such as 2.5 and for a number beyond 32 bits, so the raw text is
        // quoted because there is no int to show.
        if (!value.TryGetInt32(out int n))
            throw new LevelFileException(PathOf(key), $"{value.GetRawText()} is not a whole number from {min} to {max}");
        if (n < min || n > max) throw new LevelFileException(PathOf(key), $"{n} is out of range ({min} to {max})");
        return n;
    }

    public float Float(string key, float min, float max) => Number(Required(key, JsonValueKind.Number, "a number"), PathOf(key), min, max);

    static float Number(JsonElement value, string field, float min, float max)
    {
        // Read as single precision straight from the text, as the builders use it.
        if (!value.TryGetSingle(out float f) || !float.IsFinite(f))
            throw new LevelFileException(field, $"{value.GetRawText()} is not a finite number");
        if (f < min || f > max)
            throw new LevelFileException(field, $"{f.ToString(CultureInfo.InvariantCulture)} is out of range ({Text(min)} to {Text(max)})");
        return f;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point in messages the same on every machine.
    /// </summary>
    static string Text(float f) => f.ToString(CultureInfo.InvariantCulture);

    public Vector3 Vector(string key, Vector3 min, Vector3 max)
    {
        var value = Required(key, JsonValueKind.Array, "a list of three numbers [x, y, z]");
        if (value.GetArrayLength() != 3) throw new LevelFileException(PathOf(key), "must be a list of three numbers [x, y, z]");
        var items = value.EnumerateArray().ToArray();
        // Items are read in the order x, y, z, so the first bad one is named, for example
        // "placements[2].at[1]" for a y out of range. Each axis has its own bounds.
        float Item(int i, float lo, float hi)
        {
            string field = $"{PathOf(key)}[{i}]";
            if (items[i].ValueKind != JsonValueKind.Number) throw new LevelFileException(field, "must be a number");
            return Number(items[i], field, lo, hi);
        }
        return new Vector3(Item(0, min.X, max.X), Item(1, min.Y, max.Y), Item(2, min.Z, max.Z));
    }

    /// <summary>A text with its control characters taken out; a line break stays where <paramref name="lines"/> allows it.</summary>
    public string Text(string key, int maxLength, bool lines = false)
    {
        var raw = Required(key, JsonValueKind.String, "a text").GetString()!;
        // Cleaned before it is measured, so characters that are taken out do not count towards the
        // limit, and callers get the cleaned text.
        var clean = LevelText.Clean(raw, lines);
        var elements = LevelText.Length(clean);
        if (elements > maxLength) throw new LevelFileException(PathOf(key), $"is {elements} characters long; at most {maxLength}");
        return clean;
    }

    public T Word<T>(string key, Words<T> words) where T : struct, Enum
    {
        var word = Required(key, JsonValueKind.String, "a text").GetString()!;
        if (!words.TryGet(word, out var value))
            throw new LevelFileException(PathOf(key), $"\"{Printable(word)}\" is not one of {string.Join(", ", words.All)}");
        return value;
    }

    /// <summary>
    /// Returned as written, neither cleaned nor limited in length; the caller has to compare or
    /// check it before use.
    /// </summary>
    public string String(string key) => Required(key, JsonValueKind.String, "a text").GetString()!;

    public JsonFields Object(string key, IReadOnlyCollection<string> known) =>
        Of(Required(key, JsonValueKind.Object, "an object"), PathOf(key), known);

    /// <summary>
    /// Only the number of items is checked here; their kinds and contents are left to the caller.
    /// </summary>
    public IReadOnlyList<JsonElement> List(string key, int maxItems)
    {
        var value = Required(key, JsonValueKind.Array, "a list");
        int n = value.GetArrayLength();
        if (n > maxItems) throw new LevelFileException(PathOf(key), $"holds {n} items; at most {maxItems}");
        return value.EnumerateArray().ToArray();
    }

    /// <summary>A word from a stranger's file, cut short and without control characters, to quote in a message.</summary>
    internal static string Printable(string word)
    {
        // The 40 are counted after control characters are dropped, but the ellipsis goes by the
        // original length: 41 characters with 3 control ones among them give 38 and the ellipsis.
        var clean = new string(word.Where(c => !char.IsControl(c)).Take(40).ToArray());
        return word.Length > 40 ? clean + "…" : clean;
    }
}
