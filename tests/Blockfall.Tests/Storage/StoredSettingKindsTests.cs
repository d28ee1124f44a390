/*
 * Drives the wrong-kind test from one table. Keys gives each stored key its kind, default and
 * reader; WrongKinds crosses the rows with ValueOfKind, and the theory finds its row again by key.
 * Persistence readers ignore the store they are handed and go through the current host, so the
 * host must be created before a reader is called. A second test gathers the key constants by
 * reflection and compares them with the table, so a key added without a row fails there.
 */
using System.Reflection;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Storage;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Storage;

/// <summary>Every key the game stores, each holding a value of every kind but its own: each reads as its default.</summary>
public class StoredSettingKindsTests
{
    /// <summary>
    /// Keys kept per level end in the text of a LevelRef, which may name a level by id or by the
    /// content of a file. The table covers both forms, as each gives a different key.
    /// </summary>
    static readonly LevelRef BuiltIn = LevelRef.OfId(1);
    static readonly LevelRef FromFile = LevelRef.File(new string('a', LevelRef.ContentDigits));

    /// <summary>Each key the game stores, what it reads when nothing usable is stored, and how the game reads it.</summary>
    static readonly (string Key, string Kind, object? Default, Func<PreferenceStore, object?> Read)[] Keys =
    [
        (Persistence.LevelKey, "int", 1, _ => Persistence.GetCurrentLevel()),
        (Persistence.WorldKey, "int", 1, _ => Persistence.GetCurrentWorld()),
        (Persistence.AvailableLevelsKey, "int", 0, _ => Persistence.GetAvailableLevels()),
        (Persistence.AvailableWorldsLevelsKey, "string", "1", _ => Persistence.GetAvailableWorldsLevels()),
        (Persistence.GameSpeedKey, "float", 3f, _ => Persistence.GetGameSpeed()),
        (Persistence.MusicOnKey, "int", true, _ => Persistence.GetMusicOn()),
        (Persistence.SoundOnKey, "int", true, _ => Persistence.GetSoundOn()),
        (Persistence.AimFireSwapOnKey, "int", false, _ => Persistence.GetAimFireSwapOn()),
        (Persistence.LanguageKey, "string", "", _ => Persistence.GetLanguage()),
        (Persistence.InvertVerticalAimKey, "int", false, _ => Persistence.GetInvertVerticalAim()),
        (Persistence.MouseSensitivityKey, "float", 1f, _ => Persistence.GetMouseSensitivity()),
        (Persistence.ActionBindingsKey, "string", "", _ => Persistence.GetActionBindings()),
        (Persistence.AimPreviewOnKey, "int", true, _ => Persistence.GetAimPreviewOn()),
        (Persistence.AimGuideFullKey, "int", false, _ => Persistence.GetAimGuideFull()),
        (Persistence.ColourBlindPaletteKey, "int", false, _ => Persistence.GetColourBlindPalette()),
        (Persistence.ScreenShakeKey, "int", true, _ => Persistence.GetScreenShake()),
        (Persistence.ShowPadsAlwaysKey, "int", false, _ => Persistence.GetShowPadsAlways()),
        (Persistence.MusicVolumeKey, "float", 1f, _ => Persistence.GetMusicVolume()),
        (Persistence.SoundVolumeKey, "float", 1f, _ => Persistence.GetSoundVolume()),
        (Persistence.ReduceMotionKey, "int", false, _ => Persistence.GetReduceMotion()),
        (Persistence.TextScaleKey, "float", 1f, _ => Persistence.GetTextScale()),
        (Persistence.RatedKey, "int", false, _ => Persistence.GetIsRated()),
        (Persistence.RateTestedCounterKey, "int", 0, _ => Persistence.GetRateTestedCounter()),
        (Persistence.BestBulletsKeyPrefix + BuiltIn, "int", null, _ => Persistence.GetBestBullets(BuiltIn)),
        (Persistence.BestStarsKeyPrefix + BuiltIn, "int", 0, _ => Persistence.GetBestStars(BuiltIn)),
        (Persistence.BestBulletsKeyPrefix + FromFile, "int", null, _ => Persistence.GetBestBullets(FromFile)),
        (Persistence.BestStarsKeyPrefix + FromFile, "int", 0, _ => Persistence.GetBestStars(FromFile)),
        (Persistence.WatchedSolutionKeyPrefix + BuiltIn, "int", false, _ => Persistence.GetWatchedSolution(BuiltIn)),
        (Persistence.WatchedSolutionKeyPrefix + FromFile, "int", false, _ => Persistence.GetWatchedSolution(FromFile)),
        (Persistence.ProvenPlanKeyPrefix + BuiltIn, "string", null, _ => Persistence.GetProvenPlan(BuiltIn)),
        (Persistence.ProvenPlanKeyPrefix + FromFile, "string", null, _ => Persistence.GetProvenPlan(FromFile)),
        (Persistence.FailuresInARowKeyPrefix + BuiltIn, "int", 0, _ => Persistence.GetFailuresInARow(BuiltIn)),
        (Persistence.FailuresInARowKeyPrefix + FromFile, "int", 0, _ => Persistence.GetFailuresInARow(FromFile)),
        (Persistence.DailyResultKeyPrefix + 1, "string", "", _ => Persistence.GetDailyResult("1")),
        // The other window keys hold 1: a place or a fullscreen flag of the wrong kind reads as 0, a size as no geometry.
        (WindowGeometry.WindowXKey, "int", new WindowGeometry(0, 1, 1, 1, true), s => WindowGeometry.Load(s)),
        (WindowGeometry.WindowYKey, "int", new WindowGeometry(1, 0, 1, 1, true), s => WindowGeometry.Load(s)),
        (WindowGeometry.WindowWidthKey, "int", null, s => WindowGeometry.Load(s)),
        (WindowGeometry.WindowHeightKey, "int", null, s => WindowGeometry.Load(s)),
        (WindowGeometry.WindowFullscreenKey, "int", new WindowGeometry(1, 1, 1, 1, false), s => WindowGeometry.Load(s)),
    ];

