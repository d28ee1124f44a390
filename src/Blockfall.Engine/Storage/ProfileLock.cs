namespace Blockfall.Engine.Storage;

/// <summary>
/// One running game per profile: an exclusive lock on a file in the profile folder, held until
/// disposed or the process ends. Two games writing one preferences file would each overwrite the
/// other's progress.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public const string FileName = "blockfall.lock";

    readonly FileStream? _held;

    ProfileLock(FileStream? held) => _held = held;

    /// <summary>
    /// False when the profile is held: by another game, or by anything at the lock's name that
    /// cannot be taken (a folder, another user's file), which is treated the same. A folder where no
    /// lock file can be made gives a lock that holds nothing: nothing can be saved there either.
    /// </summary>
    public static bool TryAcquire(string directory, out ProfileLock profileLock)
    {
        profileLock = new ProfileLock(null);
        var path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            profileLock = new ProfileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return !File.Exists(path) && !Directory.Exists(path);
        }
    }

    public bool Holds => _held is not null;

    public void Dispose() => _held?.Dispose();
}
