using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Blockfall.Engine.Input;

/// <summary>
/// Every press and release of the mouse buttons, in order, as the window library reports them:
/// raylib keeps only each button's state at the end of a frame, so a click shorter than a frame
/// (a laptop's tap sends both at once) came to nothing. GLFW is linked into raylib without exports
/// of its own, so the hook goes where glfwSetMouseButtonCallback would put it, into the window's
/// table of callbacks, found by its shape; raylib's own callback is called on from ours.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    /// <summary>One press or release; the position is raylib's, top-left origin, at the time.</summary>
    public readonly record struct Press(MouseButton Button, bool Down, Vector2 Position);

    // GLFW 3.4's _GLFWwindow.callbacks: pos, size, close, refresh, focus, iconify, maximize, fbsize,
    // scale, mouseButton, cursorPos, cursorEnter, scroll, key, character, charmods, drop. Raylib sets
    // all but close, refresh and charmods (fbsize and scale by its flags).
    const int CallbackCount = 17, MouseButtonSlot = 9;
    static readonly int[] s_setByRaylib = { 0, 1, 4, 5, 6, 9, 10, 11, 12, 13, 14, 16 };
    static readonly int[] s_leftEmpty = { 2, 3, 15 };
    const int SearchSlots = 512;
    /// <summary>Raylib's code lies within this many bytes of its exported functions.</summary>
    const long CodeReach = 4L << 20;

    static readonly Queue<Press> s_queue = new();
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    static nint* s_slot;

    public static bool Installed => s_slot is not null;

    /// <summary>Hooks the open window's mouse button callback; false when the table is not where GLFW 3.4 keeps it.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        nint window = (nint)Raylib.GetWindowHandle();
        nint code = NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null), "InitWindow");
        var table = FindCallbackTable((nint*)window, code);
        if (table is null) return false;
        s_slot = table + MouseButtonSlot;
        s_raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*s_slot;
        *s_slot = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
        return true;
    }

    public static bool TryTake(out Press press) => s_queue.TryDequeue(out press);

    static nint* FindCallbackTable(nint* window, nint code)
    {
        for (int at = 0; at + CallbackCount <= SearchSlots; at++)
            if (LooksLikeTable(window + at, code)) return window + at;
        return null;
    }

    static bool LooksLikeTable(nint* table, nint code)
    {
        foreach (int i in s_leftEmpty)
            if (table[i] != 0) return false;
        foreach (int i in s_setByRaylib)
            if (table[i] == 0 || Math.Abs((long)table[i] - code) >= CodeReach) return false;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // GLFW_RELEASE 0, GLFW_PRESS 1.
        if (action is 0 or 1) s_queue.Enqueue(new Press((MouseButton)button, action == 1, Raylib.GetMousePosition()));
        s_raylibCallback(window, button, action, mods);
    }
}
