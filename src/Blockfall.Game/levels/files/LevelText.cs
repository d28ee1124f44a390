using System.Globalization;

namespace Blockfall.Game.Levels.Files;

/// <summary>The rules a level's texts keep, from a file or from the editor: no control characters, no spaces round them, a cap on their length.</summary>
public static class LevelText
{
    /// <summary>The text with its control characters taken out, a line break kept where <paramref name="lines"/> allows it, and trimmed.</summary>
    public static string Clean(string raw, bool lines = false) =>
        new string(raw.Where(c => !char.IsControl(c) || (lines && c == '\n')).ToArray()).Trim();

    /// <summary>The length the caps count: text elements, so a letter with its accent or an emoji is one.</summary>
    public static int Length(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>A name as the editor takes it: cleaned and cut to <see cref="LevelLimits.MaxNameLength"/>.</summary>
    public static string Name(string raw)
    {
        var clean = new StringInfo(Clean(raw));
        return clean.LengthInTextElements <= LevelLimits.MaxNameLength ? clean.String : clean.SubstringByTextElements(0, LevelLimits.MaxNameLength).TrimEnd();
    }
}
