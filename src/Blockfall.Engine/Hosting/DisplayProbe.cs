using System.Runtime.InteropServices;

namespace Blockfall.Engine.Hosting;

/// <summary>
/// Whether a window can open here. The window library speaks X11 on Linux and crashes the process
/// when it finds no server, so the server is asked first: a name in DISPLAY is not enough.
/// </summary>
public static partial class DisplayProbe
{
    public static bool DisplayAvailable
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return true;
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
            try
            {
                nint display = XOpenDisplay(0);
                if (display == 0) return false;
                XCloseDisplay(display);
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
