namespace Blockfall.Engine.Input;

/// <summary>A key of the keyboard, by its place on a US layout; the numbers are the window library's own.</summary>
public enum Key
{
    None = 0,
    Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    Zero = 48, One = 49, Two = 50, Three = 51, Four = 52, Five = 53, Six = 54, Seven = 55, Eight = 56, Nine = 57,
    Semicolon = 59, Equal = 61,
    A = 65, B = 66, C = 67, D = 68, E = 69, F = 70, G = 71, H = 72, I = 73, J = 74, K = 75, L = 76, M = 77,
    N = 78, O = 79, P = 80, Q = 81, R = 82, S = 83, T = 84, U = 85, V = 86, W = 87, X = 88, Y = 89, Z = 90,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    CapsLock = 280, ScrollLock = 281, NumLock = 282, PrintScreen = 283, Pause = 284,
    F1 = 290, F2 = 291, F3 = 292, F4 = 293, F5 = 294, F6 = 295, F7 = 296, F8 = 297, F9 = 298, F10 = 299, F11 = 300, F12 = 301,
    Kp0 = 320, Kp1 = 321, Kp2 = 322, Kp3 = 323, Kp4 = 324, Kp5 = 325, Kp6 = 326, Kp7 = 327, Kp8 = 328, Kp9 = 329,
    KpDecimal = 330, KpDivide = 331, KpMultiply = 332, KpSubtract = 333, KpAdd = 334, KpEnter = 335, KpEqual = 336,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, LeftSuper = 343,
    RightShift = 344, RightControl = 345, RightAlt = 346, RightSuper = 347, Menu = 348,
}

/// <summary>A button of a gamepad, by its place: the face buttons as an Xbox pad names them (A below, Y above).</summary>
public enum PadButton
{
    None = 0,
    DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4,
    Y = 5, B = 6, A = 7, X = 8,
    LeftShoulder = 9, LeftTrigger = 10, RightShoulder = 11, RightTrigger = 12,
    Back = 13, Guide = 14, Start = 15, LeftStick = 16, RightStick = 17,
}

/// <summary>A stick's axis of a gamepad.</summary>
public enum PadAxis { LeftX = 0, LeftY = 1, RightX = 2, RightY = 3 }

/// <summary>The modifier keys held with a key.</summary>
[Flags]
public enum Modifiers { None = 0, Ctrl = 1, Shift = 2, Alt = 4 }

public static class KeyFacts
{
    /// <summary>Whether the key is one of the modifiers itself.</summary>
    public static bool IsModifier(this Key key) => key is Key.LeftShift or Key.RightShift or Key.LeftControl
        or Key.RightControl or Key.LeftAlt or Key.RightAlt;

    /// <summary>The modifier a modifier key gives; none for any other key.</summary>
    public static Modifiers AsModifier(this Key key) => key switch
    {
        Key.LeftControl or Key.RightControl => Modifiers.Ctrl,
        Key.LeftShift or Key.RightShift => Modifiers.Shift,
        Key.LeftAlt or Key.RightAlt => Modifiers.Alt,
        _ => Modifiers.None,
    };
}
