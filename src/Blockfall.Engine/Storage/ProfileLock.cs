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
    /// False when another game holds the profile. A folder that cannot take the lock file gives a
    /// lock that holds nothing: nothing can be saved there either.
    /// </summary>
    public static bool TryAcquire(string directory, out ProfileLock profileLock)
    {
        profileLock = new ProfileLock(null);
        try
        {
            Directory.CreateDirectory(directory);
            profileLock = new ProfileLock(new FileStream(Path.Combine(directory, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        catch (IOException) when (File.Exists(Path.Combine(directory, FileName)))
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    public bool Holds => _held is not null;

    public void Dispose() => _held?.Dispose();
}
