/*
 * Checks how keys and a stick become one axis value: opposing keys cancel, and a held key wins
 * even over a stick pushed the other way.
 */
using Blockfall.Engine.Input;

namespace Blockfall.Tests.Input;

public class AxisReadingTests
{
    [Theory]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, -1f)]
    [InlineData(true, true, 0f)]
    [InlineData(false, false, 0f)]
    public void Opposing_keys_cancel(bool plus, bool minus, float expected) =>
        Assert.Equal(expected, AxisReading.FromKeys(plus, minus));

    /// <summary>
    /// The stick's range beyond 0.2 is stretched to the full one: 0.6 gives (0.6 - 0.2) / 0.8 =
    /// 0.5. Values past 1 are cut to 1, and NaN counts as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, -0.9f, 1f)]
    [InlineData(-1f, 0.9f, -1f)]
    [InlineData(0f, 0.2f, 0f)]
    [InlineData(0f, -0.15f, 0f)]
    [InlineData(0f, 0.6f, 0.5f)]
    [InlineData(0f, -0.6f, -0.5f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0f, -1.05f, -1f)]
    [InlineData(0f, float.NaN, 0f)]
    public void Held_keys_win_else_the_stick_counts_beyond_its_dead_zone(float keys, float stick, float expected) =>
        Assert.Equal(expected, AxisReading.Combine(keys, stick), 5);
}
