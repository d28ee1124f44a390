/*
 * Feeds the game hand-set input through the same interface a real device would use. Calls such as
 * PressBack, Zoom and QueuePointer only fill queued fields; BeginFrame moves these into the
 * properties the game reads and empties the queues, so nothing queued shows before the next
 * BeginFrame. Axes, buttons and the held menu key are state instead: they are read live and stay
 * until set again. On top of that state, a ReleaseLatch and the _keysTaken flag can make names
 * read as released without altering what was set.
 */
using System.Numerics;

namespace Blockfall.Engine.Input;

/// <summary>Input that a test or tool sets by hand; queued events and presses last one frame.</summary>
public sealed class ScriptedInput : IInput
{
    readonly Dictionary<string, float> _axes = new();
    readonly HashSet<string> _buttons = new();
    readonly List<PointerEvent> _queued = new();
    readonly List<PointerEvent> _current = new();
    bool _backQueued, _pauseQueued, _focusLossQueued, _viewResetQueued, _pointerMoveQueued;
    Vector2 _lookQueued;
    int _menuStepQueued;
    FocusDirection _menuDirectionQueued;
    bool _menuPressQueued, _menuPressHeld;
    readonly ReleaseLatch _latch = new();
    float _zoomQueued;

    /// <summary>
    /// Takes effect at once, without BeginFrame. Values beyond the range are cut, so 1.5 is stored
    /// as 1.
    /// </summary>
    public void SetAxis(string name, float value) => _axes[name] = Math.Clamp(value, -1f, 1f);

    public void SetButton(string name, bool held)
    {
        if (held) _buttons.Add(name);
        else _buttons.Remove(name);
    }

    public void QueuePointer(PointerEvent e) => _queued.Add(e);

    public void PressBack() => _backQueued = true;

    public void PressPause() => _pauseQueued = true;

    public void Look(Vector2 pixels) => _lookQueued += pixels;

    public void PressViewReset() => _viewResetQueued = true;

    /// <summary>
    /// Steps add up until the next frame: two calls with 1 give a MenuStep of 2, while 1 and -1
    /// cancel out.
    /// </summary>
    public void StepMenu(int step) => _menuStepQueued += step;

    /// <summary>A menu press key tapped: down and up within the next frame.</summary>
    public void PressMenu() => _menuPressQueued = true;

    /// <summary>A menu press key held down (it presses as it goes down) or let go of.</summary>
    public void HoldMenuPress(bool held)
    {
        // Only the change from up to down queues a press, so repeated calls with true press once.
        // Down and up again before BeginFrame still gives MenuPressed, with MenuPressHeld already
        // false.
        if (held && !_menuPressHeld) _menuPressQueued = true;
        _menuPressHeld = held;
    }

    /// <summary>
    /// One direction fits in a frame: a second call before BeginFrame replaces the first.
    /// </summary>
    public void MoveMenu(FocusDirection direction) => _menuDirectionQueued = direction;

    public void LoseFocus() => _focusLossQueued = true;

    /// <summary>The mouse moves in the next frame, without a button held.</summary>
    public void MovePointer() => _pointerMoveQueued = true;

    public void Zoom(float delta) => _zoomQueued += delta;

    /// <summary>Wheel notches turned in the next frame, positive towards the player.</summary>
    public void Scroll(float notches) => _scrollQueued += notches;

    /// <summary>Characters typed in the next frame.</summary>
    public void Type(string text) => _typedQueued.Append(text);

    /// <summary>Editing keys pressed in the next frame.</summary>
    public void PressTextKeys(params TextKey[] keys) => _textKeysQueued.AddRange(keys);

    public string ClipboardText { get; set; } = "";

    float _scrollQueued;
    readonly System.Text.StringBuilder _typedQueued = new();
    readonly List<TextKey> _textKeysQueued = new();
    List<TextKey> _textKeys = new();
    bool _keysTaken;

