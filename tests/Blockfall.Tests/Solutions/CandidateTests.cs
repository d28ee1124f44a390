using Blockfall.Game.Flow;
using Blockfall.Game.Replays;
using Blockfall.Tools.Solving;
using Blockfall.Tools;

namespace Blockfall.Tests.Solutions;

public class CandidateTests
{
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
}
