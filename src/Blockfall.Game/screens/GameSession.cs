using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Storage;
using Blockfall.Game.Ads;
using Blockfall.Game.Aiming;
using Blockfall.Game.Bodies;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Screens;

/// <summary>How to set up a <see cref="GameSession"/>; the defaults are level 1 of world 1 at game speed 3.</summary>
public sealed record GameSessionOptions
{
    /// <summary>The menus' stored choice of world and level, which the game screen plays unless <see cref="Play"/> names another.</summary>
    public int World { get; init; } = 1;
    public int Level { get; init; } = 1;
    /// <summary>A level to play in place of the stored choice, such as one from a file; the stored choice stays as it was.</summary>
    public PlayableLevel? Play { get; init; }
    public float GameSpeed { get; init; } = Definitions.DefaultGameSpeed;
    public Log Log { get; init; } = new() { WriteToConsole = false };
    /// <summary>Null: an in-memory store.</summary>
    public PreferenceStore? Preferences { get; init; }
    /// <summary>Null: the real machine.</summary>
    public IDevice? Device { get; init; }
    public int Width { get; init; } = 600;
    public int Height { get; init; } = 900;
    public int Seed { get; init; } = 1;
    public bool MultithreadedPhysics { get; init; }
    /// <summary>Null: the game's own screens. Replacing some lets a test see where the game screen leads.</summary>
    public IReadOnlyDictionary<int, ScreenBuilder>? Screens { get; init; }
    /// <summary>Runs as the game, after the level is stored and before the game screen is built.</summary>
    public Action? BeforeStart { get; init; }
    /// <summary>Runs the start steps (the pool fills, the level is built) in a frame of no time before handing over.</summary>
    public bool RunStartSteps { get; init; } = true;
}

/// <summary>
/// The game screen run headless on a stored level, as tools, benchmarks and tests drive it: the
/// host to move time, and read-only views of the gun, the level controller and the fall counters.
/// </summary>
public sealed class GameSession : Replays.ICopyGame
{
    public GameSession(GameSessionOptions? options = null)
    {
        options ??= new GameSessionOptions();
        Host = new HeadlessHost(new HostOptions
        {
            Screens = options.Screens ?? GameScreens.All,
            Log = options.Log,
            Preferences = options.Preferences,
            Resources = TextResources.FromAssembly(typeof(GameScreens).Assembly),
            Device = options.Device,
            Width = options.Width,
            Height = options.Height,
            Seed = options.Seed,
            VideoAds = LocalVideoAds.For(),
        });
        Host.Runtime.Physics.Multithreaded = options.MultithreadedPhysics;
        using (Enter())
        {
            if (options.Play is { } play) ChosenLevel.Choose(play);
            Persistence.SetCurrentWorld(options.World);
            Persistence.SetCurrentLevel(options.Level);
            Persistence.SetGameSpeed(options.GameSpeed);
            PlayableChoice.PlayAt(options.GameSpeed);
            options.BeforeStart?.Invoke();
        }
        Host.Start(Definitions.SceneGame);
        if (options.RunStartSteps) Host.RunFrame(0);
    }

    /// <summary>The game a take-back's ready copy is made in: the start steps are the copy's to run.</summary>
    public static Replays.ICopyGame ForCopy(PlayableLevel level, float gameSpeed) =>
        new GameSession(new GameSessionOptions { Play = level, GameSpeed = gameSpeed, RunStartSteps = false });

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    // Looked up on every read: coming back to the game screen builds new ones.
    public GameController Controller => Find<GameController>();
    public LevelController Level => Find<LevelController>();
    public GunController Gun => Find<GunController>();
    public FallCounterView HitCounter => new(Level.HitCounter);
    public FallCounterView HitTopCounter => new(Level.HitTopCounter);
    public FallCounterView OmitCounter => new(Level.OmitCounter);

    T Find<T>() where T : Component =>
        Host.Runtime.Scene.Offered<T>() ?? throw new InvalidOperationException($"The game screen has no {typeof(T).Name}.");

    /// <summary>This game as the current one, for reading or changing its class-wide state between frames.</summary>
    public Runtime.CurrentScope Enter() => Host.Runtime.MakeCurrent();

    /// <summary>Builds the level over the current one, as a level change does.</summary>
    public void BuildLevel(int world, int level)
    {
        using (Enter()) Level.CreateLevel(world, level);
    }

    /// <summary>Builds a level from its file over the current one.</summary>
    public void BuildLevel(Levels.Files.LevelData level) => BuildLevel(PlayableLevel.FromFile(level));

    public void BuildLevel(PlayableLevel level)
    {
        using (Enter()) Level.CreateLevel(level);
    }

    /// <summary>Every body the pool handed out since the last recycle, in the order it did.</summary>
    public IReadOnlyList<(PooledObjectType Kind, SceneObject Body)> Bodies
    {
        get
        {
            using (Enter()) return ObjectPool.HandedOut.ToArray();
        }
    }
}

/// <summary>What a fall counter shows from outside: the blocks it counted and the height of its volume.</summary>
public sealed class FallCounterView
{
    readonly CollideCounter? _counter;

    internal FallCounterView(CollideCounter? counter) => _counter = counter;

    public int CrashedBlockCount => _counter?.CrashedBlockCount ?? 0;

    public float Height => _counter?.GetComponent<Engine.Physics.BoxCollider>()?.Size.Y ?? 0f;
}
