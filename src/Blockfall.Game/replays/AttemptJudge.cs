using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Attempts;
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
    [Needs(SameObject = true)] AttemptRecorder _recorder = null!;
    [Needs(SameObject = true)] SolutionOffer _offer = null!;
    [Needs(SameObject = true)] TakeBack? _takeBack = null;
    [Needs(SameObject = true)] GameController? _controller = null;

    /// <summary>Where a completion's stars show; none shows them.</summary>
    public Label? StarsLabel { get; init; }

    /// <summary>Where a capped completion says why; none says it.</summary>
    public Label? NoteLabel { get; init; }

    /// <summary>The rating of the completion on screen; null while none is.</summary>
    public LevelRating? LastRating { get; private set; }

    protected override void OnCreate() => _recorder.AttemptEnded += Judge;

    protected override void OnDestroyed() => _recorder.AttemptEnded -= Judge;

    protected override void OnFrame()
    {
        bool completed = _controller?.State is GameState.LevelCompleted or GameState.CompletedGame;
        if (!completed) LastRating = null;
        if (NoteLabel is not null) NoteLabel.Text = LastRating is null || _capNote == "" ? "" : Texts.Get(_capNote);
        if (StarsLabel is null) return;
        StarsLabel.Text = LastRating is { } r
            ? Texts.Get("Message_stars").Replace("{0}", StarRating.Text(r.Stars)).Replace("{1}", StarRating.Text(r.BestStars))
            : "";
    }

    // Why the completion on screen could not earn more stars; none when nothing capped it.
    string _capNote = "";

    void Judge(AttemptRecord attempt)
    {
        if (_controller?.State is not (GameState.LevelCompleted or GameState.CompletedGame)) return;
        bool watched = _offer.TakeWatched(attempt.Level);
        bool tookBack = _takeBack?.Count > 0;
        _capNote = watched ? "Message_starcapwatched" : tookBack ? "Message_starcaptakenback" : "";
        if (_offer.SolutionFor(attempt.Level) is not { } solution) return;
        LastRating = LevelRating.Record(attempt.Level, attempt.Shots.Count, solution.Bullets, watched, tookBack);
        // A day's level also keeps its best under its date, for the line a player shares and the streak.
        if (attempt.Level.IsFile && DailyLevels.DayOf(_controller.Playing.Definition) is { } day)
            DailyResult.Keep(day, new DailyResult(LastRating.Stars, attempt.Shots.Count, _controller.Playing.Definition.Bullets, _takeBack?.Count ?? 0));
    }
}
