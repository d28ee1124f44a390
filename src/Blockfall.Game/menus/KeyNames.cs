using Blockfall.Engine.Input;
using Blockfall.Game.Controls;
using Blockfall.Game.Localisation;

namespace Blockfall.Game.Menus;

/// <summary>Keys and their chords as the player reads them, in the player's language: "Ctrl+Z", "Space", "Num 4".</summary>
public static class KeyNames
{
    static readonly Dictionary<Key, string> s_symbols = new()
    {
        [Key.Apostrophe] = "'", [Key.Comma] = ",", [Key.Minus] = "-", [Key.Period] = ".", [Key.Slash] = "/",
        [Key.Semicolon] = ";", [Key.Equal] = "=", [Key.LeftBracket] = "[", [Key.Backslash] = "\\",
        [Key.RightBracket] = "]", [Key.Grave] = "`",
    };

    public static string Of(Key key)
    {
        if (key is >= Key.A and <= Key.Z or >= Key.F1 and <= Key.F12) return key.ToString();
        if (key is >= Key.Zero and <= Key.Nine) return ((int)key - (int)Key.Zero).ToString();
        if (key is >= Key.Kp0 and <= Key.Kp9) return string.Format(Texts.Get("Label_keyNumPad"), (int)key - (int)Key.Kp0);
        if (s_symbols.TryGetValue(key, out var symbol)) return symbol;
        // The named keys, whose words differ between languages (Space, Leertaste).
        return Texts.Get("Label_key" + key);
    }

    public static string Of(KeyChord chord)
    {
        var parts = new List<string>();
        if (chord.Modifiers.HasFlag(Modifiers.Ctrl)) parts.Add(Texts.Get("Label_keyCtrl"));
        if (chord.Modifiers.HasFlag(Modifiers.Shift)) parts.Add(Texts.Get("Label_keyShift"));
        if (chord.Modifiers.HasFlag(Modifiers.Alt)) parts.Add(Texts.Get("Label_keyAlt"));
        parts.Add(Of(chord.Key));
        return string.Join('+', parts);
    }

    /// <summary>All of an action's keys, "Left arrow, A"; a word for none.</summary>
    public static string Of(IReadOnlyList<KeyChord> chords) =>
        chords.Count == 0 ? Texts.Get("Label_keyNone") : string.Join(", ", chords.Select(Of));
}
