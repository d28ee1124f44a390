using System.Numerics;

namespace Blockfall.Engine.Input;

/// <summary>Input that a test or tool sets by hand; queued events and presses last one frame.</summary>
public sealed class ScriptedInput : IInput
{
    readonly HashSet<Key> _keys = new();
    readonly HashSet<PadButton> _padButtons = new();
    readonly Dictionary<PadAxis, float> _sticks = new();
    readonly List<Key> _keysQueued = new(), _keysPressed = new();
    readonly List<PadButton> _padQueued = new(), _padPressed = new();
    readonly List<PointerEvent> _queued = new();
    readonly List<PointerEvent> _current = new();
    bool _focusLossQueued, _pointerMoveQueued;
    Vector2 _lookQueued;
    int _menuStepQueued;
    FocusDirection _menuDirectionQueued;
    bool _menuPressQueued, _menuPressHeld;
    readonly ReleaseLatch _latch = new();
    float _zoomQueued;

    /// <summary>A key held down (it is pressed as it goes down) or let go of.</summary>
    public void HoldKey(Key key, bool held = true)
    {
        if (held && _keys.Add(key)) _keysQueued.Add(key);
        if (!held) _keys.Remove(key);
    }

    /// <summary>A key tapped: down and up again before the next frame, so only its press is seen.</summary>
    public void TapKey(Key key) => _keysQueued.Add(key);

    public void HoldPadButton(PadButton button, bool held = true)
    {
        if (held && _padButtons.Add(button)) _padQueued.Add(button);
        if (!held) _padButtons.Remove(button);
    }

    public void TapPadButton(PadButton button) => _padQueued.Add(button);

    /// <summary>A stick pushed to a travel past its dead zone, in [-1, 1], y upwards.</summary>
    public void SetStick(PadAxis axis, float travel) => _sticks[axis] = Math.Clamp(travel, -1f, 1f);

    public void QueuePointer(PointerEvent e) => _queued.Add(e);

    /// <summary>The platform's back key tapped.</summary>
    public void PressBack() => TapKey(Key.Escape);

    public void Look(Vector2 pixels) => _lookQueued += pixels;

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
        PointerMoved = _pointerMoveQueued || _current.Any(e => e.Phase == PointerPhase.Drag);
        _pointerMoveQueued = false;
        _keysPressed.Clear();
        _keysPressed.AddRange(_keysQueued);
        _keysQueued.Clear();
        _padPressed.Clear();
        _padPressed.AddRange(_padQueued);
        _padQueued.Clear();
        BackPressed = _keysPressed.Contains(Key.Escape) || _padPressed.Contains(PadButton.B);
        FocusLost = _focusLossQueued;
        _latch.Update(RawDown, RawPadDown, RawStick);
        MenuStep = _menuStepQueued;
        MenuDirection = _menuDirectionQueued;
        MenuPressed = _menuPressQueued;
        _menuStepQueued = 0;
        _menuDirectionQueued = FocusDirection.None;
        _menuPressQueued = false;
        LookDelta = _lookQueued;
        _lookQueued = Vector2.Zero;
        _focusLossQueued = false;
        ZoomDelta = _zoomQueued;
        _zoomQueued = 0f;
        ScrollDelta = _scrollQueued;
        _scrollQueued = 0f;
        TypedText = _typedQueued.ToString();
        _typedQueued.Clear();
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

    public IReadOnlyList<Key> KeysPressed => _keysTaken ? [] : _keysPressed;

    public IReadOnlyList<PadButton> PadButtonsPressed => _keysTaken ? [] : _padPressed;

    public bool IsKeyDown(Key key) => !_keysTaken && !_latch.Hides(key) && RawDown(key);

    public bool IsPadButtonDown(PadButton button) => !_keysTaken && !_latch.Hides(button) && RawPadDown(button);

    public float PadStick(PadAxis axis) => _keysTaken || _latch.Hides(axis) ? 0f : RawStick(axis);

    public Modifiers ModifiersHeld => _keys.Aggregate(Modifiers.None, (held, key) => held | key.AsModifier());

    public void IgnoreHeldUntilReleased() => _latch.Latch(RawDown, RawPadDown, RawStick);

    bool RawDown(Key key) => _keys.Contains(key);

    bool RawPadDown(PadButton button) => _padButtons.Contains(button);

    float RawStick(PadAxis axis) => _sticks.GetValueOrDefault(axis);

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
        _keysPressed.Clear();
        _padPressed.Clear();
        BackPressed = MenuPressed = false;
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

    public Vector2 LookDelta { get; private set; }

    public int MenuStep { get; private set; }

    public FocusDirection MenuDirection { get; private set; }

    public bool MenuPressed { get; private set; }

    public bool MenuPressHeld => _menuPressHeld;

    public bool FocusLost { get; private set; }

    public bool PointerMoved { get; private set; }

    /// <summary>
    /// A live view of a reused list: Swallow empties it and BeginFrame refills it, so copy it to
    /// keep events longer.
    /// </summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _current;

    public float ZoomDelta { get; private set; }
}
