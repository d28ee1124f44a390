using System.Runtime.InteropServices;

namespace Blockfall.Engine.Hosting;

/// <summary>
/// Whether a window can open here. The window library speaks X11 on Linux and crashes the process
/// when it finds no server, or one without OpenGL, so the server is asked first: a name in DISPLAY
/// is not enough, and a server that takes the connection but never answers is given up on.
/// </summary>
public static partial class DisplayProbe
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    public const string NoDisplay = "no display found; run it on a desktop, or under xvfb-run";

    static readonly Lazy<string?> s_problem = new(FindProblem);

    // Never closed: an X server may refuse the next connection of a process that has just closed one
    // (about 1 start in 3 under Xvfb), and the next connection is the window's own.
    static nint s_display;

    public static bool DisplayAvailable => Problem is null;

    /// <summary>Null when a window can open; otherwise one line saying what is missing.</summary>
    public static string? Problem => s_problem.Value;

    static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return NoDisplay;
        try
        {
            var open = Task.Run(() => XOpenDisplay(0));
            if (!open.Wait(Timeout)) return $"{NoDisplay} (the display '{name}' did not answer within {Timeout.TotalSeconds:0} s)";
            s_display = open.Result;
            if (s_display == 0) return NoDisplay;
            if (!XQueryExtension(s_display, "GLX", out _, out _, out _))
                return $"no OpenGL on the display '{name}': the X server has no GLX extension";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"{NoDisplay} (no X11 library: {e.Message})";
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out _)) return "no OpenGL: the library libGL.so.1 cannot be loaded";
        return null;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
