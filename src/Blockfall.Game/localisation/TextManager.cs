using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Storage;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Localisation;

/// <summary>
/// Every text the player reads, looked up by key in the chosen language's file (key=value lines,
/// keys case-insensitive). One instance serves the whole run; later ones remove themselves.
/// </summary>
public sealed class TextManager : GameComponent
{
    sealed class State : ClassWideState<State>
    {
        public readonly Dictionary<string, string> TextTable = new(StringComparer.Ordinal);
        public string Language = Definitions.DefaultLanguage;
    }

    /// <summary>The language whose file the table holds.</summary>
    public static string Language => State.Current.Language;

    /// <summary>The texts by lower-cased key.</summary>
    public static IReadOnlyDictionary<string, string> TextTable => State.Current.TextTable;

    public static TextManager? instance => ClassWide.Instance<TextManager>();

    protected override void OnCreate()
    {
        if (ClassWide.Claim(this)) SetDefaultLanguage();
    }

    /// <summary>Ends the key of a text's twin that names the colour-blind palette's colours instead of green and red.</summary>
    public const string ColourBlindSuffix = "_colourblind";

    public string GetText(string key)
    {
        var table = State.Current.TextTable;
        var lowered = key.ToLowerInvariant();
        if (Persistence.GetColourBlindPalette() && table.TryGetValue(lowered + ColourBlindSuffix, out var named)) return named;
        if (table.TryGetValue(lowered, out var text)) return text;
        Runtime.Log.Warning($"Couldn't find key '{key}' in dictionary.");
        return "";
    }

    public static void SetDefaultLanguage()
    {
        var language = Persistence.GetLanguage();
        if (language == "")
        {
            language = ClassWide.Service<IDevice>().SystemLanguage == "German" ? Definitions.GermanName : Definitions.EnglishName;
            Persistence.SetLanguage(language);
        }
        SetLanguage(language);
    }

    /// <summary>The game's language files, in the order a missing one falls back through.</summary>
    static readonly string[] Fallbacks = [Definitions.DefaultLanguage, Definitions.GermanName];

    public static void SetLanguage(string langFilename)
    {
        var resources = ClassWide.Service<TextResources>();
        // A language without its file would leave every screen, the settings too, blank.
        var (name, text) = Fallbacks.Prepend(langFilename).Distinct().Select(n => (n, resources.Load(n))).FirstOrDefault(f => f.Item2 is not null);
        if (text is null)
        {
            ClassWide.Service<Log>().Error("No valid asset file.");
            return;
        }
        if (name != langFilename) ClassWide.Service<Log>().Warning($"No valid asset file for the language '{langFilename}'; showing {name}.");
        LoadLanguage(name, text);
    }

    /// <summary>Fills the table from one language file; bad lines are reported and skipped.</summary>
    internal static void LoadLanguage(string name, string text)
    {
        var table = State.Current.TextTable;
        table.Clear();
        State.Current.Language = name;
        Parse(name, text, table);
    }

    /// <summary>The texts of a language file by lower-cased key; bad lines are reported and skipped.</summary>
    internal static void Parse(string name, string text, Dictionary<string, string> table)
    {
        var log = ClassWide.Service<Log>();
        int number = 0;
        foreach (var line in SplitLines(text))
        {
            number++;
            int eq = line.IndexOf('=');
            if (eq <= 0)
            {
                log.Warning($"Format error in language file '{name}' on line {number}. Each line must be of format: key=value");
                continue;
            }
            var key = line[..eq];
            var lowered = key.ToLowerInvariant();
            // A repeated key: the later text replaces the earlier one.
            if (table.ContainsKey(lowered)) log.Warning($"Duplicate key '{key}' in language file '{name}' detected.");
            table[lowered] = line[(eq + 1)..].Replace("\\n", "\n");
        }
    }

    /// <summary>Lines end at LF, CR or CRLF; a final line break does not start another line.</summary>
    static IEnumerable<string> SplitLines(string text)
    {
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line) yield return line;
    }
}
