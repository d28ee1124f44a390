using System.Globalization;
using Blockfall.Engine.Input;

namespace Blockfall.Engine.UI;

/// <summary>
/// A line of text being edited, with a caret between its text elements (a letter with its accents,
/// an emoji), capped at a number of them. Control characters never go in; what would pass the cap
/// is left out.
/// </summary>
public sealed class TextBuffer(int maxLength)
{
    public int MaxLength { get; } = maxLength;

    public string Text { get; private set; } = "";

    /// <summary>Where typing goes, as a char index that always falls between text elements.</summary>
    public int Caret { get; private set; }

    /// <summary>The number of text elements in <paramref name="text"/>, the unit the cap counts.</summary>
    public static int LengthOf(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>Replaces the text, capped and cleaned, with the caret at its end.</summary>
    public void Set(string text)
    {
        (Text, Caret) = ("", 0);
        Insert(text);
    }

    /// <summary>Types <paramref name="typed"/> at the caret, as much of it as the cap leaves room for.</summary>
    public void Insert(string typed)
    {
        var clean = new string(typed.Where(c => !char.IsControl(c)).ToArray());
        var elements = StringInfo.GetTextElementEnumerator(clean);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            var longer = Text.Insert(Caret, element);
            if (LengthOf(longer) > MaxLength) return;
            (Text, Caret) = (longer, Caret + element.Length);
        }
    }

    public void Apply(TextKey key)
    {
        switch (key)
        {
            case TextKey.Backspace when Caret > 0:
                int before = Previous(Caret);
                (Text, Caret) = (Text.Remove(before, Caret - before), before);
                break;
            case TextKey.Delete when Caret < Text.Length:
                Text = Text.Remove(Caret, Next(Caret) - Caret);
                break;
            case TextKey.Left:
                Caret = Previous(Caret);
                break;
            case TextKey.Right:
                Caret = Next(Caret);
                break;
            case TextKey.Home:
                Caret = 0;
                break;
            case TextKey.End:
                Caret = Text.Length;
                break;
        }
    }

    int Next(int at) => at >= Text.Length ? Text.Length : at + StringInfo.GetNextTextElementLength(Text, at);

    int Previous(int at)
    {
        int last = 0;
        for (int i = 0; i < at; i = Next(i)) last = i;
        return last;
    }
}
