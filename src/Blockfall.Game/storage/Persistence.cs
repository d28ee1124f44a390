using Blockfall.Engine.Hosting;
using Blockfall.Engine.Storage;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Storage;

/// <summary>
/// The game's only door to the preference store: one typed getter and setter per key. Getters never
/// create a key, and a value of the wrong kind reads as the key's default; setters write at once.
/// </summary>
public static class Persistence
{
    public const string LevelKey = "Level";
    public const string WorldKey = "WorldKey";
    public const string AvailableLevelsKey = "AvailableLevels";
    public const string AvailableWorldsLevelsKey = "AvailableWorldsLevelsKey";
    public const string GameSpeedKey = "GameSpeedKey";
    public const string MusicOnKey = "MusicOnKey";
    public const string SoundOnKey = "SoundOnKey";
    public const string AimFireSwapOnKey = "AimFireSwapOnKey";
    public const string LanguageKey = "LanguageKey";
    public const string InvertVerticalAimKey = "InvertVerticalAimKey";
    public const string MouseSensitivityKey = "MouseSensitivityKey";
    /// <summary>The key and pad bindings that differ from the defaults, as the action table writes them.</summary>
    public const string ActionBindingsKey = "ActionBindingsKey";

    public const float MinMouseSensitivity = 0.25f, MaxMouseSensitivity = 4f;
    public const string AimPreviewOnKey = "AimPreviewOnKey";
    public const string AimGuideFullKey = "AimGuideFullKey";
    public const string ColourBlindPaletteKey = "ColourBlindPaletteKey";
    public const string ScreenShakeKey = "ScreenShakeKey";
    public const string ShowPadsAlwaysKey = "ShowPadsAlwaysKey";
    public const string MusicVolumeKey = "MusicVolumeKey";
    public const string SoundVolumeKey = "SoundVolumeKey";
    public const string ReduceMotionKey = "ReduceMotionKey";
    public const string TextScaleKey = "TextScaleKey";
    public const string RatedKey = "RatedKey";
    public const string RateTestedCounterKey = "RateTestedCounterKey";
    /// <summary>Followed by a <see cref="LevelRef"/>: the fewest bullets that level was ever completed with.</summary>
    public const string BestBulletsKeyPrefix = "BestBullets_";

    /// <summary>Followed by a <see cref="LevelRef"/>: the most stars a completion of that level earned.</summary>
    public const string BestStarsKeyPrefix = "BestStars_";

    /// <summary>Followed by a <see cref="LevelRef"/>: 1 while the level's solution has been watched since its last completion.</summary>
    public const string WatchedSolutionKeyPrefix = "WatchedSolution_";

    /// <summary>Followed by a <see cref="LevelRef"/>: the proof that was seen to win (a plan's shots, or a record as written).</summary>
    public const string ProvenPlanKeyPrefix = "ProvenPlan_";

    /// <summary>Followed by a <see cref="LevelRef"/>: how many times in a row the level failed since its last completion.</summary>
    public const string FailuresInARowKeyPrefix = "FailuresInARow_";

    /// <summary>Followed by a day written YYYY-MM-DD: the best completion of that day's level, as "stars,bullets used,bullets,take-backs".</summary>
    public const string DailyResultKeyPrefix = "DailyResult_";

    static PreferenceStore Store => ClassWide.Service<PreferenceStore>();

    public static int GetCurrentLevel() => Store.GetInt(LevelKey, 1);
    public static void SetCurrentLevel(int level) => Store.SetInt(LevelKey, level);

    public static int GetCurrentWorld() => Store.GetInt(WorldKey, 1);
    public static void SetCurrentWorld(int world) => Store.SetInt(WorldKey, world);

    public static int GetAvailableLevels() => Store.GetInt(AvailableLevelsKey, 0);
    public static void SetAvailableLevels(int availableLevels) => Store.SetInt(AvailableLevelsKey, availableLevels);

    public static string GetAvailableWorldsLevels() => Store.GetString(AvailableWorldsLevelsKey, "1");
    public static void SetAvailableWorldsLevels(string availableWorldsLevels) =>
        Store.SetString(AvailableWorldsLevelsKey, availableWorldsLevels);

