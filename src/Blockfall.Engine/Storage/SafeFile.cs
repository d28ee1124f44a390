using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Blockfall.Engine.Storage;

/// <summary>
/// Reads a file the game did not write itself: only a regular file (a link to one is fine), and only
/// up to a size cap. A FIFO would hang the read, and /dev/zero or a folder would never end; each of
/// these, like a file over the cap, gives an <see cref="IOException"/> naming the path, the same as
/// a file that cannot be read. A missing file gives <see cref="FileNotFoundException"/>.
/// </summary>
public static partial class SafeFile
{
    /// <summary>Enough for any text or replay the game writes, and far below what would cost memory.</summary>
    public const long DefaultMaxBytes = 16 << 20;

    public static byte[] ReadAllBytes(string path, long maxBytes = DefaultMaxBytes)
    {
        using var stream = OpenRead(path, maxBytes);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>UTF-8 text (a byte-order mark is skipped).</summary>
    public static string ReadAllText(string path, long maxBytes = DefaultMaxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>A stream over the whole file, its length already checked against the cap.</summary>
    public static FileStream OpenRead(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path)) throw new IOException($"'{path}' is a folder, not a file.");
        if (!File.Exists(path)) throw new FileNotFoundException($"Could not find the file '{path}'.", path);
        var stream = OperatingSystem.IsLinux()
            ? new FileStream(OpenRegularLinux(path), FileAccess.Read)
            : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = stream.Length;
        if (length > maxBytes)
        {
            stream.Dispose();
            throw new FileTooLargeException(path, length, maxBytes);
        }
        return stream;
    }

    /// <summary>
    /// A file of <paramref name="folder"/> read by the bytes of its name, which need not be UTF-8
    /// (such a name has no .NET path); the same checks as <see cref="ReadAllBytes(string, long)"/>.
    /// </summary>
    public static byte[] ReadAllBytes(string folder, EntryName name, long maxBytes = DefaultMaxBytes)
    {
        if (!OperatingSystem.IsLinux() || name.IsText) return ReadAllBytes(Path.Combine(folder, name.Text), maxBytes);
        int dir = Open(folder, PathOnly | OnlyFolder | CloseOnExec);
        if (dir < 0) throw new IOException($"Cannot open '{folder}': {Marshal.GetLastPInvokeErrorMessage()}");
        int fd;
        try { fd = OpenAt(dir, [.. name.Bytes, 0], ReadOnly | NonBlocking | CloseOnExec); }
        finally { Close(dir); }
        if (fd < 0) throw new IOException($"Cannot open '{name.Text}': {Marshal.GetLastPInvokeErrorMessage()}");
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (TypeOf(fd, "", EmptyPath) is not Regular)
        {
            handle.Dispose();
            throw new IOException($"'{name.Text}' is not a regular file.");
        }
        using var stream = new FileStream(handle, FileAccess.Read);
        if (stream.Length > maxBytes) throw new FileTooLargeException(name.Text, stream.Length, maxBytes);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The names of a folder's entries but its folders, as their bytes, UTF-8 or not.</summary>
    /// <exception cref="IOException">The folder cannot be read.</exception>
    public static IReadOnlyList<EntryName> ListNames(string folder)
    {
        if (!OperatingSystem.IsLinux()) return Directory.EnumerateFiles(folder).Select(p => EntryName.Of(Path.GetFileName(p))).ToList();
        nint dir = OpenDir(folder);
        if (dir == 0) throw new IOException($"Cannot list '{folder}': {Marshal.GetLastPInvokeErrorMessage()}");
        var names = new List<EntryName>();
        try
        {
            // struct dirent of glibc on 64-bit Linux: the name, NUL-terminated, from byte 19.
            for (nint entry = ReadDir(dir); entry != 0; entry = ReadDir(dir))
            {
                if (Marshal.ReadByte(entry, 18) == FolderType) continue;
                var bytes = new List<byte>();
                for (int i = 19; Marshal.ReadByte(entry, i) is var b && b != 0; i++) bytes.Add(b);
                names.Add(new EntryName([.. bytes]));
            }
        }
        finally { CloseDir(dir); }
        return names;
    }

    const int PathOnly = 0x200000, OnlyFolder = 0x10000;
    const byte FolderType = 4;

    [LibraryImport("libc", EntryPoint = "openat", SetLastError = true)]
    private static partial int OpenAt(int dirfd, byte[] path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "opendir", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenDir(string path);

    [LibraryImport("libc", EntryPoint = "readdir")]
    private static partial nint ReadDir(nint dir);

    [LibraryImport("libc", EntryPoint = "closedir")]
    private static partial int CloseDir(nint dir);

    const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000;
    const int EmptyPath = 0x1000, TypeMask = 0xF000, Regular = 0x8000;
    const uint StatxType = 1;

    /// <summary>
    /// Opened without blocking, so a FIFO returns at once, then kept only when the opened file is
    /// regular: checking after opening leaves no gap for the name to be swapped.
    /// </summary>
    static SafeFileHandle OpenRegularLinux(string path)
    {
        int fd = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0) throw new IOException($"Cannot open '{path}': {Marshal.GetLastPInvokeErrorMessage()}");
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (TypeOf(fd, "", EmptyPath) is not Regular)
        {
            handle.Dispose();
            throw new IOException($"'{path}' is not a regular file.");
        }
        return handle;
    }

    /// <summary>True for a regular file or a link to one; false for anything else, or nothing, at the name.</summary>
    public static bool IsRegular(string path) =>
        OperatingSystem.IsLinux() ? TypeOf(CurrentDirectory, path, 0) is Regular : File.Exists(path);

    const int CurrentDirectory = -100;

    /// <summary>The file type bits of a file (by descriptor with an empty path), or null when it cannot be examined.</summary>
    static unsafe int? TypeOf(int dirfd, string path, int flags)
    {
        // struct statx has the same layout on every Linux architecture; stx_mode sits at byte 28.
        byte* buffer = stackalloc byte[256];
        if (Statx(dirfd, path, flags, StatxType, buffer) != 0) return null;
        return *(ushort*)(buffer + 28) & TypeMask;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}

/// <summary>A file over the reader's cap: its length is given, so the reader can say what it expects.</summary>
public sealed class FileTooLargeException(string path, long length, long maxBytes)
    : IOException($"'{path}' has {length} bytes; at most {maxBytes} are read.")
{
    public long Length { get; } = length;
}

/// <summary>
/// A file's name as the folder holds it: its bytes, and a text to show and to name it by, which is
/// the name itself when the bytes are UTF-8 and otherwise shows each stray byte as U+FFFD.
/// </summary>
public sealed record EntryName(byte[] Bytes)
{
    public string Text { get; } = Encoding.UTF8.GetString(Bytes);

    /// <summary>Whether <see cref="Text"/> names the file, as a .NET path can.</summary>
    public bool IsText => Encoding.UTF8.GetByteCount(Text) == Bytes.Length && Encoding.UTF8.GetBytes(Text).AsSpan().SequenceEqual(Bytes);

    public static EntryName Of(string text) => new(Encoding.UTF8.GetBytes(text));

    public bool Equals(EntryName? other) => other is not null && Bytes.AsSpan().SequenceEqual(other.Bytes);

    public override int GetHashCode() => Text.GetHashCode();
}
