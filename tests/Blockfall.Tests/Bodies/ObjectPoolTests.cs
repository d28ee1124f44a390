/*
 * Checks the life of pooled bodies: the first fill, growth when a level or a burst of shots needs
 * more, the state in which a body is handed out again, and survival across a screen load. The
 * lists behind ObjectPool.Objects are static, and most tests reach them through a
 * GameScreenFixture, whose Build recycles the old level's bodies before laying out the next.
 */
using System.Numerics;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Scenes;
using Blockfall.Game;
using Blockfall.Game.Bodies;
using Blockfall.Game.Screens;
using Blockfall.Tests.Levels;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Bodies;

public class ObjectPoolTests
{
    [Fact]
    public void The_pool_fills_twenty_of_each_kind_hidden_and_inactive()
    {
        // A screen with nothing but the pool on it, so no level takes bodies out before the fill
        // is counted.
        var host = TestHost.Create(new Dictionary<int, ScreenBuilder> { [0] = GameScreen.BuildPool });
        host.Start(0);
        host.RunFrame(0);

        foreach (var kind in Enum.GetValues<PooledObjectType>())
        {
            var list = ObjectPool.Objects(kind);
            Assert.Equal(20, list.Count);
            Assert.All(list, o => Assert.False(o.ActiveSelf));
            Assert.All(list, o => Assert.Equal(ObjectPool.HidingPlace, o.Transform.Position));
            Assert.All(list, o => Assert.True(o.SurvivesScreenLoads));
        }
    }

    [Theory]
    [InlineData(PooledObjectType.BlockHit, "blockhit")]
    [InlineData(PooledObjectType.BlockHitTop, "blockhittop")]
    [InlineData(PooledObjectType.BlockOmit, "blockomit")]
    [InlineData(PooledObjectType.Bullet, "bullet")]
    [InlineData(PooledObjectType.Wall, "wall")]
    public void Every_pooled_body_carries_its_kinds_tag(PooledObjectType kind, string tag)
    {
        _ = new GameScreenFixture(level: 0);

        Assert.All(ObjectPool.Objects(kind), o => Assert.Equal(tag, o.Tag));
    }

    [Fact]
    public void Level_32_grows_the_hit_list_rebuilding_makes_nothing_new_and_level_1_reuses_the_earliest_bodies()
    {
        var f = new GameScreenFixture();
        f.Build(32);
        var hits = ObjectPool.Objects(PooledObjectType.BlockHit);
        Assert.Equal(512, hits.Count);
        // A copy, so that the bodies and their order at this moment can be compared with the list
        // after each rebuild.
        var before = hits.ToArray();
        int objects = f.Scene.Objects.Count;

        f.Build(32);
        Assert.Equal(before, ObjectPool.Objects(PooledObjectType.BlockHit));
        Assert.Equal(objects, f.Scene.Objects.Count);

        f.Build(1);
        // Level 1 uses 198 hit blocks. They must be the first 198 of the 512, which shows the pool
        // searches from the start of its list; the other 314 go back to the hiding place.
        Assert.All(before.Take(198), o => Assert.True(o.ActiveSelf));
        Assert.All(before.Skip(198), o => Assert.False(o.ActiveSelf));
        Assert.All(before.Skip(198), o => Assert.Equal(ObjectPool.HidingPlace, o.Transform.Position));
    }

    [Fact]
    public void A_body_handed_out_is_inactive_hidden_still_and_unturned_with_the_scale_of_its_last_use()
    {
        var f = new GameScreenFixture();
        f.Steps(400);
        var used = ObjectPool.Objects(PooledObjectType.BlockHit)[0];
        // A speed no resting block would have, so the zero found later can only come from the
        // pool's reset. The scale is not reset, so whoever takes a body out has to set it, and has
        // to activate it too.
        used.GetComponent<Rigidbody>()!.Velocity = new Vector3(3, 4, 5);
        f.Pool.RecycleObjects();

        var again = f.Pool.GetPooledObject(PooledObjectType.BlockHit);

        Assert.Same(used, again);
        Assert.False(again.ActiveSelf);
        Assert.Equal(ObjectPool.HidingPlace, again.Transform.Position);
        Assert.Equal(Quaternion.Identity, again.Transform.Rotation);
        Assert.Equal(Vector3.Zero, again.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(new Vector3(1.5f, 1.5f, 5f), again.Transform.LocalScale);
    }

    [Fact]
    public void More_shots_than_the_fill_grow_the_bullet_list_and_every_bullet_stays_in_the_world()
    {
        var f = new GameScreenFixture();
        // No step runs between the shots, so no bullet can return to the pool meanwhile. The fill
        // of 20 runs out and the list grows by 3, where a pool of fixed size would have to take
        // back a bullet in flight.
        for (int i = 0; i < 23; i++) f.Gun.AimAndFire(10, 60);

        Assert.Equal(23, ObjectPool.Objects(PooledObjectType.Bullet).Count);
        Assert.Equal(23, f.Active(PooledObjectType.Bullet).Count());
        f.Steps(5);
        Assert.Equal(23, f.Active(PooledObjectType.Bullet).Count());
    }

    [Fact]
    public void The_pool_survives_a_screen_load_and_the_next_screens_pool_removes_itself()
    {
        var f = new GameScreenFixture();
        var pool = f.Pool;
        var hits = ObjectPool.Objects(PooledObjectType.BlockHit).ToArray();

        f.Host.Runtime.Screens.Load(Definitions.SceneGame);
        f.Host.RunFrame(0);
        f.Host.RunFrame(0);

        Assert.Same(pool, ObjectPool.Instance);
        Assert.False(pool.IsDestroyed);
        // The loaded screen brings a pool of its own. Finding a single one, the same as before,
        // shows that the newcomer gave way and did not fill the lists a second time.
        Assert.Single(f.Scene.FindObjectsOfType<ObjectPool>());
        Assert.Equal(hits, ObjectPool.Objects(PooledObjectType.BlockHit));
        Assert.All(hits, o => Assert.False(o.IsDestroyed));
    }

    [Fact]
    public void Recycling_strips_the_fallen_mark_so_the_block_counts_in_the_next_level()
    {
        var f = new GameScreenFixture();
        f.Steps(1);
        var counted = f.Active(PooledObjectType.BlockHit).Where(o => o.Tag == "blockhit_fallen").ToArray();
        // One step is enough for 42 blocks to be counted and tagged. If a rebuilt block kept the
        // mark it would pass for already counted, and the 42 expected after the second build would
        // fall short.
        Assert.Equal(42, counted.Length);

        f.Build(1);
        Assert.All(counted, o => Assert.Equal("blockhit", o.Tag));
        f.Steps(1);
        Assert.Equal(42, f.Counts().Hit);
    }

    /// <summary>
    /// The third row shows that each occurrence goes, not just one at the end: a_fallenb_fallen
    /// becomes ab. Tags without the mark, and the empty one, come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("blockhit_fallen", "blockhit")]
    [InlineData("blockomit", "blockomit")]
    [InlineData("a_fallenb_fallen", "ab")]
    [InlineData("", "")]
    public void The_fallen_mark_is_removed_wherever_it_stands(string tag, string plain)
    {
        Assert.Equal(plain, StringHelper.RemoveFallenTag(tag));
    }
}
