using Blockfall.Game.Attempts;
using Blockfall.Game.Replays;

namespace Blockfall.Tests.Replays;

/// <summary>A shot may be written in the raw degrees the tools keep or as the HUD says its direction.</summary>
public class ShotWordingTests
{
    [Theory]
    [InlineData("80,18@1.6", 80)]
    [InlineData("35r,18@1.6", 80)]
    [InlineData("35 right,18@1.6", 80)]
    [InlineData("35°(right),18@1.6", 80)]
    [InlineData("15l,18@1.6", 30)]
    [InlineData("-15°(left),18@1.6", 30)]
    [InlineData("15 LEFT,18@1.6", 30)]
    [InlineData("0°(left),18@1.6", 45)]
    [InlineData("45r,18@1.6", 90)]
    [InlineData("45l,18@1.6", 0)]
    public void The_hud_s_direction_reads_as_the_raw_degrees_it_stands_for(string text, int direction)
    {
        var shot = Shot.Parse(text);
        Assert.Equal(new Shot(direction, 18, 1.6f), shot);
    }

    [Theory]
    [InlineData("46r,18@1")]
    [InlineData("-15 right,18@1")]
    [InlineData("15 up,18@1")]
    [InlineData("r,18@1")]
    public void A_direction_past_the_sides_or_naming_two_of_them_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => Shot.Parse(text));
    }

    [Theory]
    [InlineData(80f, "35°(right)")]
    [InlineData(90f, "45°(right)")]
    [InlineData(45f, "0°(left)")]
    [InlineData(46f, "1°(right)")]
    [InlineData(0f, "-45°(left)")]
    [InlineData(30f, "-15°(left)")]
    // The gun turns by fractions; the HUD shows whole degrees, cut towards straight ahead.
    [InlineData(45.4f, "0°(right)")]
    [InlineData(44.6f, "0°(left)")]
    [InlineData(79.9f, "34°(right)")]
    [InlineData(10.5f, "-34°(left)")]
    public void A_raw_direction_is_worded_in_degrees_from_straight_ahead_and_a_side(float direction, string wording)
    {
        Assert.Equal(wording, Shot.HudDirection(direction, "right", "left"));
    }

    [Theory]
    [InlineData(80, "35°(right) [80]")]
    [InlineData(45, "0°(left) [45]")]
    [InlineData(30, "-15°(left) [30]")]
    public void A_shot_s_direction_is_worded_as_the_hud_shows_it_with_the_raw_degrees_beside(int direction, string wording)
    {
        var shot = new Shot(direction, 10, 1f);
        Assert.Equal(wording, shot.DirectionWording);
        // And the wording reads back to the same shot.
        Assert.Equal(shot, Shot.Parse($"{wording[..wording.IndexOf('[')]},10@1"));
    }
}
