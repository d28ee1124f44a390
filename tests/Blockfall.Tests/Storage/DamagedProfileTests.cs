/*
 * Starts the game headless on preference files with out-of-range, mistyped or malformed content
 * and checks that it can still be played. Each row writes one file into a temporary folder, opens
 * the main screen, moves to the game screen, fires a shot and then drives the level to completion
 * through its counters. A second start on the same folder has to find the next level open, so the
 * progress must have reached the disk in readable form. Start builds both hosts, and the folder is
 * the only thing handed from one to the other.
 */
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Aiming;
using Blockfall.Game.Bodies;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Storage;

/// <summary>
/// Preference files a player could have edited or damaged: the menus and the game screen start on
/// each, a level is played to its outcome, and the next start reads the progress that was made.
/// </summary>
public class DamagedProfileTests
{
    /// <summary>
    /// The last two numbers are what the game must settle on, not what is stored. World 3 with
    /// level 2 and the record "7, 2" has to play 2-2, and the worlds 0, -3 and 10^8 all end at 2-1.
    /// In the last row the record "5, 3" would open world 2 level 3, yet 1-1 is expected: one bad
    /// entry makes the good ones before it count for nothing.
    /// </summary>
    public static TheoryData<string, string, int, int> Profiles => new()
    {
        // case, the stored file, the world and level that the game screen plays
        { "speed -1", """{"GameSpeedKey": {"float": -1}}""", 1, 1 },
        { "speed 0", """{"GameSpeedKey": {"float": 0}}""", 1, 1 },
        { "speed -0.0", """{"GameSpeedKey": {"float": -0.0}}""", 1, 1 },
        { "speed 2 as an int", """{"GameSpeedKey": {"int": 2}}""", 1, 1 },
        { "speed 2.5", """{"GameSpeedKey": {"float": 2.5}}""", 1, 1 },
        { "world 0", """{"WorldKey": {"int": 0}, "Level": {"int": 4}}""", 2, 1 },
        { "world -3", """{"WorldKey": {"int": -3}}""", 2, 1 },
        { "world 3", """{"WorldKey": {"int": 3}, "Level": {"int": 2}, "AvailableWorldsLevelsKey": {"string": "7, 2"}}""", 2, 2 },
        { "world 10^8", """{"WorldKey": {"int": 100000000}}""", 2, 1 },
        { "level 21", """{"WorldKey": {"int": 1}, "Level": {"int": 21}, "AvailableWorldsLevelsKey": {"string": "21, 1"}}""", 2, 1 },
        { "level 0", """{"Level": {"int": 0}, "AvailableWorldsLevelsKey": {"string": "21, 4"}}""", 2, 4 },
        { "a key twice", """{"Level": {"int": 3}, "Level": {"int": 4}}""", 1, 1 },
        { "a kind twice", """{"Level": {"int": 3, "int": 4}}""", 1, 1 },
        { "1e39", """{"Level": {"int": 3}, "GameSpeedKey": {"float": 1e39}}""", 1, 1 },
        { "-1e39", """{"GameSpeedKey": {"float": -1e39}, "Level": {"int": 3}}""", 1, 1 },
        { "a language without a file", """{"LanguageKey": {"string": "french"}}""", 1, 1 },
        {
            "good entries, then a bad one",
            """{"Level": {"int": 3}, "WorldKey": {"int": 2}, "AvailableWorldsLevelsKey": {"string": "5, 3"}, "RatedKey": {"int": "yes"}}""",
            1, 1
        },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void The_game_starts_plays_a_level_to_its_outcome_and_keeps_the_progress(string name, string stored, int world, int level)
    {
        using var profile = new TempDirectory();
        // The file has to be in place before Start, which opens the store on this folder.
        File.WriteAllText(Path.Combine(profile.Path, PreferenceStore.FileName), stored);
        var log = new LogCapture(strict: true);
        var host = Start(profile, log, Definitions.SceneMain);
        // The label check covers the row whose stored language has no text file: the buttons must
        // still get some text.
        Assert.All(Buttons(host), b => Assert.False(string.IsNullOrEmpty(b.Label?.Text), $"{name}: a main view button without text"));

        host.Runtime.Screens.Load(Definitions.SceneGame);
        // The state, level and time scale are read only after these two frames, when the level
        // must already be running.
        host.RunFrame(0);
        host.RunFrame(0);
        var scene = host.Runtime.Scene;
        var controller = scene.FindObjectOfType<GameController>()!;
        Assert.True(controller.State == GameState.LevelRunning, name);
        Assert.Equal(LevelRef.BuiltIn(world, level), controller.Level);
        // Whatever speed was stored, the clock must run at one of the offered speeds. A stored -1,
        // 0 or 2.5 must not reach it unless it is in that list.
        Assert.Contains(host.Runtime.Clock.TimeScale, Definitions.GameSpeeds);

        var gun = scene.FindObjectOfType<GunController>()!;
        int bullets = gun.NumberOfBulletsLeft;
        // Taken before the shot, so the comparison after one real second shows that physics
        // advanced. A time scale of zero would leave the count where it is.
        long steps = host.Runtime.Clock.FixedStepCount;
        // Wide of every tower: the shot proves the gun fires, the counters below decide the outcome.
        gun.AimAndFire(0, 45);
        host.RunRealSeconds(1);
        Assert.Equal(bullets - 1, gun.NumberOfBulletsLeft);
        Assert.True(host.Runtime.Clock.FixedStepCount > steps, $"{name}: no physics step ran");

        // Every hit block down, as the fall counters would report it: the game confirms the completion.
        ObjectPool.Instance!.RecycleObjects();
        // Completion is decided by comparing counts, so the fallen count is set to the level's own
        // hit total instead of a fixed number. This keeps the test independent of which level the
        // row plays.
        scene.FindObjectsOfType<CollideCounter>().First().CrashedBlockCount = scene.FindObjectOfType<LevelController>()!.Tally.HitCounter;
        // Frames of 0.2 seconds cover the 15 seconds in about 75 frames, time enough for the game
        // to confirm the outcome.
        host.RunRealSeconds(15, frameSeconds: 0.2);
        Assert.True(controller.State == GameState.LevelCompleted, $"{name}: {controller.State}");
        Assert.Empty(log.Texts(LogLevel.Error));

        // A separate log keeps the second start apart from the first, which may warn about the
        // damaged file. Here a warning with "unreadable" would mean that the first run left the
        // file damaged.
        var later = new LogCapture(strict: true);
        Start(profile, later, Definitions.SceneMain);
        // For a row that played 2-4 this asks for 2-5. The question comes after the second Start,
        // so the answer rests on the reopened profile.
        Assert.True(LevelAccess.IsLevelAvailable(world, level + 1), $"{name}: the completed level's successor is not open in the next run");
        Assert.DoesNotContain(later.Texts(LogLevel.Warning), t => t.Contains("unreadable"));
        Assert.Empty(later.Texts(LogLevel.Error));
    }

    /// <summary>
    /// Opens the store from disk on each call, so nothing held in memory by an earlier host carries
    /// over. One frame has run on the screen when the host is returned.
    /// </summary>
    static HeadlessHost Start(TempDirectory profile, LogCapture log, int screen)
    {
        var host = TestHost.Create(GameScreens.All, PreferenceStore.Open(profile.Path, log.Log), TextResources.FromAssembly(typeof(GameScreens).Assembly), log: log);
        host.Runtime.Physics.Multithreaded = false;
        host.Start(screen);
        host.RunFrame();
        return host;
    }

    static IEnumerable<Button> Buttons(HeadlessHost host) => host.Runtime.Scene.FindObjectsOfType<Button>().Where(b => b.IsActiveAndEnabled);
}
