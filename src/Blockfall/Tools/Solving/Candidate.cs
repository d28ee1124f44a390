using Blockfall.Game.Attempts;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;

namespace Blockfall.Tools.Solving;

/// <summary>A sequence of shots, how its run went up to the end of its evaluation window, and where hit blocks still stand.</summary>
public sealed record Candidate(IReadOnlyList<Shot> Shots, LevelRunResult Outcome, AimWindow Remaining)
{
    /// <summary>Omit blocks weigh this many hit blocks: sparing them matters more than knocking one more down.</summary>
    public const float OmitPenalty = 4f;

    public int HitFallen => Outcome.HitFallen + Outcome.HitTopFallen;

    /// <summary>Failed, or bound to fail: enough omit blocks are down, and the game only waits before it says so.</summary>
    public bool Failed => Outcome.FinalState == GameState.LevelFailed || (Outcome.OmitBlocks > 0 && Outcome.OmitFallen >= LevelController.FallenToFail(Outcome.OmitBlocks));

    /// <summary>Share of hit blocks the game wants fallen; only a filter here, as a full run decides.</summary>
    const float CompletionShare = 0.9f;

    /// <summary>The fallen counts pass the completion threshold; the game still has to confirm it after its wait.</summary>
    public bool CountsComplete => !Failed && LevelController.Exceeds(HitFallen, Outcome.HitBlocks, CompletionShare);

    public float Score => Failed ? float.NegativeInfinity : HitFallen - OmitPenalty * Outcome.OmitFallen;

    public float LastShotTime => Shots.Count == 0 ? 0f : Shots[^1].Time;

    /// <summary>
    /// What a sequence is worth to a person who plays it a little off: the mean score of its erring
    /// versions, one that failed counted as if every hit block stood and as many again were lost.
    /// </summary>
    public static float Forgiveness(IReadOnlyCollection<Candidate> versions) =>
        versions.Count == 0 ? float.NegativeInfinity : versions.Average(v => v.Failed ? -v.Outcome.HitBlocks : v.Score);

    /// <summary>
    /// The sequences with a known <paramref name="forgiveness"/> first, most forgiving first (ties to
    /// the higher score), then the others in their order: the first sequence that wins is seldom
    /// one a person can play.
    /// </summary>
    public static List<Candidate> ForgivingFirst(IReadOnlyList<Candidate> ranked, IReadOnlyDictionary<Candidate, float> forgiveness) =>
        [.. ranked.Where(forgiveness.ContainsKey).OrderByDescending(c => forgiveness[c]).ThenByDescending(c => c.Score),
         .. ranked.Where(c => !forgiveness.ContainsKey(c))];

    public override string ToString() => string.Join(";", Shots);
}
