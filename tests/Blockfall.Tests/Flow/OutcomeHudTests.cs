using Blockfall.Game.Flow;
using Blockfall.Game.Levels;

namespace Blockfall.Tests.Flow;

public class OutcomeHudTests
{
    static HudBar Bar(FlowGame f, string name) => f.Scene.FindObjectsOfType<HudBar>().Single(b => b.SceneObject.Name == name);

    static void SetCounters(FlowGame f, int green, int red)
    {
        var counters = f.Scene.FindObjectsOfType<Game.Bodies.CollideCounter>().ToArray();
        counters[0].CrashedBlockCount = green;
        counters[1].CrashedBlockCount = 0;
        counters[2].CrashedBlockCount = red;
    }

    [Fact]
    public void Level_37_starts_one_red_block_short_of_failing_and_its_bar_says_so()
    {
        var f = new FlowGame(world: 2, level: 17);
        f.RunRealSeconds(2);

        var reading = OutcomeReading.Of(f.Level);
        Assert.Equal((16, 4, 4), (reading.RedTotal, reading.RedDown, reading.RedAllowed));
        Assert.Equal(f.Level.GetCrashedBlockCountOmit(), reading.RedDown);
        Assert.True(reading.OneMoreRedFails);
        Assert.False(f.Level.IsLevelFailed());
        var red = Bar(f, "RedDown");
        Assert.True(red.SceneObject.ActiveSelf);
        Assert.Equal("Red down: 4 of 4, one more fails!", red.Caption.Text);
        Assert.Equal(4f / 5f, red.FillShare, 4);

        // The fifth red block fails the level, as the warning said.
        SetCounters(f, reading.GreenDown, 5);
        Assert.True(f.Level.IsLevelFailed());
        Assert.True(OutcomeReading.Of(f.Level).RedFailed);
    }

    [Fact]
    public void After_a_shot_the_green_bar_shows_the_counted_blocks_against_those_needed()
    {
        var f = new FlowGame(world: 1, level: 1);
        f.Gun.AimAndFire(45, 2);
        f.RunRealSeconds(4);

        var reading = OutcomeReading.Of(f.Level);
        Assert.True(reading.GreenDown > 0, "the shot should have brought blocks down");
        Assert.Equal(f.Level.GetCrashedBlockCountHit(), reading.GreenDown);
        Assert.Equal(f.Level.Tally.HitCounter, reading.GreenTotal);
        var green = Bar(f, "GreenDown");
        Assert.Equal($"Green down: {reading.GreenDown} of {reading.GreenNeeded}", green.Caption.Text);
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
            Assert.Equal(!reading.RedFailed && f.Level.IsLevelFailed(), reading.OneMoreRedFails);
        }
    }
}
