using Blockfall.Game.Attempts;
using Blockfall.Tools;
using Blockfall.Tools.Fairness;
using Blockfall.Tools.Solving;

namespace Blockfall.Tests.Solutions;

public class PersonPaceTests
{
    [Theory]
    [InlineData(45, 45, 1.0f)]
    [InlineData(48, 18, 1.54f)] // the larger turn counts: both axes turn at once
    [InlineData(0, 90, 1.9f)]
    [InlineData(90, 0, 1.9f)]
    [InlineData(44, 77, 1.64f)]
    public void The_earliest_shot_is_the_larger_turn_from_the_guns_start_at_the_keys_speed_and_a_second(int direction, int elevation, float earliest) =>
        Assert.Equal(earliest, PersonPace.EarliestShot(direction, elevation), 4);

    [Fact]
    public void A_plan_too_early_moves_later_as_a_whole_onto_the_tenths_and_one_in_time_stays_as_it_is()
    {
        var early = Shot.ParseList("48,18@0.5;42,16@4.5");
        var inTime = Shot.ParseList("48,18@1.6;42,16@1.7");

        var paced = PersonPace.Paced(early);

        Assert.Equal("48,18@1.6;42,16@5.6", string.Join(";", paced));
        Assert.True(PersonPace.Allows(paced));
        Assert.False(PersonPace.Allows(early));
        Assert.Same(inTime, PersonPace.Paced(inTime));
    }

    [Fact]
    public void A_run_told_to_stop_once_settled_still_plays_a_shot_into_a_level_at_rest_to_its_win()
    {
        // Without a start-up hold nothing moves when the first shot leaves; the bullet only joins the physics a step later.
        var result = new LevelRun(1, 6).Run(Shot.ParseList("38,16@1.6"), stopWhenSettled: true);

        Assert.True(result.Won, $"{result.FinalState} at {result.GameTime} s");
    }
}
