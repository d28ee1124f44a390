using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Aiming;
using Blockfall.Game.Attempts;
using Blockfall.Game.Bodies;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Replays;

/// <summary>
/// Records every attempt on the game screen: it begins when a level is built, notes each shot with
/// the physics step it left in, and ends when the level is decided, with the state of every body.
/// </summary>
public sealed class AttemptRecorder : GameComponent
{
    [Needs] LevelController _levelController = null!;
    [Needs] GunController _gun = null!;
    [Needs(SameObject = true)] GameController? _controller = null;

    sealed record Attempt(LevelRef Level, float GameSpeed, long FirstStep, IReadOnlyList<int> Holds)
    {
        public List<RecordedShot> Shots { get; } = new();
    }

    Attempt? _attempt;

    /// <summary>The last attempt that ended; null before the first one has.</summary>
    public AttemptRecord? LastAttempt { get; private set; }

    /// <summary>While true, levels built and shots fired belong to a replay on screen and are not recorded.</summary>
    public bool Paused { get; set; }

    public event Action<AttemptRecord>? AttemptEnded;

    /// <summary>An attempt still in progress was given up for a new one, by a restart; not ended, so with no end state.</summary>
    public event Action<AttemptRecord>? AttemptAbandoned;

    protected override void OnCreate()
    {
        _levelController.LevelBuilt += Begin;
        _gun.Fired += Note;
    }

    // At the very step the level is decided, so the record's end is a step, not a frame.
    protected override void OnStart()
    {
        if (_controller is not null) _controller.LevelDecided += EndDecided;
    }

    protected override void OnDestroyed()
    {
        _levelController.LevelBuilt -= Begin;
        _gun.Fired -= Note;
        if (_controller is not null) _controller.LevelDecided -= EndDecided;
    }

    void EndDecided() => End();

    /// <summary>Ends the attempt in progress where it stands; without one, the last attempt that ended.</summary>
    public AttemptRecord? End()
    {
        if (_attempt is not { } attempt) return LastAttempt;
        _attempt = null;
        var record = new AttemptRecord(attempt.Level, attempt.GameSpeed, attempt.Shots.ToArray(), attempt.Holds,
            StepsSince(attempt.FirstStep), WorldHash.OfLevel());
        LastAttempt = record;
        AttemptEnded?.Invoke(record);
        return record;
    }

    /// <summary>The attempt in progress as it stands, not ended; null while none is.</summary>
    public AttemptRecord? InProgress =>
        _attempt is { } a ? new AttemptRecord(a.Level, a.GameSpeed, a.Shots.ToArray(), a.Holds, StepsSince(a.FirstStep), "") : null;

    /// <summary>Goes on with <paramref name="attempt"/> as the attempt in progress, the level having just been brought to its last step.</summary>
    public void Continue(AttemptRecord attempt)
    {
        _attempt = new Attempt(attempt.Level, attempt.GameSpeed, Runtime.Physics.StepCount - attempt.EndStep, attempt.Holds);
        _attempt.Shots.AddRange(attempt.Shots);
    }

    void Begin()
    {
        if (Paused) return;
        if (InProgress is { } abandoned) AttemptAbandoned?.Invoke(abandoned);
        // A level that is none of the game's (the empty one) leaves nothing to remember or replay.
        _attempt = _levelController.Current is { } level ? new Attempt(level, Persistence.GetGameSpeed(), Runtime.Physics.StepCount, Holds()) : null;
    }

    void Note(int direction, int elevation)
    {
        if (Paused || _attempt is not { } attempt) return;
        attempt.Shots.Add(new RecordedShot(direction, elevation, StepsSince(attempt.FirstStep)));
    }

    int StepsSince(long firstStep) => (int)(Runtime.Physics.StepCount - firstStep);

    /// <summary>The hold of each block's freezer, in the order the level placed the blocks.</summary>
    internal static int[] Holds() => Freezers().Select(f => f.CyclesAhead).ToArray();

    internal static IEnumerable<BlockFreezer> Freezers() =>
        ObjectPool.HandedOut.Select(p => p.Body.GetComponent<BlockFreezer>()).OfType<BlockFreezer>();
}
