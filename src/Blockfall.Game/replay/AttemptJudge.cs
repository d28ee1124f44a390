using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Flow;
using Blockfall.Game.Localisation;
using Blockfall.Game.Ratings;

namespace Blockfall.Game.Replays;

/// <summary>
/// Judges each attempt as it ends: a completion earns stars against the level's stored solution
/// (kept as the level's best when better) and ends the level's run of failures; a failure lengthens it.
/// </summary>
public sealed class AttemptJudge : Component
{
    /// <summary>Failures of one level in a row after which its solution is offered.</summary>
    public const int FailuresBeforeHelp = 3;

    internal AttemptRecorder _recorder = null!;
    internal Label? _starsLabel;
    GameController? _controller;
    IReadOnlyDictionary<int, IReadOnlyList<Shot>> _solutions = new Dictionary<int, IReadOnlyList<Shot>>();
    readonly HashSet<int> _watched = new();
    int _failingLevel;
    int _failures;

    /// <summary>The rating of the completion on screen; null while none is.</summary>
    public LevelRating? LastRating { get; private set; }

    public IReadOnlyDictionary<int, IReadOnlyList<Shot>> Solutions => _solutions;

    protected override void OnCreate() => _recorder.AttemptEnded += Judge;

    protected override void OnStart()
    {
        _controller = GetComponent<GameController>();
        _solutions = StoredSolutions.BuiltIn(Runtime.Resources);
    }

    protected override void OnDestroyed() => _recorder.AttemptEnded -= Judge;

    protected override void OnFrame()
    {
        bool completed = _controller?.State is GameState.LevelCompleted or GameState.CompletedGame;
        if (!completed) LastRating = null;
        if (_starsLabel is null) return;
        _starsLabel.Text = LastRating is { } r
            ? T("Message_stars").Replace("{0}", StarRating.Text(r.Stars)).Replace("{1}", StarRating.Text(r.BestStars))
            : "";
    }

    /// <summary>Whether the level has just failed often enough in a row for its solution to be offered.</summary>
    public bool OffersSolution(int levelId) => _failingLevel == levelId && _failures >= FailuresBeforeHelp && _solutions.ContainsKey(levelId);

    /// <summary>The player watched the level's solution: its next completion counts at most one star.</summary>
    public void SolutionWatched(int levelId) => _watched.Add(levelId);

    void Judge(AttemptRecord attempt)
    {
        switch (_controller?.State)
        {
            case GameState.LevelCompleted or GameState.CompletedGame:
                if (_failingLevel == attempt.LevelId) _failures = 0;
                if (_solutions.TryGetValue(attempt.LevelId, out var solution))
                    LastRating = LevelRating.Record(attempt.LevelId, attempt.Shots.Count, solution.Count, _watched.Remove(attempt.LevelId));
                break;
            case GameState.LevelFailed:
                _failures = _failingLevel == attempt.LevelId ? _failures + 1 : 1;
                _failingLevel = attempt.LevelId;
                break;
        }
    }

    static string T(string key) => TextManager.instance?.GetText(key) ?? "";
}
