/*
 * Exercises PreferenceStore against real files: round trips, replacement on save, damaged input,
 * profiles that cannot be written and leftover temporary files. A typical test prepares a
 * TempDirectory, opens a store on it with a LogCapture, sets a value, and then compares the
 * store's memory, the folder's contents and the log. Opening another store on the same folder
 * stands for a restart, since it knows just what reached the disk. The captures are not strict, so
 * a logged error can be asserted instead of being thrown.
 */
using System.Runtime.Versioning;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Storage;

public class PreferenceStoreTests
{
    [Fact]
    public void Values_written_by_one_store_are_read_by_a_new_one_with_their_kinds()
    {
        using var dir = new TempDirectory();
        var log = new LogCapture();
        var first = PreferenceStore.Open(dir.Path, log.Log);
        first.SetInt("Level", 7);
        first.SetFloat("GameSpeedKey", 2.5f);
        first.SetString("LanguageKey", "german");
        // The quote has to be escaped in the JSON, and the non-ASCII letter has to survive the
        // file's encoding.
        first.SetString("Odd", "quote \" and ümlaut");

        var second = PreferenceStore.Open(dir.Path, log.Log);
        Assert.Equal(7, second.GetInt("Level"));
        Assert.Equal(2.5f, second.GetFloat("GameSpeedKey"));
        Assert.Equal("german", second.GetString("LanguageKey"));
        Assert.Equal("quote \" and ümlaut", second.GetString("Odd"));
        Assert.False(second.HasKey("Missing"));
        // A key read as another kind gives the default rather than a converted value.
        Assert.Equal(-1, second.GetInt("GameSpeedKey", -1));
        // Both stores write to this log, so neither the missing key nor the read as another kind
        // may log a line.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Every_set_replaces_the_file_at_once_and_leaves_no_temporary_behind()
    {
        using var dir = new TempDirectory();
        var store = PreferenceStore.Open(dir.Path, new LogCapture().Log);
        store.SetInt("A", 1);
        store.SetInt("A", 2);
        // Comparing the whole listing catches a leftover under whatever name the save gave its
        // temporary file.
        Assert.Equal(new[] { PreferenceStore.FileName }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        // The store is neither closed nor flushed first: the second value must already be on disk.
        // The space after the colon belongs to the expected format.
        Assert.Contains("\"int\": 2", File.ReadAllText(Path.Combine(dir.Path, PreferenceStore.FileName)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Level\": 3}")]
    [InlineData("{\"Level\": {\"int\": \"three\"}}")]
    [InlineData("{\"Level\": {\"double\": 3}}")]
    [InlineData("{\"Level\": {\"int\": 3}, \"Level\": {\"int\": 4}}")]
    [InlineData("{\"Level\": {\"int\": 3, \"int\": 4}}")]
    [InlineData("{\"Level\": {\"int\": 3, \"float\": 4}}")]
    [InlineData("{\"Level\": {\"int\": 2147483648}}")]
    [InlineData("{\"Level\": {\"int\": 3}, \"GameSpeedKey\": {\"float\": 1e39}}")]
    [InlineData("{\"Level\": {\"int\": 3}, \"GameSpeedKey\": {\"float\": -1e39}}")]
    [InlineData("{\"Level\": {\"int\": 3}, \"LanguageKey\": {\"string\": \"a\\ud800b\"}}")]
    [InlineData("{\"Level\": {\"int\": 3}, \"WorldKey\": {\"int\": 2}, \"RatedKey\": {\"int\": \"yes\"}}")]
    public void A_corrupt_file_is_kept_aside_with_a_warning_and_defaults_are_used(string content)
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, PreferenceStore.FileName);
        File.WriteAllText(path, content);
        var log = new LogCapture();

        var store = PreferenceStore.Open(dir.Path, log.Log);

        // Fails if the sound entries of a partly damaged file were loaded before the damage was
        // found.
        Assert.False(store.HasKey("Level"));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(log.Texts(LogLevel.Warning));

        // After setting the damaged file aside the store must still save, and the new file must
        // load again.
        store.SetInt("Level", 4);
        Assert.Equal(4, PreferenceStore.Open(dir.Path, log.Log).GetInt("Level"));
    }

    [Fact]
    public void Two_damaged_loads_in_one_second_keep_a_copy_each()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, PreferenceStore.FileName);
        var log = new LogCapture();
        // Three quick loads will usually share a second, so a copy named by the second alone would
        // collide with the one before it and overwrite it or fail.
        foreach (var content in new[] { "{ first", "{ second", "{ third" })
        {
            File.WriteAllText(path, content);
            PreferenceStore.Open(dir.Path, log.Log);
        }
        // The listing order is not guaranteed, so the contents are sorted; they sort as first,
        // second, third.
        var kept = Directory.GetFiles(dir.Path, PreferenceStore.FileName + ".corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "{ first", "{ second", "{ third" }, kept);
    }

    [Fact]
    public void A_symlink_planted_where_the_temporary_file_once_was_is_not_followed()
    {
        using var dir = new TempDirectory();
        var victim = Path.Combine(dir.Path, "victim.txt");
        File.WriteAllText(victim, "precious");
        // The link has a predictable name, the preferences file name plus .tmp. A save that opened
        // that name for writing would go through the link and overwrite victim.txt.
        File.CreateSymbolicLink(Path.Combine(dir.Path, PreferenceStore.FileName + ".tmp"), victim);
        var store = PreferenceStore.Open(dir.Path, new LogCapture().Log);

        store.SetInt("Level", 5);

        Assert.Equal("precious", File.ReadAllText(victim));
        // The save must also succeed with the link in place, not merely leave the victim alone.
        Assert.Equal(5, PreferenceStore.Open(dir.Path, new LogCapture().Log).GetInt("Level"));
    }

    [Fact]
    [SupportedOSPlatform("linux")]
    public void A_save_keeps_the_file_permissions()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, PreferenceStore.FileName);
        File.WriteAllText(path, "{}");
        // This is mode 640, unlike the 644 a new file gets under the common umask 022, so a save
        // that swaps in a new file has to carry the mode over.
        var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead;
        File.SetUnixFileMode(path, mode);

        PreferenceStore.Open(dir.Path, new LogCapture().Log).SetInt("Level", 2);

        Assert.Equal(mode, File.GetUnixFileMode(path));
    }

    [Fact]
    [SupportedOSPlatform("linux")]
    public void A_read_only_file_is_not_replaced_and_the_log_says_so_once()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, PreferenceStore.FileName);
        File.WriteAllText(path, "{\"Level\": {\"int\": 3}}");
        // On Linux a rename over a file needs write permission on the folder, not on the file, so
        // the mode alone would not stop a save by replacement: the store has to look at it.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path, log.Log);

