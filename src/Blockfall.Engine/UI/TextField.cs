using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.UI;

/// <summary>
/// A one-line text box. A press on it, or <see cref="Focus"/>, gives it the keyboard: typing, the
/// editing keys and Ctrl+V edit its text, with a caret shown where typing goes. Return submits the
/// text, Escape puts back the text it had, Tab submits and passes the keyboard to the next field on
/// screen, and a press anywhere else submits it (or, where only Return should act, cancels it).
/// Meanwhile no other key reaches the game.
/// </summary>
public sealed class TextField : Component, IPointerHandler
{
    public const string Caret = "|";

    TextBuffer _buffer = new(0);
    string _before = "";

    /// <summary>Shows the text, and the caret while the field has the keyboard.</summary>
    public required Label Label { get; init; }

    /// <summary>The most text elements the field holds.</summary>
    public required int MaxLength
    {
        get => _buffer.MaxLength;
        init => _buffer = new TextBuffer(value);
    }

    public string Text
    {
        get => _buffer.Text;
        set
        {
            _buffer.Set(value);
            Show();
        }
    }

    public bool HasFocus { get; private set; }

    /// <summary>A press off the field cancels the editing rather than submitting it.</summary>
    public bool PressElsewhereCancels { get; init; }

    /// <summary>The text, as it stands when Return, Tab or a press elsewhere ends the editing.</summary>
    public event Action<string>? Submitted;

    /// <summary>Escape ended the editing; the text is back as it was.</summary>
    public event Action? Cancelled;

    TextFocus Keyboard => Scene.Service<TextFocus>();

    public void Focus()
    {
        if (HasFocus) return;
        Keyboard.Give(this);
        (HasFocus, _before) = (true, Text);
        _buffer.Apply(TextKey.End);
        Show();
    }

    public void Submit()
    {
        if (!Release()) return;
        Submitted?.Invoke(Text);
    }

    public void Cancel()
    {
        if (!Release()) return;
        Text = _before;
        Cancelled?.Invoke();
    }

    bool Release()
    {
        if (!HasFocus) return false;
        HasFocus = false;
        Keyboard.Release(this);
        Show();
        return true;
    }

    internal void PressedElsewhere()
    {
        if (PressElsewhereCancels) Cancel();
        else Submit();
    }

    /// <summary>One frame's typing and editing keys.</summary>
    internal void Take(IInput input)
    {
        _buffer.Insert(input.TypedText);
        foreach (var key in input.TextKeys)
        {
            switch (key)
            {
                case TextKey.Submit:
                    Submit();
                    return;
                case TextKey.Cancel:
                    Cancel();
                    return;
                case TextKey.Next:
                    var next = NextField();
                    Submit();
                    next?.Focus();
                    return;
                case TextKey.Paste:
                    _buffer.Insert(input.ClipboardText);
                    break;
                default:
                    _buffer.Apply(key);
                    break;
            }
        }
        Show();
    }

    /// <summary>The next usable field in drawing order, round to the first; none when this is the only one.</summary>
    TextField? NextField()
    {
        var fields = UiTree.InDrawOrder(Scene).Select(o => o.GetComponent<TextField>()).OfType<TextField>().Where(f => f.IsActiveAndEnabled).ToList();
        int at = fields.IndexOf(this);
        return fields.Count < 2 || at < 0 ? null : fields[(at + 1) % fields.Count];
    }

    void Show() => Label.Text = HasFocus ? Text.Insert(_buffer.Caret, Caret) : Text;

    public void OnPointerDown(PointerEvent e) => Focus();

    public void OnDrag(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e) { }

    // A field that goes away takes nothing with it: the keyboard is free again.
    protected override void OnDeactivated()
    {
        if (HasFocus) Cancel();
    }

    protected override void OnDestroyed() => Keyboard.Release(this);
}
