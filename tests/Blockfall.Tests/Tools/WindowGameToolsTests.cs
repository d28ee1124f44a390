using System.Numerics;
using Blockfall.Game.Bodies;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels.Files;
using Blockfall.Tools;
using Blockfall.Tools.Proving;

namespace Blockfall.Tests.Tools;

public class WindowGameToolsTests
{
    static LevelData Level(params Placement[] placements) => LevelEditor.Blank("Test", "Tester") with { Placements = placements };

    static readonly BuildingPlacement Standing = new(BuildingShape.Tower, Vector3.Zero, 10, 3, 3, PooledObjectType.BlockHit);

    [Fact]
    public void A_level_that_stands_has_no_falling_placement()
    {
        Assert.Null(WindowGameTools.Falls(Level(Standing)));
    }

    [Fact]
    public void A_tower_set_in_the_air_is_named_as_the_first_placement_that_falls()
    {
        var floating = Standing with { At = new Vector3(30, 20, 0), Kind = PooledObjectType.BlockOmit };
        var fell = WindowGameTools.Falls(Level(Standing, new WallPlacement(new Vector3(-30, 0, 0), Vector3.Zero, 10, 5), floating));
        Assert.NotNull(fell);
        Assert.Equal(2, fell.Value.Placement);
    }
}
