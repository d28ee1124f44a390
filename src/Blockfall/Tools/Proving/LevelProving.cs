using Blockfall.Game.Attempts;
using Blockfall.Game.Editor;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Screens;
using Blockfall.Tools.Solving;

namespace Blockfall.Tools.Proving;

/// <summary>
/// What a level file's proof says once played: proven, or why not; when proven, how many of its
/// bullets the win needs (fewer than it names when shots follow the win), which set the stars.
/// </summary>
public sealed record ProofVerdict(bool Proven, string Reason, LevelRunResult? Run = null, int Needed = 0);

/// <summary>Plays a level file's proof in a fresh game, and searches for one with the solver.</summary>
public static class LevelProving
{
    /// <summary>Proven only by a proof made for this content whose plan or record wins in a game of its own.</summary>
    public static ProofVerdict Verify(LevelData level)
    {
        if (level.Proof is not { } proof) return new(false, "it holds no proof");
        if (!proof.Fits(level)) return new(false, "its proof was made for another version of the level");
        if (proof.Record is { } record) return VerifyRecord(level, record, proof.Bullets);
        var run = LevelRun.Of(level).Run(proof.Shots);
        if (!run.Won) return new(false, $"its plan does not win ({run.FinalState}, {run.FailureReason})", run);
        if (run.ShotsFired.Count != proof.Bullets) return new(false, $"its plan fires {run.ShotsFired.Count} bullets, not the {proof.Bullets} it names", run);
        return Proven(level, "its plan wins", run);
    }

    static ProofVerdict Proven(LevelData level, string wins, LevelRunResult? run = null)
    {
        int bullets = level.Proof!.Bullets;
        int needed = WinningPrefix(level)?.ShotsFired.Count ?? bullets;
        return new(true, needed == bullets ? $"{wins} with {bullets} bullets" : $"{wins} with {needed} of its {bullets} bullets", run, needed);
    }

    /// <summary>
    /// The run of the fewest first shots of the proof that still win, when fewer than all do: the
    /// shots after it only followed the win. Each is a fresh game, so the shots kept play as they did.
    /// </summary>
    static LevelRunResult? WinningPrefix(LevelData level)
    {
        var proof = level.Proof!;
        float speed = proof.Record?.GameSpeed ?? LevelRun.DefaultSpeed;
        for (int count = 1; count < proof.Shots.Count; count++)
        {
            var run = LevelRun.Of(level with { Proof = null }, speed).Run(proof.Shots.Take(count).ToArray());
            if (run.Won) return run;
        }
        return null;
    }

    /// <summary>
    /// The level with its proof cut at its win, so that only the bullets the win needs set its stars:
    /// a plan loses the shots that follow, a record is made again from the shots before.
    /// </summary>
    public static LevelData CutAtWin(LevelData level)
    {
        if (level.Proof is not { } proof || WinningPrefix(level) is not { } run) return level;
        var cut = proof.Record is null
            ? proof with { Bullets = run.ShotsFired.Count, Shots = run.ShotsFired }
            : LevelProof.OfRecord(proof.Content, run.Attempt!);
        return level with { Proof = cut };
    }

    /// <summary>A player's winning attempt proves the level when it plays again to the very state it ended in, and that state is a win.</summary>
    static ProofVerdict VerifyRecord(LevelData level, AttemptRecord record, int bullets)
    {
        if (record.Shots.Count != bullets) return new(false, $"its record fires {record.Shots.Count} bullets, not the {bullets} it names");
        string hash;
        GameState state;
        try
        {
            (hash, state) = ReplayRun.PlayOn(level, record);
        }
        catch (InvalidDataException e)
        {
            return new(false, $"its record does not fit the level: {e.Message}");
        }
        if (hash != record.Hash) return new(false, $"its record does not end as recorded (state {hash}, recorded {record.Hash})");
        if (state is not (GameState.LevelCompleted or GameState.CompletedGame)) return new(false, $"its record does not win (it ends {state})");
        return Proven(level, "its record of a winning attempt wins");
    }

    /// <summary>The first placement that reaches out of the arena or into another one, in one line; null when none does.</summary>
    public static string? BodyProblem(LevelData level)
    {
        var session = new GameSession(new GameSessionOptions { Play = PlayableLevel.FromFile(level) });
        using (session.Enter())
        {
            var bodies = PlacementBodies.Build(session.Level, level);
            if (PlacementOverlaps.FirstOutsideArena(bodies) is { } outside) return $"placements[{outside}]: a body reaches outside the arena";
            if (PlacementOverlaps.FirstOverlapping(bodies) is { } overlapping) return $"placements[{overlapping}]: overlaps another placement";
        }
        return null;
    }

    /// <summary>Null when the level stands through the 60-s check, else what moved.</summary>
    public static string? Standing(LevelData level) =>
        LevelStanding.Check(new GameSession(new GameSessionOptions { Play = PlayableLevel.FromFile(level) }), level);

    /// <summary>The level with a proof the solver found, or null with the search's outcome when it found none.</summary>
    public static async Task<(LevelData? Proven, SearchOutcome Outcome)> ProveAsync(LevelData level, SearchSettings settings, TaskScheduler workers,
        IProgress<SearchProgress>? progress = null, CancellationToken cancel = default)
    {
        var outcome = await new LevelSearch(PlayableLevel.FromFile(level), settings, workers).RunAsync(progress, cancel);
        if (outcome.Solution is not { } found) return (null, outcome);
        var proof = new LevelProof(level.ContentHash, found.ShotsFired.Count, found.ShotsFired, outcome.Rate?.ToString());
        return (CutAtWin(level with { Proof = proof }), outcome);
    }
}
