/*
 * Covers the gun itself: how it rounds angles, where it starts, how held axes turn it, and what a
 * shot creates. Angles are degrees, given as direction then elevation to AimAndFire but compared
 * as height then direction in the tuples. Held input takes effect only as the fixture steps the
 * physics, while AimAndFire acts at once, so its results are read without a step.
 */
using System.Numerics;
using Blockfall.Engine.Physics;
using Blockfall.Game.Bodies;
using Blockfall.Game.Controls;
using Blockfall.Tests.Levels;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Aiming;

public class GunControllerTests
{
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(45.5f, 46f)]
    [InlineData(44.5f, 44f)]
    [InlineData(44.49f, 44f)]
    public void Angles_round_to_whole_degrees_with_halves_to_even(float value, float rounded)
    {
        var gun = new GameScreenFixture().Gun;
        // Rounding is seen through the two steppers: 2.5 rounds to 2, giving 3 up and 1 down,
        // while 3.5 rounds to 4, giving 5 and 3.
        Assert.Equal(rounded + 1, gun.RoundAndIncrement(value));
        Assert.Equal(rounded - 1, gun.RoundAndDecrement(value));
    }

    [Fact]
    public void The_gun_starts_at_45_45_on_its_turret_with_no_bullets_until_the_level_gives_some()
    {
        var f = new GameScreenFixture(level: 0);
        Assert.Equal((45f, 45f), (f.Gun.HeightAngle, f.Gun.DirectionAngle));
        Assert.Equal(99, f.Gun.NumberOfBulletsLeft);
        var turret = f.Scene.Objects.Single(o => o.Name == "Turret").Transform;
        Assert.Equal(new Vector3(-25, 0, -25), turret.Position);
        Assert.Equal(new Vector3(1.5f), turret.LocalScale);
        var barrel = f.Scene.Objects.Single(o => o.Name == "Barrel").Transform;
        // At 45 and 45 the forward vector is (cos 45 · sin 45, sin 45, cos 45 · cos 45), about
        // (0.5, 0.7071, 0.5).
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0.5f, 0.7071f, 0.5f)), barrel.Forward) < 1e-3f);
    }

    [Fact]
    public void Holding_the_axes_moves_both_at_once_and_stops_at_the_ends()
    {
        var f = new GameScreenFixture();
        f.Host.Input.Hold(GameAction.AimDown);
        f.Host.Input.Hold(GameAction.AimRight);

        // Thirty steps are too few to reach an end, so both axes are caught while moving; the
        // further hundred would carry them past 0 and 90 if nothing stopped them.
        f.Steps(30);
        Assert.True(f.Gun.HeightAngle < 44f && f.Gun.DirectionAngle > 46f, $"{f.Gun.HeightAngle}, {f.Gun.DirectionAngle}");
        f.Steps(100);

        Assert.Equal((0f, 90f), (f.Gun.HeightAngle, f.Gun.DirectionAngle));
    }

    [Fact]
    public void An_inactive_gun_neither_turns_nor_fires()
    {
        var f = new GameScreenFixture();
        f.Gun.DeactivateGun();
        f.Host.Input.Hold(GameAction.AimRight);
        f.Host.Input.Hold(GameAction.Fire, true);

        f.Steps(20);

        // 45 is the starting direction and 99 the starting supply, so neither held key had an
        // effect.
        Assert.Equal(45f, f.Gun.DirectionAngle);
        Assert.Equal(99, f.Gun.NumberOfBulletsLeft);
        Assert.False(f.Gun.IsGunActive());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(30, 20)]
    [InlineData(90, 45)]
    public void A_bullet_leaves_the_muzzle_along_the_barrel_at_the_bullet_speed(int direction, int elevation)
    {
        var f = new GameScreenFixture(level: 0);
        f.Gun.AimAndFire(direction, elevation);

        var bullet = f.Active(PooledObjectType.Bullet).Single();
        double h = elevation * Math.PI / 180, d = direction * Math.PI / 180;
        // The muzzle sits 3 forward and 6 up in the barrel's frame, tilted by the elevation. At 0
        // and 0 the bullet starts at (-25, 6, -22); at 90 and 45 the reach is about -2.1, so it
        // starts slightly behind the pivot.
        var reach = 3 * Math.Cos(h) - 6 * Math.Sin(h);
        var start = new Vector3(-25 + (float)(reach * Math.Sin(d)), (float)(6 * Math.Cos(h) + 3 * Math.Sin(h)), -25 + (float)(reach * Math.Cos(d)));
        var along = new Vector3((float)(Math.Sin(d) * Math.Cos(h)), (float)Math.Sin(h), (float)(Math.Cos(d) * Math.Cos(h)));
        Assert.True(Vector3.Distance(start, bullet.Transform.Position) < 1e-3f, $"{bullet.Transform.Position}");
        // The direction vector has length 1, so the speed is 35 at any angle.
        Assert.True(Vector3.Distance(along * 35, bullet.GetComponent<Rigidbody>()!.Velocity) < 1e-3f);
        Assert.Equal(new Vector3(3), bullet.Transform.LocalScale);
        Assert.Equal(98, f.Gun.NumberOfBulletsLeft);
    }

    [Fact]
    public void A_gun_without_bullets_fires_nothing()
    {
        var f = new GameScreenFixture(level: 0);
        f.Gun.NumberOfBulletsLeft = 0;

        f.Gun.AimAndFire(45, 10);

        Assert.Empty(f.Active(PooledObjectType.Bullet));
        // The supply stays at 0 and does not go negative.
        Assert.Equal(0, f.Gun.NumberOfBulletsLeft);
    }
}