    /// <summary>
    /// JSON entries inserted into the file as they stand. None matches a number or text default in
    /// the table, so a converted value would show: an int 2 read as the game speed would give 2 and
    /// not the default 3.
    /// </summary>
    static readonly Dictionary<string, string> ValueOfKind = new()
    {
        ["int"] = "{\"int\": 2}",
        ["float"] = "{\"float\": 2.5}",
        ["string"] = "{\"string\": \"few\"}",
    };

    /// <summary>
    /// Gives two cases per row, one for each kind that is not the key's own: an int key is tried
    /// with a float and with a string. Just the two names are passed on, and the test looks up the
    /// default and the reader itself.
    /// </summary>
    public static TheoryData<string, string> WrongKinds()
    {
        var data = new TheoryData<string, string>();
        foreach (var (key, kind, _, _) in Keys)
            foreach (var wrong in ValueOfKind.Keys.Where(k => k != kind)) data.Add(key, wrong);
        return data;
    }

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_stored_setting_of_the_wrong_kind_reads_as_its_default(string key, string wrongKind)
    {
        using var dir = new TempDirectory();
        // Single throws on a repeated key, so a key may have one row at most.
        var (_, _, expected, read) = Keys.Single(k => k.Key == key);
        // WindowGeometry.Load reads the window keys together. Were the other four absent, a
        // missing size would give no geometry whichever key was under test, so they are written as
        // 1. Each fragment ends in a comma because the tested key follows as the last entry.
        var others = key.StartsWith("Window", StringComparison.Ordinal)
            ? Keys.Where(k => k.Key.StartsWith("Window", StringComparison.Ordinal) && k.Key != key).Select(k => $"\"{k.Key}\": {{\"int\": 1}}, ")
            : [];
        // For a key K and the wrong kind float the file holds {"K": {"float": 2.5}}, preceded by
        // the other window entries if K is a window key.
        File.WriteAllText(Path.Combine(dir.Path, PreferenceStore.FileName), $"{{{string.Concat(others)}\"{key}\": {ValueOfKind[wrongKind]}}}");
        // A strict capture throws at the first logged error. Store and host share it, so a value
        // of the wrong kind must be passed over without an error on loading and on reading.
        var log = new LogCapture(strict: true);
        var store = PreferenceStore.Open(dir.Path, log.Log);
        TestHost.Create(preferences: store, log: log);

        // Shows that the file was loaded and the key is present. Without this check a store that
        // had rejected the file would also read as the default and pass.
        Assert.True(store.HasKey(key));
        Assert.Equal(expected, read(store));
    }

    [Fact]
    public void The_table_has_every_key_the_game_stores()
    {
        // IsLiteral keeps the constants and drops static readonly fields. Names ending in
        // KeyPrefix do not end in Key, so they are left to Prefixes and nothing is counted twice.
        static IEnumerable<string> Constants(Type type) => type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name.EndsWith("Key", StringComparison.Ordinal))
            .Select(f => (string)f.GetValue(null)!);
        // A prefix is no key by itself, so each is expanded to the full keys that the table lists,
        // for instance one for BuiltIn and one for FromFile.
        static IEnumerable<string> Prefixes(Type type) => type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name.EndsWith("KeyPrefix", StringComparison.Ordinal))
            .Select(f => (string)f.GetValue(null)!).SelectMany(prefix => KeyedBy(prefix).Select(key => prefix + key));
        // A day's result is kept under its date; everything else remembered of a level, under its LevelRef.
        static IEnumerable<string> KeyedBy(string prefix) =>
            prefix == Persistence.DailyResultKeyPrefix ? ["1"] : [BuiltIn.ToString(), FromFile.ToString()];

        var stored = Constants(typeof(Persistence)).Concat(Prefixes(typeof(Persistence))).Concat(Constants(typeof(WindowGeometry)));
        // Sorting both sides makes the order of declaration irrelevant, while a missing, extra or
        // doubled key on either side still fails.
        Assert.Equal(stored.Order(), Keys.Select(k => k.Key).Order());
    }
}
