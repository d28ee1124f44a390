using System.Numerics;
using Blockfall.Engine.Scenes;

namespace Blockfall.Tests.Physics;

public class SimulationOrderTests
{
    /// <summary>A leaning stack of boxes, made in the given order, each placed by its number; their poses after it toppled.</summary>
    static Vector3[] Topple(int[] creationOrder, bool placeByNumber)
    {
        var f = new PhysicsFixture();
        var boxes = new SceneObject[creationOrder.Length];
        foreach (int n in creationOrder)
        {
            boxes[n] = f.Box(new Vector3(0.3f * n, 0.5f + 1.01f * n, 0.1f * n));
            if (placeByNumber) boxes[n].SimulationOrder = 1000 + n;
        }
        f.Physics.Restart();
        f.Steps(150);
        return boxes.Select(b => b.Transform.Position).ToArray();
    }

    [Fact]
    public void Bodies_step_alike_whatever_order_they_were_made_in_when_their_simulation_order_is_the_same()
    {
        int[] upward = [0, 1, 2, 3, 4, 5], shuffled = [3, 0, 5, 1, 4, 2];

        Assert.Equal(Topple(upward, placeByNumber: true), Topple(shuffled, placeByNumber: true));
        // Without the shared order the making order reaches the steps: the check above can fail.
        Assert.NotEqual(Topple(upward, placeByNumber: false), Topple(shuffled, placeByNumber: false));
    }
}