    public static float GetGameSpeed() => Store.GetFloat(GameSpeedKey, Definitions.DefaultGameSpeed);
    public static void SetGameSpeed(float gameSpeed) => Store.SetFloat(GameSpeedKey, gameSpeed);

    public static bool GetMusicOn() => GetBool(MusicOnKey, true);
    public static void SetMusicOn(bool enable) => SetBool(MusicOnKey, enable);

    public static bool GetSoundOn() => GetBool(SoundOnKey, true);
    public static void SetSoundOn(bool enable) => SetBool(SoundOnKey, enable);

    public static bool GetAimFireSwapOn() => GetBool(AimFireSwapOnKey, false);
    public static void SetAimFireSwapOn(bool enable) => SetBool(AimFireSwapOnKey, enable);

    public static bool GetInvertVerticalAim() => GetBool(InvertVerticalAimKey, false);
    public static void SetInvertVerticalAim(bool enable) => SetBool(InvertVerticalAimKey, enable);

    public static string GetActionBindings() => Store.GetString(ActionBindingsKey, "");
    public static void SetActionBindings(string bindings) => Store.SetString(ActionBindingsKey, bindings);

    /// <summary>Factor on the drag's turn, within 0.25 to 4; 1 when nothing usable is stored.</summary>
    public static float GetMouseSensitivity()
    {
        float stored = Store.GetFloat(MouseSensitivityKey, 1f);
        return float.IsFinite(stored) ? Math.Clamp(stored, MinMouseSensitivity, MaxMouseSensitivity) : 1f;
    }

    public static void SetMouseSensitivity(float sensitivity) => Store.SetFloat(MouseSensitivityKey, sensitivity);

    public static bool GetAimPreviewOn() => GetBool(AimPreviewOnKey, true);
    public static void SetAimPreviewOn(bool enable) => SetBool(AimPreviewOnKey, enable);

    /// <summary>The aim guide drawn the whole way to where the shot first touches, not only its first units; short unless chosen.</summary>
    public static bool GetAimGuideFull() => GetBool(AimGuideFullKey, false);
    public static void SetAimGuideFull(bool full) => SetBool(AimGuideFullKey, full);

    public static bool GetColourBlindPalette() => GetBool(ColourBlindPaletteKey, false);
    public static void SetColourBlindPalette(bool enable) => SetBool(ColourBlindPaletteKey, enable);

    public static bool GetScreenShake() => GetBool(ScreenShakeKey, true);
    public static void SetScreenShake(bool enable) => SetBool(ScreenShakeKey, enable);

    /// <summary>Whether the touch pads stay on screen during play by keys or gamepad; off, they show while the mouse is used.</summary>
    public static bool GetShowPadsAlways() => GetBool(ShowPadsAlwaysKey, false);
    public static void SetShowPadsAlways(bool enable) => SetBool(ShowPadsAlwaysKey, enable);

    /// <summary>The music's loudness, 0 to 1; 1, the loudness it always had, unless chosen.</summary>
    public static float GetMusicVolume() => GetShare(MusicVolumeKey);
    public static void SetMusicVolume(float volume) => Store.SetFloat(MusicVolumeKey, Math.Clamp(volume, 0f, 1f));

    /// <summary>The sound effects' loudness, 0 to 1; 1 unless chosen.</summary>
    public static float GetSoundVolume() => GetShare(SoundVolumeKey);
    public static void SetSoundVolume(float volume) => Store.SetFloat(SoundVolumeKey, Math.Clamp(volume, 0f, 1f));

    /// <summary>Neither the slow motion of a big collapse nor the screen's shake, for a player whom motion troubles.</summary>
    public static bool GetReduceMotion() => GetBool(ReduceMotionKey, false);
    public static void SetReduceMotion(bool enable) => SetBool(ReduceMotionKey, enable);

    /// <summary>The text sizes a player may choose, as factors of the usual.</summary>
    public static readonly float[] TextScales = { 1f, 1.25f, 1.5f };

