using System.Numerics;

namespace Blockfall.Engine.Input;

public enum PointerPhase { Down, Drag, Up }

/// <summary>One pointer event in screen pixels from the bottom-left corner; delta is the move since the pointer's previous event.</summary>
public readonly record struct PointerEvent(int PointerId, PointerPhase Phase, Vector2 Position, Vector2 Delta);

/// <summary>
/// What the game reads of the player's devices, polled once at the start of every frame: keys,
/// buttons and sticks as they are; which of them aims or fires is the game's to say.
/// </summary>
public interface IInput
{
    void BeginFrame();

    /// <summary>
    /// The keys that went down since the previous frame, in the order they went down, from the window's
    /// queue: a tap shorter than a frame is here once, two taps twice. Key repeats are not.
    /// </summary>
    IReadOnlyList<Key> KeysPressed { get; }

    /// <summary>Whether a key is held now.</summary>
    bool IsKeyDown(Key key);

    /// <summary>The modifier keys held now, whatever else reads as released.</summary>
    Modifiers ModifiersHeld { get; }

    /// <summary>The gamepad's buttons that went down in this frame.</summary>
    IReadOnlyList<PadButton> PadButtonsPressed { get; }

    /// <summary>Whether a gamepad button is held now.</summary>
    bool IsPadButtonDown(PadButton button);

    /// <summary>A stick's travel in [-1, 1] past its dead zone (<see cref="AxisReading.Combine"/>), y growing upwards.</summary>
    float PadStick(PadAxis axis);

    /// <summary>Whether the platform's back key (Escape, the pad's B) went down in this frame: what closes the engine's own overlays.</summary>
    bool BackPressed { get; }

    /// <summary>This frame's free look in pixels (a right-button drag, or the right stick), x to the right and y upwards.</summary>
    System.Numerics.Vector2 LookDelta { get; }

    /// <summary>Paths of the files dropped on the window in this frame.</summary>
    IReadOnlyList<string> DroppedFiles { get; }

    /// <summary>Menu focus moves this frame in list order: +1 to the next element (Tab), -1 to the one before (Shift+Tab).</summary>
    int MenuStep { get; }

    /// <summary>Menu focus moves this frame on screen (the arrows, W/A/S/D, the pad's cross).</summary>
    FocusDirection MenuDirection { get; }

    /// <summary>Whether the key that presses the focused menu element (Return, Space, the pad's A) went down in this frame.</summary>
    bool MenuPressed { get; }

    /// <summary>Whether one of the keys that press a menu element is held now.</summary>
    bool MenuPressHeld { get; }

    /// <summary>The keys, pad buttons and sticks held now read as released until they are let go of.</summary>
    void IgnoreHeldUntilReleased();

    /// <summary>Whether the game's window lost the focus in this frame.</summary>
    bool FocusLost { get; }

    /// <summary>Whether the mouse moved in this frame, pressed or not.</summary>
    bool PointerMoved { get; }

    /// <summary>Pointer events that arrived since the previous frame, in order.</summary>
    IReadOnlyList<PointerEvent> PointerEvents { get; }

    /// <summary>Drops this frame's pointer events, key and button presses, menu keys and zoom: something above the game took them.</summary>
    void Swallow();

    /// <summary>Zoom wanted this frame as a change of camera distance, like a pinch's zoom delta: positive moves away.</summary>
    float ZoomDelta { get; }

    /// <summary>Wheel notches turned this frame, positive towards the player: a list moves on towards its end.</summary>
    float ScrollDelta { get; }

    /// <summary>The characters typed this frame, in order, as the keyboard layout makes them.</summary>
    string TypedText { get; }

    /// <summary>The editing keys that went down, or repeated while held, this frame.</summary>
    IReadOnlyList<TextKey> TextKeys { get; }

    /// <summary>The text on the system's clipboard; empty when it holds none. Setting it puts a text there.</summary>
    string ClipboardText { get; set; }

    /// <summary>
    /// A text field has the keyboard this frame: keys and pad buttons read as released and not
    /// pressed, and so do the back and menu keys. Pointers and the wheel stay.
    /// </summary>
    void SwallowKeys();
}

/// <summary>A key that edits typed text rather than typing a character.</summary>
public enum TextKey { Backspace, Delete, Left, Right, Home, End, Submit, Cancel, Next, Paste }
