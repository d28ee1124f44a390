/*
 * Builds the gun model alone, poses it by hand and checks that it agrees with the bullet's start
 * point and flight direction. The expected values come from trigonometry, independent of the
 * transforms, so a change to the model's layout that parts the barrel from the shots fails here.
 */
using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Aiming;

namespace Blockfall.Tests.Aiming;

public class GunModelTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(45f, 45f)]
    [InlineData(90f, 30f)]
    [InlineData(20f, 90f)]
    public void Bullets_start_on_the_barrels_axis_inside_it_and_it_points_where_they_fly(float h, float d)
    {
        var host = new HeadlessHost(new HostOptions { Screens = new Dictionary<int, ScreenBuilder>(), Seed = 1 });
        var gun = GunModel.Build(host.Runtime.Scene);
        // What the gun controller's start step and its rotation update do.
        gun.Turret.Transform.Translate(new Vector3(-25f, 0f, -25f));
        gun.Turret.Transform.LocalScale = new Vector3(1.5f);
        // The elevation is negated because a positive turn about X tips the barrel down.
        gun.RotatableTurret.Transform.Rotation = Rotation.Euler(-h, d, 0f);

        float sh = MathF.Sin(h * MathF.PI / 180f), ch = MathF.Cos(h * MathF.PI / 180f);
        float sd = MathF.Sin(d * MathF.PI / 180f), cd = MathF.Cos(d * MathF.PI / 180f);
        float along = 3f * ch - 6f * sh;
        var bulletStart = new Vector3(-25f + along * sd, 6f * ch + 3f * sh, -25f + along * cd);
        // In the barrel's own frame X and Y measure the distance off its axis and Z the place
        // along it.
        var inBarrel = gun.Barrel.Transform.InverseTransformPoint(bulletStart);
        Assert.True(MathF.Abs(inBarrel.X) < 1e-3f && MathF.Abs(inBarrel.Y) < 1e-3f, $"bullet start {inBarrel} in the barrel's frame");
        Assert.InRange(inBarrel.Z, -0.4f, 0.4f);
        var barrelAxis = Vector3.Normalize(gun.Barrel.Transform.Forward);
        Assert.True(Vector3.Distance(new Vector3(sd * ch, sh, cd * ch), barrelAxis) < 1e-4f, $"barrel points along {barrelAxis}");
    }
}
