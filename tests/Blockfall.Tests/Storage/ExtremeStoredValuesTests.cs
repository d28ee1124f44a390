/*
 * Fills a preferences file with extreme values of the right kind and checks that the game reads
 * them within range and opens every screen. The keys are gathered by reflection from the constants
 * of Persistence, with per-level prefixes expanded for the built-in levels and one level file.
 * StoreWith writes one extreme under all of them, and the test then reads the values through
 * Persistence before it runs the screens on the same host.
 */
using System.Reflection;
using Blockfall.Engine.Storage;
using Blockfall.Game;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Storage;

/// <summary>
/// A valid preferences file with values no game wrote (one BestStars of 2147483647 made both
/// selections throw on every start): every key read within its range, every screen opens.
/// </summary>
public sealed class ExtremeStoredValuesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each extreme starts in its own folder.
    /// </summary>
    readonly TempDirectory _profile = new();

    public void Dispose() => _profile.Dispose();

    /// <summary>
    /// A key listed neither here nor in StringKeys is written as an int. A new float or string key
    /// has to be added to its set, or the test stores it under the wrong kind.
    /// </summary>
    static readonly HashSet<string> FloatKeys = [Persistence.GameSpeedKey, Persistence.MouseSensitivityKey];

    static readonly HashSet<string> StringKeys = [Persistence.AvailableWorldsLevelsKey, Persistence.LanguageKey];

    /// <summary>Every key the game stores: the named ones, and each per-level key for every level and a level from a file.</summary>
    static IEnumerable<string> Keys(string customContent)
    {
        // IsLiteral keeps only const fields, so static readonly members of Persistence are not
        // picked up.
        var constants = typeof(Persistence).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (f.Name, Text: (string)f.GetRawConstantValue()!)).ToList();
        foreach (var (name, text) in constants)
        {
            // The name of the constant decides, not its text. A per-level key whose constant does
            // not end in "Prefix" would be stored once, without a level behind it.
            if (!name.EndsWith("Prefix")) yield return text;
            else
            {
                foreach (var id in LevelNumbers.AllIds) yield return text + LevelRef.OfId(id);
                yield return text + LevelRef.File(customContent);
            }
        }
    }

    public static TheoryData<string> Extremes => ["highest", "lowest", "smallest"];

    PreferenceStore StoreWith(string extreme, string customContent)
    {
        var store = PreferenceStore.Open(_profile.Path, new LogCapture().Log);
        foreach (var key in Keys(customContent))
        {
            // In .NET float.Epsilon is the smallest positive float, not zero, so a plain check for
            // values above zero lets it through.
            if (FloatKeys.Contains(key)) store.SetFloat(key, extreme switch { "highest" => float.MaxValue, "lowest" => -float.MaxValue, _ => float.Epsilon });
            else if (StringKeys.Contains(key)) store.SetString(key, extreme switch { "highest" => new string('9', 5000), "lowest" => "-2147483648,-1", _ => "" });
            else store.SetInt(key, extreme switch { "highest" => int.MaxValue, "lowest" => int.MinValue, _ => 0 });
        }
        return store;
    }

    [Theory]
    [MemberData(nameof(Extremes))]
    public void Every_key_at_an_extreme_reads_within_its_range_and_every_screen_opens(string extreme)
    {
        // The same level supplies the file in the player's folder and the hash in the stored keys,
        // so the file screens meet extreme values for a level that exists.
        var level = BuiltInLevels.Find(3)! with { Name = "Mine" };
        Directory.CreateDirectory(Path.Combine(_profile.Path, MyLevels.FolderName));
        File.WriteAllText(Path.Combine(_profile.Path, MyLevels.FolderName, "mine.json"), LevelFile.Save(level));
        var host = TestHost.Create(GameScreens.All, StoreWith(extreme, level.ContentHash), TextResources.FromAssembly(typeof(GameScreens).Assembly), log: new LogCapture());

        // Persistence is static and reads from the current runtime, so the reads need this scope.
        using (host.Runtime.MakeCurrent())
        {
            foreach (var id in LevelNumbers.AllIds)
            {
                Assert.InRange(Persistence.GetBestStars(LevelRef.OfId(id)), 0, 3);
                // Null stands for no best yet. A stored 0 or negative count may come back as null
                // or as a value in range, but never as itself.
                Assert.True(Persistence.GetBestBullets(LevelRef.OfId(id)) is null or (>= 1 and <= LevelLimits.MaxBullets));
            }
            Assert.InRange(Persistence.GetBestStars(LevelRef.File(level.ContentHash)), 0, 3);
            Assert.True(Persistence.GetBestBullets(LevelRef.File(level.ContentHash)) is null or (>= 1 and <= LevelLimits.MaxBullets));
            Assert.InRange(Persistence.GetRateTestedCounter(), 0, Persistence.MaxRateTestedCounter);
            Assert.InRange(Persistence.GetMouseSensitivity(), Persistence.MinMouseSensitivity, Persistence.MaxMouseSensitivity);
        }
        // One host goes through all screens in key order, 30 frames each, so a later screen also
        // meets what earlier ones stored.
        foreach (var screen in GameScreens.All.Keys.Order())
        {
            host.Start(screen);
            host.RunFrames(30);
        }
        using (host.Runtime.MakeCurrent()) Assert.Contains(PlayableChoice.GameSpeed(), Definitions.GameSpeeds);
    }
}
