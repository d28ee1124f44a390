using Assets.Scripts;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;
using Blockfall.Game.Flow;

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

    internal AttemptRecorder _recorder = null!;
    GameController? _controller;

    public IReadOnlyDictionary<int, IReadOnlyList<Shot>> Solutions { get; private set; } = new Dictionary<int, IReadOnlyList<Shot>>();

    protected override void OnCreate()
    {
        _recorder.AttemptEnded += Count;
        _recorder.AttemptAbandoned += CountRestart;
    }

    protected override void OnStart()
    {
        _controller = GetComponent<GameController>();
        Solutions = StoredSolutions.BuiltIn(Runtime.Resources);
    }

    protected override void OnDestroyed()
    {
        _recorder.AttemptEnded -= Count;
        _recorder.AttemptAbandoned -= CountRestart;
    }

    /// <summary>Whether the level has failed often enough in a row for its solution to be offered.</summary>
    public bool Offers(int levelId) => Persistence.GetFailuresInARow(WatchedKey(levelId)) >= FailuresBeforeOffer && SolutionFor(levelId) is not null;

    /// <summary>The stored solution of the level being played: a level from a file brings its own, in its proof.</summary>
    public IReadOnlyList<Shot>? SolutionFor(int levelId) =>
        _controller?.World == Levels.CustomLevel.World
            ? Levels.CustomLevel.Chosen is { HasFittingProof: true } custom ? custom.Proof!.Shots : null
            : Solutions.GetValueOrDefault(levelId);

    /// <summary>
    /// The level's solution as a record to play in the level just built: its blocks held as at their
    /// first use, as when the solution was found. Marks it watched.
    /// </summary>
    public AttemptRecord? Watch(int levelId, float gameSpeed)
    {
        if (SolutionFor(levelId) is not { } shots) return null;
        Persistence.SetWatchedSolution(WatchedKey(levelId), true);
        var recorded = shots.Select(s => new RecordedShot(s.Direction, s.Elevation, s.Step)).ToArray();
        var holds = AttemptRecorder.Freezers().Select(f => f.CyclesFromHeight).ToArray();
        int end = (recorded.Length == 0 ? 0 : recorded[^1].Step) + StepsAfterLastShot;
        return new AttemptRecord(levelId, gameSpeed, recorded, holds, end, Hash: "");
    }

    /// <summary>Whether the level's solution was watched since its last completion; asking forgets it.</summary>
    public bool TakeWatched(int levelId)
    {
        if (!HasWatched(levelId)) return false;
        Persistence.SetWatchedSolution(WatchedKey(levelId), false);
        return true;
    }

    /// <summary>Whether the level's solution was watched since its last completion.</summary>
    public bool HasWatched(int levelId) => Persistence.GetWatchedSolution(WatchedKey(levelId));

    string WatchedKey(int levelId) => Levels.LevelKey.Of(_controller?.World ?? 1, levelId);

    void Count(AttemptRecord attempt)
    {
        switch (_controller?.State)
        {
            case GameState.LevelCompleted or GameState.CompletedGame:
                Persistence.SetFailuresInARow(WatchedKey(attempt.LevelId), 0);
                break;
            case GameState.LevelFailed:
                CountFailure(attempt.LevelId);
                break;
        }
    }

    // Starting over after a shot gives the attempt up, as a failure would.
    void CountRestart(AttemptRecord attempt)
    {
        if (attempt.Shots.Count > 0) CountFailure(attempt.LevelId);
    }

    void CountFailure(int levelId)
    {
        string key = WatchedKey(levelId);
        Persistence.SetFailuresInARow(key, Persistence.GetFailuresInARow(key) + 1);
    }
}
