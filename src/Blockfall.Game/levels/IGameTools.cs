using Blockfall.Game.Levels.Files;

namespace Blockfall.Game.Levels;

/// <summary>
/// What proving a level came to: the level with its proof, or why there is none; for a level that
/// does not stand by itself, the first placement whose blocks moved.
/// </summary>
public sealed record ProofOutcome(LevelData? Proven, string Reason, int? FallingPlacement = null);

/// <summary>
/// What the program's tools do for a game, in games of their own away from its: prove a player's
/// level (that it stands by itself, and a plan that wins it), and check a proof it holds. The solver
/// lives with the tools, so the program offers them in the host options; a game without has none.
/// </summary>
public interface IGameTools
{
    /// <param name="progress">The share of the search's time spent, 0 to 1.</param>
    Task<ProofOutcome> ProveAsync(LevelData level, IProgress<float> progress, CancellationToken cancel);

    /// <summary>Whether the level's own proof, such as a test play's winning shots, wins it in a fresh game.</summary>
    ProofOutcome Check(LevelData level);
}
