using Blockfall.Engine.Hosting;
using Blockfall.Engine.Storage;

namespace Blockfall.Game.Localisation;

/// <summary>
/// The one way to a text by its key: in the player's language from the running text manager; where
/// none runs (a tool, a game that never showed a menu), from the English file, so that nothing
/// repeats a text the file already has.
/// </summary>
public static class Texts
{
    sealed class English : ClassWideState<English>
    {
        public Dictionary<string, string>? Table;
    }

    public static string Get(string key)
    {
        if (TextManager.instance is { } texts)
        {
            // A screen may ask while it is being built, before its text manager has loaded the language.
            if (TextManager.TextTable.Count == 0) TextManager.SetDefaultLanguage();
            return texts.GetText(key);
        }
        var english = English.Current;
        if (english.Table is null)
        {
            english.Table = new(StringComparer.Ordinal);
            if (ClassWide.Service<TextResources>().Load(Definitions.EnglishName) is { } file) TextManager.Parse(Definitions.EnglishName, file, english.Table);
        }
        return english.Table.GetValueOrDefault(key.ToLowerInvariant(), "");
    }
}
