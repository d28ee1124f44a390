/*
 * Checks the static Persistence accessors: defaults, key names, the stored form of booleans and
 * the handling of unusable bests. Persistence takes no store argument, so each test first calls
 * TestHost.Create, and the accessors then work on that host's preferences. A test that passes in a
 * store opened on a TempDirectory can inspect the file or reopen it as a restart would; the
 * boolean test passes none and works in memory.
 */
using Blockfall.Engine.Storage;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Storage;

public class PersistenceTests
{
    [Fact]
    public void A_fresh_profile_reads_the_defaults_and_reading_creates_no_key()
    {
        using var dir = new TempDirectory();
        var store = PreferenceStore.Open(dir.Path, new LogCapture().Log);
        TestHost.Create(preferences: store);

        Assert.Equal(1, Persistence.GetCurrentLevel());
        Assert.Equal(1, Persistence.GetCurrentWorld());
        Assert.Equal(0, Persistence.GetAvailableLevels());
        Assert.Equal("1", Persistence.GetAvailableWorldsLevels());
        Assert.Equal(3.0f, Persistence.GetGameSpeed());
        Assert.True(Persistence.GetMusicOn());
        Assert.True(Persistence.GetSoundOn());
        Assert.False(Persistence.GetAimFireSwapOn());
        Assert.Equal("", Persistence.GetLanguage());
        Assert.False(Persistence.GetIsRated());
        Assert.Equal(0, Persistence.GetRateTestedCounter());

        // A set writes the file at once, so a getter that stored its default on reading would have
        // created the file by now.
        Assert.False(File.Exists(store.FilePath));
    }

    [Theory]
    [InlineData(Persistence.MusicOnKey)]
    [InlineData(Persistence.SoundOnKey)]
    [InlineData(Persistence.AimFireSwapOnKey)]
    [InlineData(Persistence.RatedKey)]
    public void A_boolean_key_holding_anything_but_1_reads_false(string key)
    {
        var host = TestHost.Create();
        // The value 2 tells a check for exactly 1 from a check for non-zero, which would read true
        // here.
        host.Runtime.Preferences.SetInt(key, 2);
        Assert.False(ReadBool(key));
        host.Runtime.Preferences.SetInt(key, 1);
        Assert.True(ReadBool(key));
    }

    /// <summary>
    /// The last arm serves RatedKey. A key added to the theory needs an arm of its own, or it would
    /// be read through GetIsRated.
    /// </summary>
    static bool ReadBool(string key) => key switch
    {
        Persistence.MusicOnKey => Persistence.GetMusicOn(),
        Persistence.SoundOnKey => Persistence.GetSoundOn(),
        Persistence.AimFireSwapOnKey => Persistence.GetAimFireSwapOn(),
        _ => Persistence.GetIsRated(),
    };

    [Fact]
    public void Setters_store_booleans_as_1_and_0_under_their_keys_and_survive_a_restart()
    {
        using var dir = new TempDirectory();
        TestHost.Create(preferences: PreferenceStore.Open(dir.Path, new LogCapture().Log));
        Persistence.SetMusicOn(false);
        Persistence.SetAimFireSwapOn(true);
        Persistence.SetCurrentWorld(2);
        Persistence.SetCurrentLevel(13);
        Persistence.SetGameSpeed(1.0f);
        Persistence.SetLanguage("german");

        var reopened = PreferenceStore.Open(dir.Path, new LogCapture().Log);
        // Without a second host the getters would go on answering from the first store's memory
        // and prove nothing about the disk.
        TestHost.Create(preferences: reopened);
        // Key names are spelled out here instead of taken from the constants, so a constant whose
        // value changes, and would orphan stored settings, fails the test.
        Assert.Equal(0, reopened.GetInt("MusicOnKey"));
        Assert.Equal(1, reopened.GetInt("AimFireSwapOnKey"));
        Assert.False(Persistence.GetMusicOn());
        Assert.True(Persistence.GetAimFireSwapOn());
        Assert.Equal(2, Persistence.GetCurrentWorld());
        Assert.Equal(13, reopened.GetInt("Level"));
        Assert.Equal(1.0f, Persistence.GetGameSpeed());
        Assert.Equal("german", Persistence.GetLanguage());
    }

    /// <summary>A best of -5 or 0 was beaten by nothing, and one of another kind blocked every later best.</summary>
    [Theory]
    [InlineData("{\"int\": -5}")]
    [InlineData("{\"int\": 0}")]
    [InlineData("{\"string\": \"few\"}")]
    [InlineData("{\"float\": 2.5}")]
    public void A_stored_best_that_is_not_a_positive_whole_number_is_no_best_and_the_next_completion_replaces_it(string stored)
    {
        using var dir = new TempDirectory();
        // Doubled braces are literal ones. The suffix 1-1 has to be the text of LevelRef.OfId(1),
        // or the getters would find no key at all.
        File.WriteAllText(Path.Combine(dir.Path, PreferenceStore.FileName),
            $"{{\"{Persistence.BestBulletsKeyPrefix}1-1\": {stored}, \"{Persistence.BestStarsKeyPrefix}1-1\": {stored}}}");
        TestHost.Create(preferences: PreferenceStore.Open(dir.Path, new LogCapture().Log));
        Assert.Null(Persistence.GetBestBullets(LevelRef.OfId(1)));
        Assert.Equal(0, Persistence.GetBestStars(LevelRef.OfId(1)));

        // Both recorders must run before the assertions: between them they leave a best of 4
        // bullets and 3 stars in place of the unusable values.
        var result = Blockfall.Game.Flow.LevelResult.Record(LevelRef.OfId(1), 4);
        var rating = Blockfall.Game.Ratings.LevelRating.Record(LevelRef.OfId(1), 4, 4, watchedSolution: false);

        Assert.Equal((true, 4, 3), (result.IsBest, Persistence.GetBestBullets(LevelRef.OfId(1)), Persistence.GetBestStars(LevelRef.OfId(1))));
        Assert.Equal(3, rating.BestStars);
    }
}
