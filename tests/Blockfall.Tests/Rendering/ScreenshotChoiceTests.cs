/*
 * Checks that TryValidateChoice accepts worlds 1 and 2 with levels 1 to 20, lets the world or both
 * be absent, and gives a problem text exactly when it refuses.
 */
using Blockfall.Cli;

namespace Blockfall.Tests.Rendering;

public class ScreenshotChoiceTests
{
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 20, true)]
    [InlineData(null, 20, true)]
    [InlineData(0, 1, false)]
    [InlineData(3, 1, false)]
    [InlineData(1, 0, false)]
    [InlineData(1, 21, false)]
    [InlineData(null, 21, false)]
    public void World_and_level_must_name_a_level_of_the_catalogue(int? world, int? level, bool valid)
    {
        Assert.Equal(valid, WindowCommands.TryValidateChoice(world, level, out var problem));
        Assert.Equal(valid, problem is null);
    }
}