        store.SetInt("Level", 4);
        // A second set shows that the error is logged once for the store and not again for each
        // attempt.
        store.SetInt("WorldKey", 2);

        Assert.Equal((4, 2), (store.GetInt("Level"), store.GetInt("WorldKey")));
        Assert.Equal("{\"Level\": {\"int\": 3}}", File.ReadAllText(path));
        Assert.Single(log.Texts(LogLevel.Error), t => t.Contains("read-only"));
        Assert.Equal(new[] { PreferenceStore.FileName }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_missing_profile_directory_is_created_on_the_first_set()
    {
        using var dir = new TempDirectory();
        var profile = Path.Combine(dir.Path, "nested", "profile");
        // Neither the folder nor its parent exists: opening has to accept that, and the first save
        // has to create both levels.
        var store = PreferenceStore.Open(profile, new LogCapture().Log);
        Assert.False(store.HasKey("Level"));
        store.SetInt("Level", 2);
        Assert.True(File.Exists(Path.Combine(profile, PreferenceStore.FileName)));
    }

    [Fact]
    public void A_store_that_cannot_save_keeps_its_values_and_logs_an_error()
    {
        using var dir = new TempDirectory();
        // A file where the profile folder should be makes every save fail.
        var blocker = Path.Combine(dir.Path, "profile");
        File.WriteAllText(blocker, "not a folder");
        var log = new LogCapture();
        var store = PreferenceStore.Open(blocker, log.Log);

        // The failed save must not throw: the value stays in memory and the failure goes to the
        // log.
        store.SetInt("Level", 3);

        Assert.Equal(3, store.GetInt("Level"));
        Assert.Contains(log.Texts(LogLevel.Error), t => t.StartsWith("Cannot save the preferences"));
    }

    /// <summary>
    /// The switch in the test builds "fifo" and "2 MB" itself and takes other entries as the target
    /// of a link, so a further device path needs no new case.
    /// </summary>
    public static TheoryData<string> NotRegularFiles => new() { "fifo", "/dev/zero", "/dev/urandom", "2 MB" };

    /// <summary>A FIFO hung the start and the devices ran out of memory: each is now refused at once, like an unreadable file.</summary>
    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    [SupportedOSPlatform("linux")]
    public void Preferences_that_are_not_a_regular_file_of_sensible_size_are_refused_without_hanging(string kind)
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, PreferenceStore.FileName);
        switch (kind)
        {
            // Opening a FIFO for reading normally blocks until a writer appears, and none ever
            // does. Waiting for mkfifo to exit ensures that the path exists before the store
            // opens.
            case "fifo": System.Diagnostics.Process.Start("mkfifo", path).WaitForExit(); break;
            // 2 << 20 is 2,097,152 characters of padding in otherwise valid JSON, so size is the
            // sole ground for refusing it.
            case "2 MB": File.WriteAllText(path, "{\"Level\": {\"int\": 3}, \"Pad\": {\"string\": \"" + new string('x', 2 << 20) + "\"}}"); break;
            default: File.CreateSymbolicLink(path, kind); break;
        }
        var log = new LogCapture();

