using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Attempts;
using Blockfall.Game.Bodies;
using Blockfall.Game.Flow;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Replays;

/// <summary>
/// Offers a level's stored solution once the level has failed twice in a row (a restart with the HUD's
/// Replay after a shot counts as a failure), counted from one run of the game to the next, and
/// remembers whose solution was watched until that level's next completion, with the level's bests.
/// </summary>
public sealed class SolutionOffer : GameComponent
{
    public const int FailuresBeforeOffer = 2;

    /// <summary>Physics steps a shown solution runs on after its last shot: long enough for the level to be decided.</summary>
    const int StepsAfterLastShot = 600;

    [Needs(SameObject = true)] AttemptRecorder _recorder = null!;
    [Needs(SameObject = true)] GameController? _controller = null;

    public IReadOnlyDictionary<int, IReadOnlyList<Shot>> Solutions { get; private set; } = new Dictionary<int, IReadOnlyList<Shot>>();

    protected override void OnCreate()
    {
        _recorder.AttemptEnded += Count;
        _recorder.AttemptAbandoned += CountRestart;
    }

    protected override void OnStart()
    {
        Solutions = StoredSolutions.BuiltIn(Runtime.Resources);
    }

    protected override void OnDestroyed()
    {
        _recorder.AttemptEnded -= Count;
        _recorder.AttemptAbandoned -= CountRestart;
    }

    /// <summary>Whether the level has failed often enough in a row for its solution to be offered.</summary>
    public bool Offers(LevelRef level) => Persistence.GetFailuresInARow(level) >= FailuresBeforeOffer && SolutionFor(level) is not null;

    /// <summary>
    /// The level's stored solution: a built-in level's from the game's plans, a level from a file's
    /// from the proof it brings, made for this very content, while it is the level being played.
    /// </summary>
    public LevelSolution? SolutionFor(LevelRef level)
    {
        if (level.IsBuiltIn) return Solutions.GetValueOrDefault(level.Id) is { } plan ? new LevelSolution(plan, plan.Count) : null;
        return _controller?.Playing is { } playing && playing.Ref == level && playing.FittingProof is { } proof ? new LevelSolution(proof.Shots, proof.Bullets) : null;
    }

    /// <summary>
    /// The level's solution as a record to play in the level just built: its blocks held as at their
    /// first use, as when the solution was found. Marks it watched.
    /// </summary>
    public AttemptRecord? Watch(LevelRef level, float gameSpeed)
    {
        if (SolutionFor(level)?.Shots is not { } shots) return null;
        Persistence.SetWatchedSolution(level, true);
        var recorded = shots.Select(s => new RecordedShot(s.Direction, s.Elevation, s.Step)).ToArray();
        var holds = AttemptRecorder.Freezers().Select(f => f.CyclesFromHeight).ToArray();
        int end = (recorded.Length == 0 ? 0 : recorded[^1].Step) + StepsAfterLastShot;
        return new AttemptRecord(level, gameSpeed, recorded, holds, end, Hash: "");
    }

    /// <summary>Whether the level's solution was watched since its last completion; asking forgets it.</summary>
    public bool TakeWatched(LevelRef level)
    {
        if (!HasWatched(level)) return false;
        Persistence.SetWatchedSolution(level, false);
        return true;
    }

    /// <summary>Whether the level's solution was watched since its last completion.</summary>
    public bool HasWatched(LevelRef level) => Persistence.GetWatchedSolution(level);

    void Count(AttemptRecord attempt)
    {
        switch (_controller?.State)
        {
            case GameState.LevelCompleted or GameState.CompletedGame:
                Persistence.SetFailuresInARow(attempt.Level, 0);
                break;
            case GameState.LevelFailed:
                CountFailure(attempt.Level);
                break;
        }
    }

    // Starting over after a shot gives the attempt up, as a failure would.
    void CountRestart(AttemptRecord attempt)
    {
        if (attempt.Shots.Count > 0) CountFailure(attempt.Level);
    }

    void CountFailure(LevelRef level)
    {
        Persistence.SetFailuresInARow(level, Persistence.GetFailuresInARow(level) + 1);
    }
}

/// <summary>A level's stored solution: its shots, and the bullets it took, which a completion's stars are measured against.</summary>
public sealed record LevelSolution(IReadOnlyList<Shot> Shots, int Bullets);
