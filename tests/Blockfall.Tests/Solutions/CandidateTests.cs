/*
 * Checks how a Candidate judges the outcome of a run: when it counts as failed, what mean score
 * Forgiveness gives a set of versions, and how ForgivingFirst orders candidates. No level is
 * played; the run results are written by hand, so the expected figures can be worked out from the
 * block counts.
 */
using Blockfall.Game.Attempts;
using Blockfall.Game.Flow;
using Blockfall.Tools;
using Blockfall.Tools.Solving;

namespace Blockfall.Tests.Solutions;

public class CandidateTests
{
    /// <summary>
    /// 36 of 120 omit blocks is exactly 30 percent and still stands, while 37 fails. A level with
    /// no omit blocks must not fail on that count.
    /// </summary>
    [Theory]
    [InlineData(GameState.LevelRunning, 36, 120, false)]
    [InlineData(GameState.LevelRunning, 37, 120, true)]
    [InlineData(GameState.LevelFailed, 0, 120, true)]
    [InlineData(GameState.LevelRunning, 0, 0, false)]
    public void A_sequence_counts_as_failed_once_enough_omit_blocks_are_down_even_while_the_game_waits(GameState state, int omitFallen, int omitBlocks, bool failed)
    {
        var outcome = new LevelRunResult(1, 8, 8, 3f, state, "", 132, 0, omitFallen, 144, omitBlocks, 4, 4.5f, [], []);
        var candidate = new Candidate([new Shot(39, 11, 0.5f)], outcome, AimWindow.QuarterCircle);

        Assert.Equal(failed, candidate.Failed);
        Assert.Equal(failed, float.IsNegativeInfinity(candidate.Score));
    }

    /// <summary>
    /// The level has 20 hit blocks and 10 omit blocks, the figures behind the expected means below.
    /// </summary>
    static Candidate Version(int hitFallen, int omitFallen, GameState state = GameState.LevelRunning) =>
        new([new Shot(39, 11, 1.7f)], new LevelRunResult(1, 8, 8, 3f, state, "", hitFallen, 0, omitFallen, 20, 10, 4, 6f, [], []), AimWindow.QuarterCircle);

    [Theory]
    [InlineData(new[] { 10, 10, 10 }, new[] { 0, 0, 0 }, new[] { false, false, false }, 10f)]
    [InlineData(new[] { 12, 4 }, new[] { 1, 0 }, new[] { false, false }, 6f)] // 12 - 4 and 4
    [InlineData(new[] { 20, 20 }, new[] { 0, 0 }, new[] { false, true }, 0f)] // a failed version is worth -20, as bad as all 20 won is good
    [InlineData(new[] { 3 }, new[] { 9 }, new[] { false }, -20f)] // enough omit blocks down fails even while the game waits
    public void Forgiveness_is_the_mean_score_of_the_erring_versions_a_failed_one_costing_every_hit_block(int[] hit, int[] omit, bool[] failed, float expected)
    {
        var versions = hit.Select((h, i) => Version(h, omit[i], failed[i] ? GameState.LevelFailed : GameState.LevelRunning)).ToList();

        // A failed version's own score is negative infinity, which would swallow the mean, so it
        // enters as -20 instead: 20 and -20 give 0.
        Assert.Equal(expected, Candidate.Forgiveness(versions), 3);
    }

    [Fact]
    public void No_versions_are_worth_nothing()
    {
        // With no versions there is no mean to take, and the result ranks below even a set that
        // failed throughout, which is worth -20.
        Assert.Equal(float.NegativeInfinity, Candidate.Forgiveness([]));
    }

    [Fact]
    public void The_judged_sequences_come_first_most_forgiving_first_then_the_rest_in_their_order()
    {
        // Has the highest score of all but a forgiveness of -5, so it falls behind both steady
        // ones and still leads those without a judgement.
        var knifeEdge = Version(18, 0);
        var steady = Version(12, 0);
        var alsoSteady = Version(14, 0);
        var unjudgedHigh = Version(11, 0);
        var unjudgedLow = Version(2, 0);
        var ranked = new[] { knifeEdge, alsoSteady, steady, unjudgedHigh, unjudgedLow };

        var ordered = Candidate.ForgivingFirst(ranked, new Dictionary<Candidate, float> { [knifeEdge] = -5f, [steady] = 9f, [alsoSteady] = 9f });

        // At equal forgiveness the higher score leads.
        Assert.Equal([alsoSteady, steady, knifeEdge, unjudgedHigh, unjudgedLow], ordered);
    }
}