        // A thread of its own: while another test keeps the pool busy, a queued start is no hang.
        var open = Task.Factory.StartNew(() => PreferenceStore.Open(dir.Path, log.Log), TaskCreationOptions.LongRunning);
        // The timed wait turns a hang into a failed assertion after 20 seconds. An exception
        // thrown by Open surfaces at open.Result instead.
        Assert.True(((IAsyncResult)open).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)), $"{kind}: the start hung");
        var store = open.Result;
        store.SetInt("Level", 4);

        Assert.Equal(4, store.GetInt("Level"));
        Assert.Single(log.Texts(LogLevel.Error), t => t.StartsWith("Cannot read the preferences"));
        // One name may remain: neither the refusal nor the later set may add a copy aside or a
        // temporary file.
        Assert.Equal([PreferenceStore.FileName], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The damaged case matters because an ordinary open would set that file aside, which already
    /// changes the profile.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\": {\"int\": 3}}")]
    [InlineData("{\"Level\": damaged")]
    public void A_read_only_store_keeps_every_change_in_memory_and_leaves_the_profile_as_it_found_it(string stored)
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, PreferenceStore.FileName);
        File.WriteAllText(path, stored);
        var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path, log.Log, readOnly: true);

        store.SetInt("Level", 2);
        store.SetInt("BestBullets_1", 4);

        Assert.Equal((2, 4), (store.GetInt("Level"), store.GetInt("BestBullets_1")));
        Assert.Equal(stored, File.ReadAllText(path));
        Assert.Equal([PreferenceStore.FileName], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
        // A save skipped because the store was opened read-only is expected, so unlike a file with
        // read-only permissions it logs no error.
        Assert.Empty(log.Texts(LogLevel.Error));
    }

    /// <summary>
    /// After 40 kill -9s, 25 temporary files were left and the next start kept them all; one left by a
    /// kill just before the start survived it too. A save under way holds its temporary file open.
    /// </summary>
    [Fact]
    public void A_start_removes_the_temporary_files_no_save_holds_and_keeps_the_one_being_written()
    {
        using var dir = new TempDirectory();
        // Follows the store's naming pattern: a dot, the file name, 32 hexadecimal digits and
        // .tmp. notes.tmp does not fit it and must survive despite its age.
        string Temporary() => Path.Combine(dir.Path, $".{PreferenceStore.FileName}.{Guid.NewGuid():N}.tmp");
        var (old, justKilled, underWay) = (Temporary(), Temporary(), Temporary());
        var other = Path.Combine(dir.Path, "notes.tmp");
        foreach (var file in new[] { old, justKilled, underWay, other }) File.WriteAllText(file, "{}");
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
        // One leftover predates this process by five minutes and another is newer than it. Both
        // must go, so age cannot be what decides.
        File.SetLastWriteTimeUtc(old, started.AddMinutes(-5));
        File.SetLastWriteTimeUtc(other, started.AddMinutes(-5));
        File.SetLastWriteTimeUtc(justKilled, DateTime.UtcNow);

        // The handle opened with FileShare.None plays a save under way. It has to stay open across
        // the Open call, or this file would look just like the one left by a kill.
        using (new FileStream(underWay, FileMode.Open, FileAccess.Write, FileShare.None))
            PreferenceStore.Open(dir.Path, new LogCapture().Log);

        Assert.False(File.Exists(old));
        Assert.False(File.Exists(justKilled));
        Assert.True(File.Exists(underWay));
        Assert.True(File.Exists(other));
    }
}
