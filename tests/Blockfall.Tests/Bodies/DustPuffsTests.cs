/*
 * Checks when DustPuffs raises a puff, how many may live at once and that they fade. One test
 * calls Strike directly with chosen speeds, the other lets a level settle and then shoots at it.
 * Both read Live, the number of puffs still showing.
 */
using System.Numerics;
using Blockfall.Engine.Rendering;
using Blockfall.Game.Bodies;
using Blockfall.Tests.Levels;

namespace Blockfall.Tests.Bodies;

public class DustPuffsTests
{
    static Glow[] Puffs(GameScreenFixture f) => f.Scene.FindObjectsOfType<Glow>().Where(g => g.SceneObject.Name == "Dust").ToArray();

    [Fact]
    public void Strikes_raise_puffs_up_to_the_cap_above_the_speed_threshold_and_they_fade_away()
    {
        var f = new GameScreenFixture(level: 0);
        var dust = f.Scene.FindObjectOfType<DustPuffs>()!;

        dust.Strike(new Vector3(3, 5, 4), DustPuffs.MinSpeed - 0.1f);
        Assert.Equal(0, dust.Live);

        // Five strikes beyond the cap, each at exactly MinSpeed: the threshold itself raises dust,
        // 0.1 below it does not.
        for (int i = 0; i < DustPuffs.MaxLive + 5; i++) dust.Strike(new Vector3(i, 5, 0), DustPuffs.MinSpeed);
        Assert.Equal(DustPuffs.MaxLive, dust.Live);
        Assert.All(Puffs(f), p => Assert.True(p.Color.A > 0));
        Assert.All(Puffs(f), p => Assert.True(p.Transform.Position.Y < 1f, "a puff sits on the ground, not where the block's centre was"));

        f.Steps(50);
        Assert.Equal(0, dust.Live);
        Assert.All(Puffs(f), p => Assert.Equal(0, p.Color.A));
    }

    [Fact]
    public void A_level_settling_raises_no_dust_and_a_shot_tower_does_within_the_cap()
    {
        var f = new GameScreenFixture(world: 1, level: 1);
        var dust = f.Scene.FindObjectOfType<DustPuffs>()!;
        int most = 0;
        for (int i = 0; i < 100; i++)
        {
            f.Steps(1);
            most = Math.Max(most, dust.Live);
        }
        // The highest count of all 100 steps is tested, because a puff that had already faded
        // would be missed at the end.
        Assert.Equal(0, most);

        f.Gun.AimAndFire(48, 18);
        for (int i = 0; i < 400; i++)
        {
            f.Steps(1);
            most = Math.Max(most, dust.Live);
        }
        Assert.InRange(most, 1, DustPuffs.MaxLive);
    }
}
