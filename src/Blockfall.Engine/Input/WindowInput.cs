using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Blockfall.Engine.Input;

/// <summary>
/// Keyboard, mouse and the first gamepad of the window. The mouse is pointer 0 and its wheel zooms;
/// "Fire1" is Space or the pad's A, never a mouse button, so clicks on pads and buttons never fire
/// by themselves, nor Ctrl, which goes down first in Ctrl+Z; "TakeBack" is Backspace, Ctrl+Z or the
/// pad's Y; "LastTry" is R or the pad's X; "FineAim" is either Shift or the pad's left shoulder; Escape or the
/// pad's B is the back key, P or the pad's Start the pause key; the right button's drag and the
/// right stick look round, Home or a press of the right stick brings the view back; "QuickRetry" is T.
/// </summary>
public sealed class WindowInput : IInput
{
    /// <summary>Camera distance units per wheel notch; a notch away from the player zooms in.</summary>
    public const float WheelZoomStep = 8f;

    const int Gamepad = 0;
    readonly List<PointerEvent> _events = new();
    Vector2 _lastPointer, _seenPointer;
    bool _pointerDown;
    bool _focused = true;
    readonly ReleaseLatch _latch = new();

    public void BeginFrame()
    {
        _events.Clear();
        bool pad = Raylib.IsGamepadAvailable(Gamepad);
        var wentDown = KeysWentDown();
        BackPressed = wentDown.Contains(KeyboardKey.Escape)
            || (pad && Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceRight));
        PausePressed = wentDown.Contains(KeyboardKey.P) || (pad && Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.MiddleRight));
        ViewResetPressed = wentDown.Contains(KeyboardKey.Home) || (pad && Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightThumb));
        LookDelta = Look();
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool tab = wentDown.Contains(KeyboardKey.Tab);
        MenuStep = tab ? (shift ? -1 : 1) : 0;
        MenuDirection = Arrow(wentDown, pad);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        MenuPressed = (!alt && (wentDown.Contains(KeyboardKey.Enter) || wentDown.Contains(KeyboardKey.KpEnter))) || wentDown.Contains(KeyboardKey.Space)
            || (pad && Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceDown));
        MenuPressHeld = Held(KeyboardKey.Enter, KeyboardKey.KpEnter) || Raylib.IsKeyDown(KeyboardKey.Space) || PadHeld(GamepadButton.RightFaceDown);
        _latch.Update(IsHeld);
        bool focused = Raylib.IsWindowFocused();
        FocusLost = _focused && !focused;
        _focused = focused;
        float wheel = Raylib.GetMouseWheelMove();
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
    void ReadText(HashSet<KeyboardKey> wentDown)
    {
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) _typed.Append(char.ConvertFromUtf32(c));
        TypedText = _typed.ToString();
        _textKeys.Clear();
        foreach (var (key, textKey) in s_textKeys)
            if (wentDown.Contains(key) || Raylib.IsKeyPressedRepeat(key)) _textKeys.Add(textKey);
        bool ctrl = Held(KeyboardKey.LeftControl, KeyboardKey.RightControl);
        bool shift = Held(KeyboardKey.LeftShift, KeyboardKey.RightShift);
        if ((ctrl && wentDown.Contains(KeyboardKey.V)) || (shift && wentDown.Contains(KeyboardKey.Insert))) _textKeys.Add(TextKey.Paste);
    }

    static readonly (KeyboardKey Key, TextKey TextKey)[] s_textKeys =
    [
        (KeyboardKey.Backspace, TextKey.Backspace), (KeyboardKey.Delete, TextKey.Delete), (KeyboardKey.Left, TextKey.Left),
        (KeyboardKey.Right, TextKey.Right), (KeyboardKey.Home, TextKey.Home), (KeyboardKey.End, TextKey.End),
        (KeyboardKey.Enter, TextKey.Submit), (KeyboardKey.KpEnter, TextKey.Submit), (KeyboardKey.Escape, TextKey.Cancel),
        (KeyboardKey.Tab, TextKey.Next),
    ];

    public string TypedText { get; private set; } = "";

    public IReadOnlyList<TextKey> TextKeys => _textKeys;

    public string ClipboardText => Raylib.GetClipboardText_() ?? "";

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
        if (_pointerDown && position != _lastPointer) Move(position);
    }

    Vector2 Flip(Vector2 raylib) => new(raylib.X, Raylib.GetScreenHeight() - raylib.Y);

    // Each press and release in the order they came, at the pointer's place then.
    void TakeQueuedPresses()
    {
        while (MouseButtonEvents.TryTake(out var press))
        {
            if (press.Button != MouseButton.Left || press.Down == _pointerDown) continue;
            var at = Flip(press.Position);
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
        if (to == _lastPointer) return;
        _events.Add(new PointerEvent(0, PointerPhase.Drag, to, to - _lastPointer));
        _lastPointer = to;
    }

    static FocusDirection Arrow(HashSet<KeyboardKey> wentDown, bool pad)
    {
        bool Went(KeyboardKey key, KeyboardKey alternative, GamepadButton padButton) =>
            wentDown.Contains(key) || wentDown.Contains(alternative) || (pad && Raylib.IsGamepadButtonPressed(Gamepad, padButton));
        if (Went(KeyboardKey.Up, KeyboardKey.W, GamepadButton.LeftFaceUp)) return FocusDirection.Up;
        if (Went(KeyboardKey.Down, KeyboardKey.S, GamepadButton.LeftFaceDown)) return FocusDirection.Down;
        if (Went(KeyboardKey.Left, KeyboardKey.A, GamepadButton.LeftFaceLeft)) return FocusDirection.Left;
        if (Went(KeyboardKey.Right, KeyboardKey.D, GamepadButton.LeftFaceRight)) return FocusDirection.Right;
        return FocusDirection.None;
    }

    // The right button drags the view round; the mouse's y grows downwards, the look's upwards.
    static Vector2 Look()
    {
        var look = Raylib.IsMouseButtonDown(MouseButton.Right) ? Raylib.GetMouseDelta() * new Vector2(1f, -1f) : Vector2.Zero;
        var stick = new Vector2(AxisReading.Combine(0f, Stick(GamepadAxis.RightX)), AxisReading.Combine(0f, -Stick(GamepadAxis.RightY)));
        return look + stick * StickLookPixelsPerSecond * Raylib.GetFrameTime();
    }

    static readonly KeyboardKey[] s_watchedKeys =
    {
        KeyboardKey.Escape, KeyboardKey.P, KeyboardKey.Home, KeyboardKey.Tab, KeyboardKey.Up, KeyboardKey.Down,
        KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space,
        KeyboardKey.W, KeyboardKey.A, KeyboardKey.S, KeyboardKey.D,
    };

    /// <summary>Pixels a fully pushed right stick looks per second.</summary>
    const float StickLookPixelsPerSecond = 400f;
    readonly HashSet<KeyboardKey> _wentDown = new();

    /// <summary>The watched keys that went down this frame, from the key queue too, so a tap shorter than a frame is not lost.</summary>
    HashSet<KeyboardKey> KeysWentDown()
    {
        _wentDown.Clear();
        foreach (var key in s_watchedKeys)
            if (Raylib.IsKeyPressed(key)) _wentDown.Add(key);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            _wentDown.Add(key);
        return _wentDown;
    }

    public float GetAxis(string name) => _keysTaken || _latch.Hides(name) ? 0f : RawAxis(name);

    public bool GetButton(string name) => !_keysTaken && !_latch.Hides(name) && RawButton(name);

    public void IgnoreHeldUntilReleased() => _latch.Latch(IsHeld);

    bool IsHeld(string name) => RawButton(name) || RawAxis(name) != 0f;

    static float RawAxis(string name) => name switch
    {
        "Horizontal" => AxisReading.Combine(
            AxisReading.FromKeys(Held(KeyboardKey.Right, KeyboardKey.D), Held(KeyboardKey.Left, KeyboardKey.A)),
            Stick(GamepadAxis.LeftX)),
        // The stick's y grows downwards; the axis grows upwards.
        "Vertical" => AxisReading.Combine(
            AxisReading.FromKeys(Held(KeyboardKey.Up, KeyboardKey.W), Held(KeyboardKey.Down, KeyboardKey.S)),
            -Stick(GamepadAxis.LeftY)),
        _ => 0f,
    };

    static bool RawButton(string name) => name switch
    {
        "Fire1" => Raylib.IsKeyDown(KeyboardKey.Space) || PadHeld(GamepadButton.RightFaceDown),
        "TakeBack" => Raylib.IsKeyDown(KeyboardKey.Backspace) || (Held(KeyboardKey.LeftControl, KeyboardKey.RightControl) && Raylib.IsKeyDown(KeyboardKey.Z))
            || PadHeld(GamepadButton.RightFaceUp),
        "FineAim" => Held(KeyboardKey.LeftShift, KeyboardKey.RightShift) || PadHeld(GamepadButton.LeftTrigger1),
        "ReplayPace1" => Held(KeyboardKey.One, KeyboardKey.Kp1),
        "ReplayPace2" => Held(KeyboardKey.Two, KeyboardKey.Kp2),
        "ReplayPace4" => Held(KeyboardKey.Four, KeyboardKey.Kp4),
        "ReplaySkip" => Held(KeyboardKey.End, KeyboardKey.Enter),
        "QuickRetry" => Raylib.IsKeyDown(KeyboardKey.T),
        "LastTry" => Raylib.IsKeyDown(KeyboardKey.R) || PadHeld(GamepadButton.RightFaceLeft),
        _ => EditorButton(name),
    };

    // The level editor's keys; Ctrl goes with the undo, redo and save letters only.
    static bool EditorButton(string name)
    {
        bool ctrl = Held(KeyboardKey.LeftControl, KeyboardKey.RightControl);
        bool shift = Held(KeyboardKey.LeftShift, KeyboardKey.RightShift);
        return name switch
        {
            "EditorTurnLeft" => Raylib.IsKeyDown(KeyboardKey.Q),
            "EditorTurnRight" => Raylib.IsKeyDown(KeyboardKey.E),
            "EditorGrow" => Held(KeyboardKey.Equal, KeyboardKey.KpAdd),
            "EditorShrink" => Held(KeyboardKey.Minus, KeyboardKey.KpSubtract),
            "EditorKind1" => Held(KeyboardKey.One, KeyboardKey.Kp1),
            "EditorKind2" => Held(KeyboardKey.Two, KeyboardKey.Kp2),
            "EditorKind3" => Held(KeyboardKey.Three, KeyboardKey.Kp3),
            "EditorDelete" => Held(KeyboardKey.Delete, KeyboardKey.Backspace),
            "EditorView" => Raylib.IsKeyDown(KeyboardKey.Tab),
            "EditorPlay" => Raylib.IsKeyDown(KeyboardKey.F5),
            "EditorRename" => Raylib.IsKeyDown(KeyboardKey.F2),
            "EditorColumns" => shift && !ctrl,
            "EditorDepth" => ctrl && !shift,
            "Undo" => ctrl && Raylib.IsKeyDown(KeyboardKey.Z) && !shift,
            "Redo" => ctrl && (Raylib.IsKeyDown(KeyboardKey.Y) || (Raylib.IsKeyDown(KeyboardKey.Z) && shift)),
            "Save" => ctrl && Raylib.IsKeyDown(KeyboardKey.S),
            _ => false,
        };
    }

    static bool PadHeld(GamepadButton button) => Raylib.IsGamepadAvailable(Gamepad) && Raylib.IsGamepadButtonDown(Gamepad, button);

    public void Swallow()
    {
        _events.Clear();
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

    public bool BackPressed { get; private set; }

    public bool PausePressed { get; private set; }

    public Vector2 LookDelta { get; private set; }

    public int MenuStep { get; private set; }

    public FocusDirection MenuDirection { get; private set; }

    public bool MenuPressed { get; private set; }

    public bool MenuPressHeld { get; private set; }

    public bool ViewResetPressed { get; private set; }

    public bool FocusLost { get; private set; }

    public bool PointerMoved { get; private set; }

    public IReadOnlyList<PointerEvent> PointerEvents => _events;

    public float ZoomDelta { get; private set; }

    public float ScrollDelta { get; private set; }

    static bool Held(KeyboardKey key, KeyboardKey alternative) => Raylib.IsKeyDown(key) || Raylib.IsKeyDown(alternative);

    static float Stick(GamepadAxis axis) =>
        Raylib.IsGamepadAvailable(Gamepad) ? Raylib.GetGamepadAxisMovement(Gamepad, axis) : 0f;
}