    /// <summary>One of <see cref="TextScales"/>; anything else stored reads as the usual size.</summary>
    public static float GetTextScale() => Store.GetFloat(TextScaleKey, 1f) is var scale && TextScales.Contains(scale) ? scale : 1f;
    public static void SetTextScale(float scale) => Store.SetFloat(TextScaleKey, scale);

    static float GetShare(string key) => VolumeIn(Store, key);

    /// <summary>A volume kept in <paramref name="store"/> under <paramref name="key"/>, 0 to 1; full when none or no number is kept.</summary>
    public static float VolumeIn(PreferenceStore store, string key) => store.GetFloat(key, 1f) is var share && float.IsFinite(share) ? Math.Clamp(share, 0f, 1f) : 1f;

    public static string GetLanguage() => Store.GetString(LanguageKey, "");
    public static void SetLanguage(string language) => Store.SetString(LanguageKey, language);

    public static bool GetIsRated() => GetBool(RatedKey, false);
    public static void SetIsRated(bool rated) => SetBool(RatedKey, rated);

    public static int GetRateTestedCounter() => Math.Clamp(Store.GetInt(RateTestedCounterKey, 0), 0, MaxRateTestedCounter);
    public static void SetRateTestedCounter(int counter) => Store.SetInt(RateTestedCounterKey, counter);
    /// <summary>The most stars a completion earns: a stored best above it reads as this many.</summary>
    public const int MostStars = 3;

    /// <summary>The most a rating counter counts to: its schedule ends long before, and one more stays a number.</summary>
    public const int MaxRateTestedCounter = 1_000_000;

    // Stored values are read within their ranges, so that no value in a valid file can throw later:
    // counts and stars saturate, a best no level allows reads as none, a world or level the game
    // lacks falls back where it is used (PlayableChoice), a speed the settings lack likewise.

    /// <summary>Null until the level has been completed, and for anything but a whole number of bullets a level can hold.</summary>
    public static int? GetBestBullets(LevelRef level) => Best(Store.GetInt(BestBulletsKeyPrefix + level, 0));
    public static void SetBestBullets(LevelRef level, int bullets) => Store.SetInt(BestBulletsKeyPrefix + level, bullets);

    /// <summary>0 until the level has been completed, and for anything but a positive whole number; at most <see cref="MostStars"/>.</summary>
    public static int GetBestStars(LevelRef level) => Stars(Store.GetInt(BestStarsKeyPrefix + level, 0));
    public static void SetBestStars(LevelRef level, int stars) => Store.SetInt(BestStarsKeyPrefix + level, stars);

    public static bool GetWatchedSolution(LevelRef level) => GetBool(WatchedSolutionKeyPrefix + level, false);
    public static void SetWatchedSolution(LevelRef level, bool watched) => SetBool(WatchedSolutionKeyPrefix + level, watched);

    /// <summary>0 until the level fails, and for anything but a positive whole number.</summary>
    public static int GetFailuresInARow(LevelRef level) => Math.Max(0, Store.GetInt(FailuresInARowKeyPrefix + level, 0));
    public static void SetFailuresInARow(LevelRef level, int failures) => Store.SetInt(FailuresInARowKeyPrefix + level, failures);

    /// <summary>Null until a proof of the level was seen to win, and for anything but a text.</summary>
    public static string? GetProvenPlan(LevelRef level) => Store.GetString(ProvenPlanKeyPrefix + level, "") is { Length: > 0 } plan ? plan : null;
    public static void SetProvenPlan(LevelRef level, string plan) => Store.SetString(ProvenPlanKeyPrefix + level, plan);

    public static string GetDailyResult(string day) => Store.GetString(DailyResultKeyPrefix + day, "");
    public static void SetDailyResult(string day, string result) => Store.SetString(DailyResultKeyPrefix + day, result);

    static int? Best(int bullets) => bullets is >= LevelLimits.MinBullets and <= LevelLimits.MaxBullets ? bullets : null;

    static int Stars(int stars) => Math.Clamp(stars, 0, MostStars);

    /// <summary>Stored as 1 or 0 and read by comparing with 1; a value of another kind reads as the default.</summary>
    static bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
