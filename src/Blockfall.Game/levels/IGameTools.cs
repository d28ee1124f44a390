using Blockfall.Game.Levels.Files;

namespace Blockfall.Game.Editor;

/// <summary>
/// What proving a level came to: the level with its proof, or why there is none; for a level that
/// does not stand by itself, the first placement whose blocks moved.
/// </summary>
public sealed record ProofOutcome(LevelData? Proven, string Reason, int? FallingPlacement = null);

/// <summary>
/// Proves a player's level in games of its own, away from the window's: that it stands by itself,
/// and a plan that wins it. The solver lives with the tools, so the program hands one in.
/// </summary>
public interface ILevelProver
{
    /// <param name="progress">The share of the search's time spent, 0 to 1.</param>
    Task<ProofOutcome> ProveAsync(LevelData level, IProgress<float> progress, CancellationToken cancel);

    /// <summary>Whether the level's own proof, such as a test play's winning shots, wins it in a fresh game.</summary>
    Task<ProofOutcome> CheckAsync(LevelData level);
}

/// <summary>The prover the program brought; none in a game without its tools.</summary>
public static class LevelProvers
{
    public static ILevelProver? Current { get; set; }
}
