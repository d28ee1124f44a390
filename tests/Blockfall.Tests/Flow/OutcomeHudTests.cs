/*
 * Holds the HUD bars and OutcomeReading against the level's own rule for winning and losing. The
 * rule works on raw counts, which include rows standing inside the counters from the start, while
 * the reading and the bars leave those out; CountedAtFirstStep is the difference. SetCounters
 * writes raw counts directly, so both sides can be asked about the same situation without waiting
 * for blocks to fall.
 */
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;

namespace Blockfall.Tests.Flow;

public class OutcomeHudTests
{
    static HudBar Bar(FlowGame f, string name) => f.Scene.FindObjectsOfType<HudBar>().Single(b => b.SceneObject.Name == name);

    /// <summary>
    /// Relies on the order in which the scene returns the counters: the first is green, the third
    /// red. The second is cleared so that it adds nothing.
    /// </summary>
    static void SetCounters(FlowGame f, int green, int red)
    {
        var counters = f.Scene.FindObjectsOfType<Game.Bodies.CollideCounter>().ToArray();
        counters[0].CrashedBlockCount = green;
        counters[1].CrashedBlockCount = 0;
        counters[2].CrashedBlockCount = red;
    }

    /// <summary>The counts as the counters hold them, the lowest rows included: what the outcome rule reads.</summary>
    static (int Green, int Red) Raw(FlowGame f) => (f.Level.GetCrashedBlockCountHit(), f.Level.GetCrashedBlockCountOmit());

    [Theory]
    [InlineData(1, 4, 18, "Red: 10 more may fall")]
    [InlineData(2, 17, 4, "Red: one more fails!")]
    public void The_bars_start_at_zero_while_the_rule_still_counts_the_lowest_rows(int world, int level, int redAtStart, string redCaption)
    {
        var f = new FlowGame(world, level);
        f.RunRealSeconds(2);
        // What stood inside the counters when the level began; the bars show only what falls
        // beyond it.
        var (green, red) = f.Level.CountedAtFirstStep;

        Assert.Equal((green, redAtStart), Raw(f));
        Assert.Equal(redAtStart, red);
        Assert.True(green > 0, "the lowest green rows stand inside their counter");
        var reading = OutcomeReading.Of(f.Level);
        Assert.Equal((0, 0), (reading.GreenDown, reading.RedDown));
        var bars = f.Scene.FindObjectsOfType<HudBar>().ToDictionary(b => b.SceneObject.Name);
        Assert.Equal($"Green: {LevelController.FallenToComplete(f.Level.Tally.HitCounter) - green} to go", bars["GreenDown"].Caption.Text);
        Assert.Equal(0f, bars["GreenDown"].FillShare);
        Assert.Equal(redCaption, bars["RedDown"].Caption.Text);
        Assert.Equal(0f, bars["RedDown"].FillShare);

        // The rows counted at the start count towards the outcome: the red that may fall are those the bar names.
        f.Quiet();
        // Tries the last harmless red count and then the next one. World 1 level 4 starts with 18
        // and may lose 10 more, so 28 still holds and 29 fails; in world 2 level 17, 4 holds and 5
        // fails.
        SetCounters(f, green, red + reading.RedLeftToFall);
        Assert.False(f.Level.IsLevelFailed());
        SetCounters(f, green, red + reading.RedLeftToFall + 1);
        Assert.True(f.Level.IsLevelFailed());
        Assert.True(OutcomeReading.Of(f.Level).RedFailed);
        // The same edge for green, one short of the need and then exactly on it, with red at zero
        // so that no failure can interfere.
        SetCounters(f, green + reading.GreenNeeded - 1, 0);
        Assert.False(f.Level.IsLevelCompleted());
        SetCounters(f, green + reading.GreenNeeded, 0);
        Assert.True(f.Level.IsLevelCompleted());
    }

    [Fact]
    public void Once_enough_green_blocks_are_down_the_bar_says_done_while_the_win_is_confirmed()
    {
        var f = new FlowGame(world: 1, level: 1);
        f.Complete();
        f.RunFrame();
        f.RunFrame();
        // The win still waits for its confirmation, so the caption must come from the counts and
        // not from the state.
        Assert.Equal(GameState.LevelRunning, f.State);
        Assert.Equal("Green: done", Bar(f, "GreenDown").Caption.Text);
    }

    [Fact]
    public void After_a_shot_the_green_bar_shows_the_blocks_it_brought_down_against_those_needed()
    {
        var f = new FlowGame(world: 1, level: 1);
        f.Gun.AimAndFire(45, 2);
        // Time for the ball to arrive and for the blocks to fall into the counters.
        f.RunRealSeconds(4);

        var reading = OutcomeReading.Of(f.Level);
        int atStart = f.Level.CountedAtFirstStep.Green;
        Assert.True(reading.GreenDown > 0, "the shot should have brought blocks down");
        Assert.Equal(f.Level.GetCrashedBlockCountHit() - atStart, reading.GreenDown);
        Assert.Equal(f.Level.Tally.HitCounter - atStart, reading.GreenTotal);
        var green = Bar(f, "GreenDown");
        // The number still needed, or done: never a count that reads as broken ("156 of 131").
        Assert.Equal(reading.GreenDown >= reading.GreenNeeded ? "Green: done" : $"Green: {reading.GreenNeeded - reading.GreenDown} to go", green.Caption.Text);
        // The fill is a share of all green blocks while the caption counts towards those needed,
        // so the bar need not be full when the caption says done.
        Assert.Equal(Math.Min(1f, (float)reading.GreenDown / reading.GreenTotal), green.FillShare, 4);
        // Level 1 has no red blocks, so no red bar.
        Assert.DoesNotContain(f.Scene.FindObjectsOfType<HudBar>(), b => b.SceneObject.Name == "RedDown");
    }

    [Theory]
    [InlineData(2, 17)]
    [InlineData(1, 4)]
    [InlineData(1, 14)]
    public void The_bars_turn_exactly_where_the_outcome_rule_does(int world, int level)
    {
        var f = new FlowGame(world, level);
        f.Quiet();
        int greens = f.Level.Tally.HitCounter, reds = f.Level.Tally.OmitCounter;
        // Tries each count from none to all. No frame runs in between, so the counters keep
        // exactly what was set.
        for (int down = 0; down <= greens; down++)
        {
            SetCounters(f, down, 0);
            Assert.Equal(f.Level.IsLevelCompleted(), OutcomeReading.Of(f.Level).GreenDown >= OutcomeReading.Of(f.Level).GreenNeeded);
        }
        // A level without red blocks has none that could fall.
        for (int down = 0; down <= reds && reds > 0; down++)
        {
            SetCounters(f, 0, down);
            var reading = OutcomeReading.Of(f.Level);
            Assert.Equal(f.Level.IsLevelFailed(), reading.RedFailed);
            SetCounters(f, 0, down + 1);
            // The reading was taken at the count before, so the rule now answers for one more red
            // block. In world 2 level 17, where 4 holds and 5 fails, the warning belongs to 4
            // alone: at 3 one more does no harm, and at 5 the level has already failed.
            Assert.Equal(!reading.RedFailed && f.Level.IsLevelFailed(), reading.OneMoreRedFails);
        }
    }
}