    public void BeginFrame()
    {
        _current.Clear();
        _current.AddRange(_queued);
        _queued.Clear();
        // A queued drag counts as movement too; a lone Down or Up does not.
        PointerMoved = _pointerMoveQueued || _current.Any(e => e.Phase == PointerPhase.Drag);
        _pointerMoveQueued = false;
        BackPressed = _backQueued;
        PausePressed = _pauseQueued;
        FocusLost = _focusLossQueued;
        // Must ask IsHeld, not GetButton: a latched name reads as released there, so the latch
        // would let go of it while it is still held.
        _latch.Update(IsHeld);
        MenuStep = _menuStepQueued;
        MenuDirection = _menuDirectionQueued;
        MenuPressed = _menuPressQueued;
        _menuStepQueued = 0;
        _menuDirectionQueued = FocusDirection.None;
        _menuPressQueued = false;
        LookDelta = _lookQueued;
        ViewResetPressed = _viewResetQueued;
        _lookQueued = Vector2.Zero;
        _backQueued = _pauseQueued = _focusLossQueued = _viewResetQueued = false;
        ZoomDelta = _zoomQueued;
        _zoomQueued = 0f;
        ScrollDelta = _scrollQueued;
        _scrollQueued = 0f;
        TypedText = _typedQueued.ToString();
        _typedQueued.Clear();
        // A new list each frame, so TextKeys kept by a reader from an earlier frame does not
        // change.
        _textKeys = [.. _textKeysQueued];
        _textKeysQueued.Clear();
        _keysTaken = false;
        DroppedFiles = _dropQueued.ToArray();
        _dropQueued.Clear();
    }

    readonly List<string> _dropQueued = new();

    /// <summary>Files dropped on the window, seen in the next frame.</summary>
    public void DropFiles(params string[] paths) => _dropQueued.AddRange(paths);

    public IReadOnlyList<string> DroppedFiles { get; private set; } = [];

    public float GetAxis(string name) => _keysTaken || _latch.Hides(name) ? 0f : _axes.GetValueOrDefault(name);

    public bool GetButton(string name) => !_keysTaken && !_latch.Hides(name) && _buttons.Contains(name);

    public void IgnoreHeldUntilReleased() => _latch.Latch(IsHeld);

    /// <summary>
    /// Looks at the raw state, past the latch and _keysTaken; an axis at any value but 0 counts as
    /// held, -0.1 included.
    /// </summary>
    bool IsHeld(string name) => _buttons.Contains(name) || _axes.GetValueOrDefault(name) != 0f;

    /// <summary>
    /// Scroll, typed text, text keys and held buttons stay readable, and input queued for the next
    /// frame is untouched.
    /// </summary>
    public void Swallow()
    {
        _current.Clear();
        ClearKeyPresses();
        LookDelta = Vector2.Zero;
        ZoomDelta = 0f;
    }

    void ClearKeyPresses()
    {
        BackPressed = PausePressed = ViewResetPressed = MenuPressed = false;
        MenuStep = 0;
        MenuDirection = FocusDirection.None;
    }

    public void SwallowKeys()
    {
        ClearKeyPresses();
        // Hides all buttons and axes until the next BeginFrame resets it; what was set is kept and
        // shows again then.
        _keysTaken = true;
    }

    public float ScrollDelta { get; private set; }

    public string TypedText { get; private set; } = "";

    public IReadOnlyList<TextKey> TextKeys => _textKeys;

    public bool BackPressed { get; private set; }

    public bool PausePressed { get; private set; }

    public Vector2 LookDelta { get; private set; }

    public int MenuStep { get; private set; }

    public FocusDirection MenuDirection { get; private set; }

    public bool MenuPressed { get; private set; }

    public bool MenuPressHeld => _menuPressHeld;

    public bool ViewResetPressed { get; private set; }

    public bool FocusLost { get; private set; }

    public bool PointerMoved { get; private set; }

    /// <summary>
    /// A live view of a reused list: Swallow empties it and BeginFrame refills it, so copy it to
    /// keep events longer.
    /// </summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _current;

    public float ZoomDelta { get; private set; }
}
