using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Blockfall.Engine.Platform;

namespace Blockfall.Engine.Storage;

/// <summary>
/// Named integers, floats and strings that last across runs: one JSON file, replaced atomically on
/// every set. A corrupt file is moved aside and the store starts from defaults.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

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

    /// <summary>The store of a profile directory; never throws for a bad or unreadable file.</summary>
    public static PreferenceStore Open(string profileDirectory, Log log)
    {
        var store = new PreferenceStore(Path.Combine(profileDirectory, FileName), log);
        store.Load();
        return store;
    }

    public string? FilePath => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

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
            text = File.ReadAllText(_path!);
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
            Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _values.Clear();
            MoveAside(e.Message);
        }
    }

    void Parse(string text)
    {
        var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("the file does not hold a JSON object");
        foreach (var (key, node) in root)
        {
            if (node is not JsonObject typed || typed.Count != 1) throw new FormatException($"'{key}' is not a single typed value");
            var (kind, value) = typed.First();
            if (value is null) throw new FormatException($"'{key}' has no value");
            _values[key] = kind switch
            {
                "int" => new Entry(Kind.Int, value.GetValue<int>(), 0f, null),
                "float" => new Entry(Kind.Float, 0, value.GetValue<float>(), null),
                "string" => new Entry(Kind.String, 0, 0f, value.GetValue<string>()),
                _ => throw new FormatException($"'{key}' has the unknown kind '{kind}'"),
            };
        }
    }

    void MoveAside(string reason)
    {
        var aside = $"{_path}.corrupt-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        try
        {
            File.Move(_path!, aside, overwrite: true);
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
        var temp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, _path!, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot save the preferences to '{_path}': {e.Message}");
        }
    }
}
