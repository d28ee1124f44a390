/*
 * Checks the store of drawn level pictures against real temporary folders: Keep puts a picture in
 * under a level number and a key, and Find hands it back only while the stored key matches. On
 * disk that is a pair in the pictures folder, a .png for the image and a .key for the note. The
 * tests damage or remove one half, block the folder or give no profile, and expect null from Find
 * and no exception.
 */
using Blockfall.Engine.Platform;
using Blockfall.Game.Menus;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Menus;

public class LevelPictureCacheTests
{
    const string Key = "build-1 green-red 4x2";

    /// <summary>
    /// Four by two pixels at four bytes each make 32 bytes. The largest value, 31 * 7 = 217, fits
    /// in a byte, so no two are equal and a swapped row or channel would show.
    /// </summary>
    static readonly Pixels Picture = new(4, 2, Enumerable.Range(0, 32).Select(i => (byte)(i * 7)).ToArray());

    static (LevelPictureCache Cache, LogCapture Log) Cache(string? profile)
    {
        var log = new LogCapture();
        return (new LevelPictureCache(profile, log.Log), log);
    }

    [Fact]
    public void A_kept_picture_comes_back_for_its_key_and_for_no_other()
    {
        using var profile = new TempDirectory();
        var (cache, _) = Cache(profile.Path);

        cache.Keep(7, Key, Picture);

        Assert.True(File.Exists(Path.Combine(profile.Path, "pictures", "level-7.png")));
        var found = cache.Find(7, Key);
        Assert.Equal((Picture.Width, Picture.Height), (found!.Width, found.Height));
        Assert.Equal(Picture.Rgba, found.Rgba);
        Assert.Null(cache.Find(7, "build-2 green-red 4x2"));
        Assert.Null(cache.Find(7, "build-1 blue-orange 4x2"));
        Assert.Null(cache.Find(8, Key));
    }

    [Theory]
    [InlineData("not a picture")]
    [InlineData("")]
    public void A_damaged_picture_is_not_taken_and_is_drawn_again(string content)
    {
        using var profile = new TempDirectory();
        var (cache, _) = Cache(profile.Path);
        cache.Keep(3, Key, Picture);
        // Only the image is spoilt; the key file still matches, so Find has to notice the damage
        // in the picture itself.
        File.WriteAllText(Path.Combine(profile.Path, "pictures", "level-3.png"), content);

        Assert.Null(cache.Find(3, Key));

        cache.Keep(3, Key, Picture);
        Assert.Equal(Picture.Rgba, cache.Find(3, Key)!.Rgba);
    }

    [Fact]
    public void A_picture_without_its_note_is_not_taken()
    {
        using var profile = new TempDirectory();
        var (cache, _) = Cache(profile.Path);
        cache.Keep(5, Key, Picture);
        File.Delete(Path.Combine(profile.Path, "pictures", "level-5.key"));

        Assert.Null(cache.Find(5, Key));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_only_costs_the_keeping()
    {
        using var profile = new TempDirectory();
        // A file where the folder should be: nothing can be written under it.
        File.WriteAllText(Path.Combine(profile.Path, "pictures"), "in the way");
        var (cache, log) = Cache(profile.Path);

        cache.Keep(1, Key, Picture);

        Assert.Null(cache.Find(1, Key));
        // The failed write must end as a warning, not as an exception out of Keep.
        Assert.Contains(log.Texts(Blockfall.Engine.Platform.LogLevel.Warning), t => t.StartsWith("Level pictures are not kept"));
    }

    [Fact]
    public void Without_a_profile_folder_nothing_is_kept_or_found()
    {
        var (cache, log) = Cache(null);

        cache.Keep(1, Key, Picture);

        Assert.Null(cache.Find(1, Key));
        // Having no profile is a normal case, so unlike the blocked folder it logs nothing.
        Assert.Empty(log.Lines);
    }
}
