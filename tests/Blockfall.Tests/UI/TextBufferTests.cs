/*
 * Checks a text buffer with a caret and a length cap by playing short key scripts into it. Typed
 * turns a script into Insert and Apply calls, and the tests compare the text and caret that
 * result. The cap and the caret count whole letters, not UTF-16 units.
 */
using Blockfall.Engine.Input;
using Blockfall.Engine.UI;

namespace Blockfall.Tests.UI;

public class TextBufferTests
{
    /// <summary>Types <paramref name="typed"/>, where "&lt;" is Backspace, "«" Left, "»" Right, "^" Home, "$" End and "~" Delete.</summary>
    static TextBuffer Typed(string typed, int max = 10, string start = "")
    {
        var buffer = new TextBuffer(max);
        buffer.Set(start);
        foreach (var c in typed)
        {
            TextKey? key = c switch { '<' => TextKey.Backspace, '«' => TextKey.Left, '»' => TextKey.Right, '^' => TextKey.Home, '$' => TextKey.End, '~' => TextKey.Delete, _ => null };
            // A character that maps to no key is inserted as text, so the six marks themselves
            // cannot be typed through this helper.
            if (key is { } k) buffer.Apply(k);
            else buffer.Insert(c.ToString());
        }
        return buffer;
    }

    /// <summary>
    /// In "abc^~»~", Home and Delete leave "bc", Right steps past the b, and Delete takes the c:
    /// "b" with the caret at 1. Keys with nothing to act on do nothing, and a full buffer refuses X
    /// without moving the caret.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc", 3)]
    [InlineData("abc<<d", "ad", 2)]
    [InlineData("abc««X", "aXbc", 2)]
    [InlineData("abc^X$Y", "XabcY", 5)]
    [InlineData("abc^~»~", "b", 1)]
    [InlineData("<<~«^", "", 0)]
    [InlineData("abcdefghijklmn", "abcdefghij", 10)]
    [InlineData("abcdefghij^X", "abcdefghij", 0)]
    public void Typing_and_the_editing_keys_edit_at_the_caret_within_the_cap(string typed, string text, int caret)
    {
        var buffer = Typed(typed);
        Assert.Equal((text, caret), (buffer.Text, buffer.Caret));
    }

    [Theory]
    [InlineData("Zoe\u0308", "<", "Zo")]
    [InlineData("a\U0001F600b", "«<", "ab")]
    [InlineData("e\u0301\u0301", "<", "")]
    [InlineData("Zoe\u0308xyz", "", "Zoe\u0308")]
    public void A_letter_with_its_accents_or_an_emoji_is_one_step_and_one_place_of_the_cap(string start, string keys, string text)
    {
        Assert.Equal(text, Typed(keys, max: 3, start: start).Text);
    }

    [Fact]
    public void Control_characters_never_go_in_and_a_paste_that_passes_the_cap_is_cut()
    {
        var buffer = new TextBuffer(8);
        buffer.Insert("a\tb\nc\u0007d\r\n");
        Assert.Equal("abcd", buffer.Text);
        // Four of the eight places are taken, so only the first four characters of the paste go
        // in.
        buffer.Insert("/home/me/levels");
        Assert.Equal("abcd/hom", buffer.Text);
        Assert.Equal(8, buffer.Caret);
    }
}
