using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels.Daily;
using Blockfall.Game.Localisation;
using Blockfall.Game.Ratings;

namespace Blockfall.Game.Replays;

/// <summary>
/// Rates each completed attempt as it ends against the level's stored solution, keeps the stars as
/// the level's best when better, and shows them while the completion is on screen.
/// </summary>
public sealed class AttemptJudge : Component
{
    internal AttemptRecorder _recorder = null!;
    internal SolutionOffer _offer = null!;
    internal TakeBack? _takeBack;
    internal Label? _starsLabel;
    internal Label? _noteLabel;
    GameController? _controller;

    /// <summary>The rating of the completion on screen; null while none is.</summary>
    public LevelRating? LastRating { get; private set; }

    protected override void OnCreate() => _recorder.AttemptEnded += Judge;

    protected override void OnStart() => _controller = GetComponent<GameController>();

    protected override void OnDestroyed() => _recorder.AttemptEnded -= Judge;

    protected override void OnFrame()
    {
        bool completed = _controller?.State is GameState.LevelCompleted or GameState.CompletedGame;
        if (!completed) LastRating = null;
        if (_noteLabel is not null) _noteLabel.Text = LastRating is null || _capNote == "" ? "" : Texts.Get(_capNote);
        if (_starsLabel is null) return;
        _starsLabel.Text = LastRating is { } r
            ? Texts.Get("Message_stars").Replace("{0}", StarRating.Text(r.Stars)).Replace("{1}", StarRating.Text(r.BestStars))
            : "";
    }

    // Why the completion on screen could not earn more stars; none when nothing capped it.
    string _capNote = "";

    void Judge(AttemptRecord attempt)
    {
        if (_controller?.State is not (GameState.LevelCompleted or GameState.CompletedGame)) return;
        bool watched = _offer.TakeWatched(attempt.LevelId);
        bool tookBack = _takeBack?.Count > 0;
        _capNote = watched ? "Message_starcapwatched" : tookBack ? "Message_starcaptakenback" : "";
        if (_offer.SolutionFor(attempt.LevelId) is not { } solution) return;
        // A level from a file keeps its stars under its content, against the bullets of its proof.
        var chosen = _controller.World == Levels.CustomLevel.World ? Levels.CustomLevel.Chosen : null;
        LastRating = chosen is { } custom
            ? LevelRating.RecordCustom(custom.ContentHash, attempt.Shots.Count, custom.Proof!.Bullets, watched, tookBack)
            : LevelRating.Record(attempt.LevelId, attempt.Shots.Count, solution.Count, watched, tookBack);
        // A day's level also keeps its best under its date, for the line a player shares and the streak.
        if (chosen is { } level && DailyLevels.DayOf(level) is { } day)
            DailyResult.Keep(day, new DailyResult(LastRating.Stars, attempt.Shots.Count, level.Bullets, _takeBack?.Count ?? 0));
    }
}
