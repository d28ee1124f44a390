using Blockfall.Engine.Input;

namespace Blockfall.Game.Controls;

/// <summary>A key, with the modifiers that must be held with it ("Ctrl+Z"), or none ("Space").</summary>
public readonly record struct KeyChord(Key Key, Modifiers Modifiers = Modifiers.None)
{
    /// <summary>The held modifiers that count with a key: a modifier key by itself does not count as held with itself.</summary>
    public static Modifiers Counted(Key key, Modifiers held) => held & ~key.AsModifier();

    public override string ToString()
    {
        var parts = new List<string>();
        if (Modifiers.HasFlag(Modifiers.Ctrl)) parts.Add("Ctrl");
        if (Modifiers.HasFlag(Modifiers.Shift)) parts.Add("Shift");
        if (Modifiers.HasFlag(Modifiers.Alt)) parts.Add("Alt");
        parts.Add(Key.ToString());
        return string.Join('+', parts);
    }

    /// <summary>Reads what <see cref="ToString"/> writes; false for anything else.</summary>
    public static bool TryParse(string text, out KeyChord chord)
    {
        chord = default;
        var parts = text.Split('+');
        var modifiers = Modifiers.None;
        foreach (var part in parts[..^1])
        {
            var modifier = part switch { "Ctrl" => Modifiers.Ctrl, "Shift" => Modifiers.Shift, "Alt" => Modifiers.Alt, _ => Modifiers.None };
            if (modifier == Modifiers.None || modifiers.HasFlag(modifier)) return false;
            modifiers |= modifier;
        }
        if (!Enum.TryParse<Key>(parts[^1], out var key) || key == Key.None || !Enum.IsDefined(key) || !char.IsLetter(parts[^1][0])) return false;
        chord = new KeyChord(key, modifiers);
        return true;
    }
}
