/*
 * Follows one shot's visible effects, the flash at the muzzle and the barrel's recoil, from rest
 * through the first step until both are gone.
 */
using Blockfall.Engine.Rendering;
using Blockfall.Tests.Levels;

namespace Blockfall.Tests.Aiming;

public class ShotKickTests
{
    [Fact]
    public void A_shot_flashes_at_the_muzzle_and_kicks_the_barrel_back_until_it_eases_home()
    {
        var f = new GameScreenFixture();
        var barrel = f.Scene.FindObjectsOfType<MeshRenderer>().Single(r => r.SceneObject.Name == "Barrel").Transform;
        var flash = f.Scene.FindObjectsOfType<Glow>().Single(g => g.SceneObject.Name == "MuzzleFlash");
        var home = barrel.LocalPosition;
        f.Steps(1);
        Assert.Equal(0, flash.Color.A);

        f.Gun.AimAndFire(45, 10);
        f.Steps(1);
        Assert.True(flash.Color.A > 0);
        // The recoil is looked for in the barrel's local Z, so the gun's own turning does not
        // disturb the comparison.
        Assert.True(barrel.LocalPosition.Z < home.Z - 0.3f, $"barrel at {barrel.LocalPosition}, home {home}");

        f.Steps(15);
        Assert.Equal(0, flash.Color.A);
        // Exact equality matters: a small remainder would add up over many shots.
        Assert.Equal(home, barrel.LocalPosition);
    }
}
