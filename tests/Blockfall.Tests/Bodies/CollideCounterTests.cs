/*
 * Checks how a CollideCounter counts the blocks that enter its trigger volume. WithCounter builds
 * a counter of one kind, 3 units high; the tests then put tagged boxes into or above that volume,
 * step the physics, and read the count and the box's tag. Counting a block also adds "_fallen" to
 * its tag, so the tag shows whether a block was taken.
 */
using System.Numerics;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;
using Blockfall.Tests.Physics;

namespace Blockfall.Tests.Bodies;

public class CollideCounterTests
{
    /// <summary>A ground, and a counter of the kind whose volume reaches 3 units up.</summary>
    static (PhysicsFixture F, CollideCounter Counter) WithCounter(PooledObjectType kind)
    {
        var f = new PhysicsFixture();
        var obj = f.Scene.CreateObject("counter");
        // SetColliderHeight below sizes this collider, so it is added first. As a trigger it lets
        // blocks fall through instead of holding them up.
        obj.AddComponent(new BoxCollider { IsTrigger = true });
        var counter = obj.AddComponent(new CollideCounter());
        counter.SetHitType(kind);
        counter.SetColliderHeight(3);
        return (f, counter);
    }

    [Fact]
    public void A_block_is_counted_once_however_often_it_enters()
    {
        var (f, counter) = WithCounter(PooledObjectType.BlockHit);
        var block = f.Box(new Vector3(0, 10, 0), tag: "blockhit");

        f.Steps(100);
        Assert.Equal(1, counter.CrashedBlockCount);
        Assert.Equal("blockhit_fallen", block.Tag);

        // Lifting the block makes it enter a second time, now tagged blockhit_fallen, and the
        // count has to stay at 1.
        block.Transform.Position = new Vector3(0, 10, 0);
        f.Steps(100);
        Assert.Equal(1, counter.CrashedBlockCount);
    }

    /// <summary>
    /// "blockhittop" begins with "blockhit", so a match on the start of the tag would fail the
    /// first row. The last two rows pair a kind with its own tag and still expect 0: bullets and
    /// walls are not counted at all.
    /// </summary>
    [Theory]
    [InlineData(PooledObjectType.BlockHit, "blockhittop")]
    [InlineData(PooledObjectType.BlockHit, "bullet")]
    [InlineData(PooledObjectType.BlockOmit, "wall")]
    [InlineData(PooledObjectType.BlockHitTop, "blockhit")]
    [InlineData(PooledObjectType.Bullet, "bullet")]
    [InlineData(PooledObjectType.Wall, "wall")]
    public void Bodies_of_other_kinds_are_not_counted(PooledObjectType kind, string tag)
    {
        var (f, counter) = WithCounter(kind);
        var body = f.Box(new Vector3(0, 0.5f, 0), tag: tag);

        f.Steps(5);

        Assert.Equal(0, counter.CrashedBlockCount);
        Assert.Equal(tag, body.Tag);
    }

    [Fact]
    public void A_counted_block_is_not_counted_by_a_second_counter_of_its_kind()
    {
        var (f, first) = WithCounter(PooledObjectType.BlockOmit);
        var second = f.Scene.CreateObject("second");
        second.AddComponent(new BoxCollider { IsTrigger = true });
        var other = second.AddComponent(new CollideCounter());
        other.SetHitType(PooledObjectType.BlockOmit);
        other.SetColliderHeight(5);
        f.Box(new Vector3(0, 0.5f, 0), tag: "blockomit");

        f.Steps(3);

        // The block lies in both volumes and either counter may get to it first, so only the sum
        // is certain.
        Assert.Equal(1, first.CrashedBlockCount + other.CrashedBlockCount);
    }

    [Fact]
    public void The_volume_reaches_from_the_counters_origin_to_its_height()
    {
        var (f, counter) = WithCounter(PooledObjectType.BlockHit);
        var box = counter.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(200, 3, 200), box.Size);
        // The centre lies at half the height, 3 / 2 = 1.5, so the volume spans y from 0 to 3 and
        // not from -1.5 to 1.5.
        Assert.Equal(new Vector3(0, 1.5f, 0), box.Center);

        // Resting above the volume; growing it around the block counts it.
        f.Box(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), tag: "blockomit");
        // The stand's top is at 2 + 4 / 2 = 4, one unit above the volume, and x = 60 is within its
        // half width of 100. Only the height keeps this block out.
        var high = f.Box(new Vector3(60, 4.5f, 0), tag: "blockhit");
        var stand = f.Scene.CreateObject("stand");
        stand.Transform.Position = new Vector3(60, 2, 0);
        stand.Transform.LocalScale = new Vector3(3, 4, 3);
        stand.AddComponent(new BoxCollider());
        f.Steps(50);
        Assert.Equal(0, counter.CrashedBlockCount);

        counter.SetColliderHeight(6);
        f.Steps(1);
        Assert.Equal(1, counter.CrashedBlockCount);
        Assert.Equal("blockhit_fallen", high.Tag);
    }

    [Fact]
    public void A_counter_whose_kind_was_never_set_counts_nothing()
    {
        var f = new PhysicsFixture();
        var obj = f.Scene.CreateObject("counter");
        obj.AddComponent(new BoxCollider { IsTrigger = true });
        var counter = obj.AddComponent(new CollideCounter());
        // The box below does lie inside the volume, so the missing kind alone keeps the count at
        // 0.
        counter.SetColliderHeight(3);
        f.Box(new Vector3(0, 0.5f, 0), tag: "blockhit");

        f.Steps(3);

        Assert.Equal(0, counter.CrashedBlockCount);
    }
}
