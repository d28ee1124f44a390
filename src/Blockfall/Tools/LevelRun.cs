using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Engine.Timing;
using Blockfall.Game.Aiming;
using Blockfall.Game.Attempts;
using Blockfall.Game.Bodies;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Game.Replays;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;

namespace Blockfall.Tools;

/// <summary>A state the game controller entered, and the game time it did so.</summary>
public readonly record struct Transition(float Time, GameState State);

/// <summary>How a scripted run of a level ended; world, level and id are 0 for a level from a file, which has none.</summary>
public sealed record LevelRunResult(
    int World, int Level, int LevelId, float Speed,
    GameState FinalState, string FailureReason,
    int HitFallen, int HitTopFallen, int OmitFallen, int HitBlocks, int OmitBlocks,
    int BulletsLeft, float GameTime, IReadOnlyList<Transition> Transitions, IReadOnlyList<Shot> ShotsFired,
    AttemptRecord? Attempt = null)
{
    /// <summary>The level was completed; completing the last level of all completes the game instead.</summary>
    public bool Won => FinalState is GameState.LevelCompleted or GameState.CompletedGame;
}

/// <summary>
/// The game screen run headless, level as stored by the menus, with shots fired through the gun at
/// their game times, until the level is decided or time runs out. Deterministic: the same inputs
/// give the same result.
/// </summary>
public sealed class LevelRun
{
    public const float DefaultSpeed = 3f;
    public const float DefaultSeconds = 120f;
    public const string OmitFallenReason = "omit blocks fallen";

    readonly GameSession _session;
    readonly GameController _controller;
    readonly LevelController _level;
    readonly GunController _gun;
    readonly AttemptRecorder _recorder;

    /// <summary>A run of built-in level <paramref name="level"/> of <paramref name="world"/>, stored as the menus' choice.</summary>
    /// <param name="beforeStart">Runs before the level starts, with the run's preferences current: to set a setting the run should heed.</param>
    public LevelRun(int world, int level, float speed = DefaultSpeed, Log? log = null, bool multithreadedPhysics = false, Action? beforeStart = null)
        : this(new GameSessionOptions { World = world, Level = level }, speed, log, multithreadedPhysics, beforeStart)
    {
        (World, Level) = (world, level);
    }

    /// <summary>A run of <paramref name="level"/>, a built-in one or one from a file.</summary>
    public LevelRun(PlayableLevel level, float speed = DefaultSpeed, Log? log = null, bool multithreadedPhysics = false, Action? beforeStart = null)
        : this(new GameSessionOptions { Play = level }, speed, log, multithreadedPhysics, beforeStart)
    {
        if (level.Ref.IsBuiltIn) (World, Level) = (level.Ref.World, level.Ref.Level);
    }

    LevelRun(GameSessionOptions level, float speed, Log? log, bool multithreadedPhysics, Action? beforeStart)
    {
        Speed = speed;
        // The first frame of a run runs the start steps, so that its first physics step is the level's first.
        _session = new GameSession(level with
        {
            GameSpeed = speed,
            Log = log ?? new Log { ConsoleLevel = LogLevel.Error },
            MultithreadedPhysics = multithreadedPhysics,
            RunStartSteps = false,
            BeforeStart = beforeStart,
        });
        _controller = _session.Controller;
        _level = _session.Level;
        _gun = _session.Gun;
        _recorder = _session.Runtime.Scene.Offered<AttemptRecorder>()!;
    }

    /// <summary>A run of a level from a file.</summary>
    public static LevelRun Of(Game.Levels.Files.LevelData file, float speed = DefaultSpeed) => new(PlayableLevel.FromFile(file), speed);

    public int World { get; }
    public int Level { get; }
    public float Speed { get; }
    public GameSession Session => _session;
    public HeadlessHost Host => _session.Host;

    /// <summary>
    /// Runs until the level leaves <see cref="GameState.LevelRunning"/> (unless told not to stop there)
    /// or <paramref name="seconds"/> of game time pass; told to stop when settled, also once every shot
    /// has left, nothing moves or is held any more and the level is not completed: it can no longer be won.
    /// </summary>
    public LevelRunResult Run(IReadOnlyList<Shot> shots, float seconds = DefaultSeconds, bool stopWhenDecided = true, bool stopWhenSettled = false)
    {
        // Its own game, whichever was made last on this thread: the gun fires from the game's pool.
        using var current = _session.Enter();
        var transitions = new List<Transition>();
        var fired = new List<Shot>();
        var pending = new Queue<Shot>(shots.OrderBy(s => s.Time));
        GameState? seen = null;
        // From before the frame that builds the level: a shot at t leaves after t / 0.02 of its physics steps, at every speed.
        float start = Host.Runtime.Clock.Time;

        while (true)
        {
            // One physics step per frame, so every shot leaves in the step of its time.
            Host.RunPhysicsStep();
            float now = Host.Runtime.Clock.Time;
            float t = now - start;
            if (_controller.State != seen)
            {
                seen = _controller.State;
                transitions.Add(new Transition(t, _controller.State));
                if (stopWhenDecided && transitions.Count > 1 && _controller.State != GameState.LevelRunning) break;
            }
            bool firing = false;
            while (pending.TryPeek(out var shot) && shot.Time <= t + 1e-4f)
            {
                pending.Dequeue();
                if (!_gun.IsGunActive() || _gun.NumberOfBulletsLeft <= 0) continue;
                _gun.AimAndFire(shot.Direction, shot.Elevation);
                fired.Add(shot);
                firing = true;
            }
            if (t >= seconds) break;
            // A bullet fired this frame joins the physics only in the next step: the level is not settled yet.
            if (stopWhenSettled && !firing && pending.Count == 0 && !_level.IsLevelCompleted() && Settled()) break;
        }

        var tally = _level.Tally;
        return new LevelRunResult(
            World, Level, World == 0 ? 0 : LevelAccess.GetLevelId(World, Level), Speed,
            _controller.State,
            _controller.State != GameState.LevelFailed ? "none" : _controller.LevelFailReasonOutOfBullets ? "out of bullets" : OmitFallenReason,
            _level.GetCrashedBlockCountHit() - HitTopFallen(), HitTopFallen(), _level.GetCrashedBlockCountOmit(),
            tally.HitCounter, tally.OmitCounter, _gun.NumberOfBulletsLeft,
            Host.Runtime.Clock.Time - start, transitions, fired, _recorder.End());
    }

    bool Settled() => Host.Runtime.Physics.AwakeBodyCount == 0 && !BlockFreezer.AnyHolding();

    int HitTopFallen() => _session.HitTopCounter.CrashedBlockCount;
}
