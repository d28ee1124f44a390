using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Blockfall.Engine.Platform;

/// <summary>
/// What the process takes from its environment, made safe before anything reads it: a locale the
/// runtime cannot load (LC_ALL='!!' failed every command with a stack trace) gives the invariant
/// culture, a file size limit fails the write instead of killing the process, and a HOME that is
/// not UTF-8 is reached through its bytes.
/// </summary>
public static partial class ProcessEnvironment
{
    /// <summary>Once, first thing in the program.</summary>
    public static void Settle()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!UsableLocale(LocaleName(Environment.GetEnvironmentVariable)))
        {
            CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
            CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        }
        // Past `ulimit -f` a write then fails with EFBIG, which the writers report, rather than SIGXFSZ killing the process.
        Signal(FileSizeExceeded, Ignore);
    }

    /// <summary>How the runtime reports EFBIG, a write past the process's file size limit.</summary>
    public static bool IsFileSizeLimit(ArgumentOutOfRangeException e) => e.TargetSite?.DeclaringType?.Namespace == "System.IO";

    const int FileSizeExceeded = 25;
    static readonly nint Ignore = 1;

    /// <summary>The locale the C library would use for messages, as POSIX orders the variables.</summary>
    internal static string? LocaleName(Func<string, string?> variable) =>
        new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(variable).FirstOrDefault(v => !string.IsNullOrEmpty(v));

    /// <summary>A name the runtime can take: none, C or POSIX, or language[_TERRITORY][.codeset][@modifier].</summary>
    internal static bool UsableLocale(string? name) =>
        name is null or "C" or "POSIX" || LocalePattern().IsMatch(name);

    [GeneratedRegex("^[A-Za-z]{2,8}([_-][A-Za-z0-9]{1,8})*(\\.[A-Za-z0-9_-]{1,20})?(@[A-Za-z0-9_-]{1,20})?$")]
    private static partial Regex LocalePattern();

    /// <summary>
    /// A path that reaches the folder named by the bytes of the environment variable, valid UTF-8 or
    /// not: its own text when it is UTF-8, else the folder held open and named through /proc. Null
    /// when the variable is unset or the folder cannot be opened.
    /// </summary>
    public static string? FolderOf(string variable)
    {
        if (!OperatingSystem.IsLinux()) return Environment.GetEnvironmentVariable(variable);
        nint value = GetEnv(variable);
        if (value == 0) return null;
        var bytes = new List<byte>();
        for (int i = 0; Marshal.ReadByte(value, i) is var b && b != 0; i++) bytes.Add(b);
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes.ToArray());
        }
        catch (DecoderFallbackException)
        {
            int fd = OpenFolder([.. bytes, 0], PathOnly | OnlyFolder | CloseOnExec);
            // Kept open for the life of the process: the path below names the folder through it.
            return fd < 0 ? null : $"/proc/self/fd/{fd}";
        }
    }

    const int PathOnly = 0x200000, OnlyFolder = 0x10000, CloseOnExec = 0x80000;

    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial nint Signal(int signal, nint handler);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static partial int OpenFolder(byte[] path, int flags);
}
