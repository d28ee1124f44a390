using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;

namespace Blockfall.Game.Menus;

/// <summary>
/// Level pictures kept in the profile's "pictures" folder, one PNG per level beside a note of what
/// it was drawn from (the game's build and the palette): a picture of another build or palette, or
/// one that cannot be read, is drawn again. A folder that cannot be written only costs the keeping.
/// </summary>
public sealed class LevelPictureCache(string? profileDirectory, Log log)
{
    const long MaxPictureBytes = 4 << 20;

    string? Folder => profileDirectory is null ? null : Path.Combine(profileDirectory, "pictures");

    string PicturePath(int levelId) => Path.Combine(Folder!, $"level-{levelId}.png");

    string KeyPath(int levelId) => Path.Combine(Folder!, $"level-{levelId}.key");

    /// <summary>The kept picture drawn from <paramref name="key"/>, or null when there is none such that reads.</summary>
    public Pixels? Find(int levelId, string key)
    {
        if (Folder is null) return null;
        try
        {
            if (!File.Exists(KeyPath(levelId)) || SafeFile.ReadAllText(KeyPath(levelId), 4096) != key) return null;
            return Pixels.FromPng(SafeFile.ReadAllBytes(PicturePath(levelId), MaxPictureBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps the picture for the next run; the note goes last, so a picture half written is never taken for whole.</summary>
    public void Keep(int levelId, string key, Pixels picture)
    {
        if (Folder is null) return;
        try
        {
            Directory.CreateDirectory(Folder);
            File.Delete(KeyPath(levelId));
            OutputFile.WriteAllBytes(PicturePath(levelId), picture.ToPng() ?? throw new IOException($"cannot encode '{PicturePath(levelId)}'"));
            OutputFile.WriteAllText(KeyPath(levelId), key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Level pictures are not kept: {e.Message}");
        }
    }
}
