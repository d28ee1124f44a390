using System.Runtime.InteropServices;

namespace Blockfall.Engine.Platform;

/// <summary>Whether standard output or standard error was closed by the caller (`levels >&-`).</summary>
public static partial class StandardStreams
{
    const int GetStatusFlags = 3, AccessMode = 3, ReadOnly = 0;

    public static bool AnyClosed() => !OperatingSystem.IsWindows() && (Closed(1) || Closed(2));

    // A closed descriptor is soon reused by the runtime for a file it reads: not writable is closed.
    static bool Closed(int fd) => Fcntl(fd, GetStatusFlags) is var flags && (flags == -1 || (flags & AccessMode) == ReadOnly);

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int fd, int command);
}
