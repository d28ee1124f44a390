using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Blockfall.Engine.Platform;

namespace Blockfall.Engine.Storage;

/// <summary>
/// Named integers, floats and strings that last across runs: one JSON file, replaced atomically on
/// every set; saving never throws. A file the store cannot take whole (bad JSON, a repeated key, a
/// value out of range) is moved aside and the store starts from defaults.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>Far more than every key the game stores; a larger file is not one the game wrote.</summary>
    public const long MaxBytes = 1 << 20;

    enum Kind { Int, Float, String }

    readonly record struct Entry(Kind Kind, int Int, float Float, string? String);

    readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    readonly string? _path;
    readonly Log _log;
    bool _writable;

    PreferenceStore(string? path, Log log)
    {
        _path = path;
        _log = log;
        _writable = path is not null;
    }

    /// <summary>A store that keeps nothing beyond the process (tests, tools).</summary>
    public static PreferenceStore InMemory(Log log) => new(null, log);

    /// <summary>
    /// The store of a profile directory; never throws for a bad or unreadable file. A read-only one
    /// keeps its changes in memory, for a run that must leave the profile as it found it.
    /// </summary>
    public static PreferenceStore Open(string profileDirectory, Log log, bool readOnly = false)
    {
        var store = new PreferenceStore(Path.Combine(profileDirectory, FileName), log) { _writable = !readOnly };
        store.Load();
        if (store._writable) RemoveOrphans(profileDirectory);
        return store;
    }

    /// <summary>Temporary files of saves cut short by a kill: the next start takes them away.</summary>
    static void RemoveOrphans(string profileDirectory) => OutputFile.RemoveOrphans(profileDirectory, FileName);

    public string? FilePath => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>
    /// Each value given under a new key that holds none yet, of the same kind, in one save: the old
    /// key stays, for a build that still reads it. The number of values copied.
    /// </summary>
    public int CopyMissing(IEnumerable<(string From, string To)> keys)
    {
        int copied = 0;
        foreach (var (from, to) in keys.ToArray())
            if (_values.TryGetValue(from, out var entry) && _values.TryAdd(to, entry)) copied++;
        if (copied > 0) Save();
        return copied;
    }

    /// <summary>False when the key is missing or holds another kind.</summary>
    public bool TryGetInt(string key, out int value)
    {
        bool found = _values.TryGetValue(key, out var e) && e.Kind == Kind.Int;
        value = found ? e.Int : 0;
        return found;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    /// <summary>Only finite values: the file could not hold another.</summary>
    public void SetFloat(string key, float value) =>
        Set(key, new Entry(Kind.Float, 0, float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite values can be stored."), null));

    public void SetString(string key, string value) =>
        Set(key, new Entry(Kind.String, 0, 0f, value ?? throw new ArgumentNullException(nameof(value))));

    void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = entry;
        Save();
    }

    void Load()
    {
        string text;
        try
        {
            if (!File.Exists(_path)) return;
            text = SafeFile.ReadAllText(_path!, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would replace a file we could not read: keep it, and keep changes in memory.
            _writable = false;
            _log.Error($"Cannot read the preferences '{_path}' ({e.Message}); settings made now last only until the game closes.");
            return;
        }

        try
        {
            // Nothing of a damaged file is kept, not even the entries before the bad one.
            var values = Parse(text);
            foreach (var (key, entry) in values) _values[key] = entry;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            if (_writable) MoveAside(e.Message);
            else _log.Warning($"The preferences '{_path}' were unreadable ({e.Message}); started from defaults and left the file as it is.");
        }
    }

    static Dictionary<string, Entry> Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            var key = property.Name;
            if (values.ContainsKey(key)) throw new FormatException($"'{key}' appears twice");
            values[key] = ParseEntry(key, property.Value);
        }
        return values;
    }

    static Entry ParseEntry(string key, JsonElement typed)
    {
        if (typed.ValueKind != JsonValueKind.Object || typed.EnumerateObject().Count() != 1)
            throw new FormatException($"'{key}' is not a single typed value");
        var (kind, value) = typed.EnumerateObject().Select(p => (p.Name, p.Value)).Single();
        return kind switch
        {
            "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) => new Entry(Kind.Int, i, 0f, null),
            "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f) => new Entry(Kind.Float, 0, f, null),
            "string" when value.ValueKind == JsonValueKind.String => new Entry(Kind.String, 0, 0f, value.GetString()),
            "int" or "float" or "string" => throw new FormatException($"'{key}' does not hold a {kind} value the store can keep"),
            _ => throw new FormatException($"'{key}' has the unknown kind '{kind}'"),
        };
    }

    void MoveAside(string reason)
    {
        var stamp = $"{_path}.corrupt-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        try
        {
            // Two damaged loads within one second each keep their own copy.
            var aside = stamp;
            for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{stamp}-{n}";
            File.Move(_path!, aside, overwrite: false);
            _log.Warning($"The preferences '{_path}' were unreadable ({reason}); kept them as '{aside}' and started from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            _log.Error($"The preferences '{_path}' were unreadable ({reason}) and could not be moved aside ({e.Message}); settings made now last only until the game closes.");
        }
    }

    void Save()
    {
        if (!_writable) return;
        var root = new JsonObject();
        foreach (var (key, e) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = e.Int },
                Kind.Float => new JsonObject { ["float"] = e.Float },
                _ => new JsonObject { ["string"] = e.String },
            };
        }
        var bytes = Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        try
        {
            if (OutputFile.IsReadOnly(_path!))
            {
                _writable = false;
                _log.Error($"The preferences '{_path}' are read-only; settings made now last only until the game closes.");
                return;
            }
            OutputFile.WriteAllBytes(_path!, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot save the preferences to '{_path}': {e.Message}");
        }
    }
}
