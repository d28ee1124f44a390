using System.Diagnostics;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Screens;
using Blockfall.Tools.Solving;

namespace Blockfall.Tools.Proving;

/// <summary>
/// The editor's "Prove it": the 60-s standing check, then the solver for a time of its own on half the
/// machine's cores, so the window keeps its frame rate. The progress is the share of that time spent.
/// Cancelled (the editor left), the solver starts no more runs.
/// </summary>
/// <param name="workers">Where the solver's runs go; half the machine's cores unless given.</param>
public sealed class WindowGameTools(TaskScheduler? workers = null) : IGameTools
{
    public static readonly TimeSpan SearchTime = TimeSpan.FromMinutes(1);

    /// <summary>Null when the level stands through the 60-s check; else what moved, and the first placement whose blocks did.</summary>
    public static (string Moved, int? Placement)? Falls(LevelData level)
    {
        var session = new GameSession(new GameSessionOptions { Play = PlayableLevel.FromFile(level) });
        string? moved = null;
        IReadOnlyList<IReadOnlyList<PlacedBody>> made;
        using (session.Enter()) made = PlacementBodies.Track(session.Level, () => moved = LevelStanding.Check(session, level));
        return moved is null ? null : (moved, PlacementBodies.FirstMoved(made, MovedDistance));
    }

    /// <summary>Farther than a block settling onto the one below it goes.</summary>
    const float MovedDistance = 1f;

    public ProofOutcome Check(LevelData level)
    {
        var verdict = LevelProving.Verify(level);
        return new ProofOutcome(verdict.Proven ? LevelProving.CutAtWin(level) : null, verdict.Reason);
    }

    public async Task<ProofOutcome> ProveAsync(LevelData level, IProgress<float> progress, CancellationToken cancel)
    {
        if (Falls(level) is { } fell) return new ProofOutcome(null, $"the level does not stand by itself ({fell.Moved})", fell.Placement);
        cancel.ThrowIfCancellationRequested();
        var runs = workers ?? new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Max(1, Environment.ProcessorCount / 2)).ConcurrentScheduler;
        var started = Stopwatch.StartNew();
        using var ticking = new CancellationTokenSource();
        var ticker = Task.Run(async () =>
        {
            while (!ticking.IsCancellationRequested)
            {
                progress.Report((float)(started.Elapsed / SearchTime));
                await Task.Delay(100, CancellationToken.None);
            }
        }, CancellationToken.None);
        try
        {
            var (proven, outcome) = await LevelProving.ProveAsync(level, new SearchSettings { TimeLimit = SearchTime }, runs, cancel: cancel);
            if (proven is null) return new ProofOutcome(null, $"no winning plan in {outcome.Evaluated} runs");
            var verdict = LevelProving.Verify(proven);
            return verdict.Proven ? new ProofOutcome(proven, verdict.Reason) : new ProofOutcome(null, verdict.Reason);
        }
        finally
        {
            ticking.Cancel();
            await ticker;
            progress.Report(1f);
        }
    }
}
