/*
 * Checks two block behaviours by stepping a small physics world and reading the fall speed of the
 * bodies in it. FreeBody puts a moving box into a fixture, with or without a behaviour, and each
 * test steps that fixture and looks at the velocity afterwards. The damper is judged against an
 * undamped twin, the freezer against a fixed range of speeds.
 */
using System.Numerics;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;
using Blockfall.Tests.Physics;

namespace Blockfall.Tests.Bodies;

public class BlockBehaviourTests
{
    static SceneObject FreeBody(PhysicsFixture f, Vector3 position, Vector3 velocity, Component? behaviour)
    {
        var obj = f.Box(position);
        obj.GetComponent<Rigidbody>()!.Velocity = velocity;
        if (behaviour is not null) obj.AddComponent(behaviour);
        return obj;
    }

    [Theory]
    [InlineData(-3f, true)]
    [InlineData(-1.5f, false)]
    [InlineData(-1f, false)]
    [InlineData(2f, false)]
    public void The_damper_adds_five_percent_to_a_fall_faster_than_one_and_a_half(float vy, bool sped)
    {
        var f = new PhysicsFixture();
        var damped = FreeBody(f, new Vector3(0, 200, 0), new Vector3(1, vy, 0), new BlockDamper());
        // The twin starts with the same velocity 50 units away, so the damper is the only
        // difference between the two.
        var plain = FreeBody(f, new Vector3(50, 200, 0), new Vector3(1, vy, 0), null);

        f.Steps(1);

        var a = damped.GetComponent<Rigidbody>()!.Velocity;
        var b = plain.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(b.X, a.X);
        // For vy = -3 the damper adds -3 * 0.05 = -0.15 to the twin's speed. At exactly -1.5
        // nothing is added, so the threshold itself is still outside.
        if (sped) Assert.Equal(b.Y + vy * 0.05f, a.Y, 2);
        else Assert.Equal(b.Y, a.Y);
    }

    [Fact]
    public void The_freezer_holds_a_block_first_activated_at_12_3_for_61_steps()
    {
        var f = new PhysicsFixture();
        var block = FreeBody(f, new Vector3(0, 12.3f, 0), Vector3.Zero, new BlockFreezer());
        var freezer = block.GetComponent<BlockFreezer>()!;

        var body = block.GetComponent<Rigidbody>()!;

        for (int i = 0; i < 61; i++)
        {
            f.Steps(1);
            // Stopped before every step: what remains is one step of gravity.
            Assert.InRange(body.Velocity.Y, -0.2f, 0f);
        }
        Assert.Equal(0, freezer.WaitCycles);

        f.Steps(10);
        Assert.True(body.Velocity.Y < -1.5f, "free once the wait is over");
    }

    [Fact]
    public void The_freezer_does_not_freeze_a_block_handed_out_again()
    {
        var f = new PhysicsFixture();
        var block = FreeBody(f, new Vector3(0, 12.3f, 0), Vector3.Zero, new BlockFreezer());
        f.Steps(80);
        // 80 steps outlast the 61 of the hold, so this is a second activation after a finished
        // wait.
        block.SetActive(false);
        block.Transform.Position = new Vector3(0, 20, 0);
        block.SetActive(true);

        f.Steps(10);

        Assert.True(block.GetComponent<Rigidbody>()!.Velocity.Y < -1.5f);
    }
}
