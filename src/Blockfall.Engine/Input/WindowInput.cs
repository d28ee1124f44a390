/*
 * Turns raylib's window, keyboard, mouse and gamepad state into one frame's input, refreshed by
 * BeginFrame, which must run once per frame before anything is read. Key and pad presses are
 * drained first, because back, menu steps, directions and text keys are all derived from them; the
 * mouse comes last and appends pointer events. Held keys, buttons and sticks are instead asked of
 * raylib at the time of the call, through the release latch and the _keysTaken flag. Swallow and
 * SwallowKeys let one reader use up input, so that later readers in the same frame don't see it.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Blockfall.Engine.Input;

/// <summary>
/// Keyboard, mouse and the first gamepad of the window, as they are: the mouse is pointer 0 and its
/// wheel zooms, the right button's drag and the right stick look round. Escape or the pad's B is
/// the platform's back key; Tab, the arrows, W/A/S/D, Return and Space move and press a menu's focus.
/// </summary>
public sealed class WindowInput : IInput
{
    /// <summary>Camera distance units per wheel notch; a notch away from the player zooms in.</summary>
    public const float WheelZoomStep = 8f;

    const int Gamepad = 0;
    readonly List<PointerEvent> _events = new();
    /// <summary>
    /// _lastPointer is where the last pointer event left off and is the base of the next drag's
    /// delta; _seenPointer is the last polled place and serves only PointerMoved, so it also
    /// follows the mouse with no button held.
    /// </summary>
    Vector2 _lastPointer, _seenPointer;
    bool _pointerDown;
    bool _focused = true;
    readonly ReleaseLatch _latch = new();

    public void BeginFrame()
    {
        _events.Clear();
        bool pad = Raylib.IsGamepadAvailable(Gamepad);
        var wentDown = TakeKeyPresses();
        TakePadPresses(pad);
        BackPressed = wentDown.Contains(Key.Escape) || _padPressed.Contains(PadButton.B);
        LookDelta = Look();
        bool shift = RawDown(Key.LeftShift) || RawDown(Key.RightShift);
        bool tab = wentDown.Contains(Key.Tab);
        MenuStep = tab ? (shift ? -1 : 1) : 0;
        MenuDirection = Arrow(wentDown);
        bool alt = RawDown(Key.LeftAlt) || RawDown(Key.RightAlt);
        // Alt+Enter does not press the menu, while Space and the pad's A do so whatever Alt is.
        MenuPressed = (!alt && (wentDown.Contains(Key.Enter) || wentDown.Contains(Key.KpEnter))) || wentDown.Contains(Key.Space)
            || _padPressed.Contains(PadButton.A);
        MenuPressHeld = RawDown(Key.Enter) || RawDown(Key.KpEnter) || RawDown(Key.Space) || RawPadDown(PadButton.A);
        // Frees latched keys, buttons and sticks that now read as released; without this call they
        // would stay hidden.
        _latch.Update(RawDown, RawPadDown, RawStick);
        bool focused = Raylib.IsWindowFocused();
        // True only in the frame in which focus goes, not for as long as the window stays in the
        // background.
        FocusLost = _focused && !focused;
        _focused = focused;
        float wheel = Raylib.GetMouseWheelMove();
        // One notch towards the player is a wheel of -1, which gives a ZoomDelta of 8 and a
        // ScrollDelta of 1.
        ZoomDelta = -wheel * WheelZoomStep;
        ScrollDelta = -wheel;
        ReadText(wentDown);
        _keysTaken = false;
        DroppedFiles = Raylib.IsFileDropped() ? Raylib.GetDroppedFiles() : [];
        PollMouse();
    }

    public IReadOnlyList<string> DroppedFiles { get; private set; } = [];

    readonly StringBuilder _typed = new();
    readonly List<TextKey> _textKeys = new();
    bool _keysTaken;

    // Raylib leaves characters typed with Ctrl or Alt out of its queue, so Ctrl+V types no "v".
    void ReadText(HashSet<Key> wentDown)
    {
        _typed.Clear();
        // The queue gives 0 once empty. ConvertFromUtf32 throws on surrogates and out-of-range
        // values, so the Rune test has to come first.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) _typed.Append(char.ConvertFromUtf32(c));
        TypedText = _typed.ToString();
        _textKeys.Clear();
        // A held editing key acts again with each keyboard repeat. Keys of one frame come out in
        // the table's order, not the order pressed: Enter and Backspace together give Backspace,
        // then Submit.
        foreach (var (key, textKey) in s_textKeys)
            if (wentDown.Contains(key) || Raylib.IsKeyPressedRepeat((KeyboardKey)key)) _textKeys.Add(textKey);
        var held = ModifiersHeld;
        if ((held.HasFlag(Modifiers.Ctrl) && wentDown.Contains(Key.V)) || (held.HasFlag(Modifiers.Shift) && wentDown.Contains(Key.Insert))) _textKeys.Add(TextKey.Paste);
    }

    static readonly (Key Key, TextKey TextKey)[] s_textKeys =
    [
        (Key.Backspace, TextKey.Backspace), (Key.Delete, TextKey.Delete), (Key.Left, TextKey.Left),
        (Key.Right, TextKey.Right), (Key.Home, TextKey.Home), (Key.End, TextKey.End),
        (Key.Enter, TextKey.Submit), (Key.KpEnter, TextKey.Submit), (Key.Escape, TextKey.Cancel),
        (Key.Tab, TextKey.Next),
    ];

    public string TypedText { get; private set; } = "";

    public IReadOnlyList<TextKey> TextKeys => _textKeys;

    public string ClipboardText
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value);
    }

    /// <summary>
    /// Hides held keys, buttons and sticks as well as presses until the next BeginFrame; pointer
    /// events, typed text and TextKeys stay readable.
    /// </summary>
    public void SwallowKeys()
    {
        ClearKeyPresses();
        _keysTaken = true;
    }

    void PollMouse()
    {
        var position = Flip(Raylib.GetMousePosition());
        PointerMoved = position != _seenPointer;
        _seenPointer = position;
        if (MouseButtonEvents.Installed) TakeQueuedPresses();
        else SamplePresses(position);
        // Covers the travel left after the last press event, so a drag reaches the pointer's
        // present place each frame.
        if (_pointerDown && position != _lastPointer) Move(position);
    }

    /// <summary>
    /// Raylib measures y from the top, pointer events from the bottom: in a window 720 high, y 700
    /// becomes 20.
    /// </summary>
    Vector2 Flip(Vector2 raylib) => new(raylib.X, Raylib.GetScreenHeight() - raylib.Y);

    // Each press and release in the order they came, at the pointer's place then.
    void TakeQueuedPresses()
    {
        while (MouseButtonEvents.TryTake(out var press))
        {
            // A change to the state already known is dropped, so Down and Up strictly alternate.
            if (press.Button != MouseButton.Left || press.Down == _pointerDown) continue;
            var at = Flip(press.Position);
            // Only a release gets here with the pointer down; the drag is brought to its place
            // first, so Up never jumps.
            if (_pointerDown && at != _lastPointer) Move(at);
            _pointerDown = press.Down;
            _events.Add(new PointerEvent(0, press.Down ? PointerPhase.Down : PointerPhase.Up, at, Vector2.Zero));
            _lastPointer = at;
        }
    }

    // Without the window library's events: the state at the end of the frame, a press and release
    // inside one frame lost.
    void SamplePresses(Vector2 position)
    {
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (held == _pointerDown) return;
        if (!held) Move(position);
        _pointerDown = held;
        _events.Add(new PointerEvent(0, held ? PointerPhase.Down : PointerPhase.Up, position, Vector2.Zero));
        _lastPointer = position;
    }

    void Move(Vector2 to)
    {
        // SamplePresses calls this without comparing places, and a drag of zero length must not be
        // reported.
        if (to == _lastPointer) return;
        _events.Add(new PointerEvent(0, PointerPhase.Drag, to, to - _lastPointer));
        _lastPointer = to;
    }

    FocusDirection Arrow(HashSet<Key> wentDown)
    {
        // One direction per frame: with Up and Left both pressed, Up wins by the order of the
        // tests below.
        bool Went(Key key, Key alternative, PadButton padButton) =>
            wentDown.Contains(key) || wentDown.Contains(alternative) || _padPressed.Contains(padButton);
        if (Went(Key.Up, Key.W, PadButton.DpadUp)) return FocusDirection.Up;
        if (Went(Key.Down, Key.S, PadButton.DpadDown)) return FocusDirection.Down;
        if (Went(Key.Left, Key.A, PadButton.DpadLeft)) return FocusDirection.Left;
        if (Went(Key.Right, Key.D, PadButton.DpadRight)) return FocusDirection.Right;
        return FocusDirection.None;
    }

    // The right button drags the view round; the mouse's y grows downwards, the look's upwards.
    static Vector2 Look()
    {
        var look = Raylib.IsMouseButtonDown(MouseButton.Right) ? Raylib.GetMouseDelta() * new Vector2(1f, -1f) : Vector2.Zero;
        var stick = new Vector2(RawStick(PadAxis.RightX), RawStick(PadAxis.RightY));
        // The mouse delta is already a frame's travel, but the stick is a rate and needs the frame
        // time: a full push over 0.02 s looks 8 pixels.
        return look + stick * StickLookPixelsPerSecond * Raylib.GetFrameTime();
    }

    /// <summary>Pixels a fully pushed right stick looks per second.</summary>
    const float StickLookPixelsPerSecond = 400f;
    static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    static readonly PadButton[] s_padButtons = Enum.GetValues<PadButton>().Where(b => b != PadButton.None).ToArray();
    readonly List<Key> _pressed = new();
    readonly HashSet<Key> _wentDown = new();
    readonly List<PadButton> _padPressed = new();

    /// <summary>The frame's key presses from the key queue, so that a tap shorter than a frame is not lost; what a full queue dropped, from the keys' states.</summary>
    HashSet<Key> TakeKeyPresses()
    {
        _pressed.Clear();
        // _pressed keeps the order of presses and may hold a key twice if it was tapped twice;
        // _wentDown holds it once.
        for (var key = (Key)Raylib.GetKeyPressed(); key != Key.None; key = (Key)Raylib.GetKeyPressed())
            if (Enum.IsDefined(key)) _pressed.Add(key);
        _wentDown.Clear();
        _wentDown.UnionWith(_pressed);
        // Add is false for a key the queue already gave, so nothing is counted twice.
        foreach (var key in s_keys)
            if (Raylib.IsKeyPressed((KeyboardKey)key) && _wentDown.Add(key)) _pressed.Add(key);
        return _wentDown;
    }

    void TakePadPresses(bool pad)
    {
        // Cleared before the check, so a pad unplugged since the last frame leaves no old presses
        // behind.
        _padPressed.Clear();
        if (!pad) return;
        foreach (var button in s_padButtons)
            if (Raylib.IsGamepadButtonPressed(Gamepad, (GamepadButton)button)) _padPressed.Add(button);
    }

    public IReadOnlyList<Key> KeysPressed => _keysTaken ? [] : _pressed;

    public IReadOnlyList<PadButton> PadButtonsPressed => _keysTaken ? [] : _padPressed;

    public bool IsKeyDown(Key key) => !_keysTaken && !_latch.Hides(key) && RawDown(key);

    public bool IsPadButtonDown(PadButton button) => !_keysTaken && !_latch.Hides(button) && RawPadDown(button);

    public float PadStick(PadAxis axis) => _keysTaken || _latch.Hides(axis) ? 0f : RawStick(axis);

    /// <summary>
    /// Reads the raw keys, so a latched or swallowed Ctrl, Shift or Alt still counts as held.
    /// </summary>
    public Modifiers ModifiersHeld =>
        (RawDown(Key.LeftControl) || RawDown(Key.RightControl) ? Modifiers.Ctrl : Modifiers.None)
        | (RawDown(Key.LeftShift) || RawDown(Key.RightShift) ? Modifiers.Shift : Modifiers.None)
        | (RawDown(Key.LeftAlt) || RawDown(Key.RightAlt) ? Modifiers.Alt : Modifiers.None);

    public void IgnoreHeldUntilReleased() => _latch.Latch(RawDown, RawPadDown, RawStick);

    static bool RawDown(Key key) => Raylib.IsKeyDown((KeyboardKey)key);

    static bool RawPadDown(PadButton button) => Raylib.IsGamepadAvailable(Gamepad) && Raylib.IsGamepadButtonDown(Gamepad, (GamepadButton)button);

    // The stick's y grows downwards; ours upwards.
    static float RawStick(PadAxis axis)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad)) return 0f;
        float travel = Raylib.GetGamepadAxisMovement(Gamepad, (GamepadAxis)axis);
        // A stick pushed fully up reads -1 in raylib and is passed on as 1.
        return AxisReading.Combine(0f, axis is PadAxis.LeftY or PadAxis.RightY ? -travel : travel);
    }

    /// <summary>
    /// Unlike SwallowKeys, leaves held keys readable. _pointerDown is untouched, so a press
    /// swallowed here is still followed by its drags and Up in later frames.
    /// </summary>
    public void Swallow()
    {
        _events.Clear();
        ClearKeyPresses();
        LookDelta = Vector2.Zero;
        ZoomDelta = 0f;
    }

    void ClearKeyPresses()
    {
        _pressed.Clear();
        _padPressed.Clear();
        BackPressed = MenuPressed = false;
        MenuStep = 0;
        MenuDirection = FocusDirection.None;
    }

    public bool BackPressed { get; private set; }

    public Vector2 LookDelta { get; private set; }

    public int MenuStep { get; private set; }

    public FocusDirection MenuDirection { get; private set; }

    public bool MenuPressed { get; private set; }

    public bool MenuPressHeld { get; private set; }

    public bool FocusLost { get; private set; }

    public bool PointerMoved { get; private set; }

    /// <summary>
    /// The same list is cleared and refilled by BeginFrame, so a caller that needs the events for
    /// longer must copy them.
    /// </summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _events;

    public float ZoomDelta { get; private set; }

    public float ScrollDelta { get; private set; }
}
