/*
 * Compares the short aiming preview with real flight and checks when and where it appears. Arc
 * gives the predicted points without drawing, which the tests hold against a fired bullet or the
 * barrel's direction, while ArcLine holds what the running screen has drawn and needs game time to
 * pass before it is read. The last test calls the static Covers with plain points and needs no
 * screen.
 */
using System.Numerics;
using Blockfall.Game.Aiming;
using Blockfall.Tests.Levels;

namespace Blockfall.Tests.Aiming;

public class AimPreviewTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 12)]
    [InlineData(0, 45)]
    [InlineData(90, 30)]
    [InlineData(0, 80)]
    public void The_preview_lies_within_a_tenth_of_a_unit_of_a_real_bullets_flight(int direction, int elevation)
    {
        var f = new GameScreenFixture();
        f.Gun.AimAt(direction, elevation);
        var arc = f.Scene.FindObjectOfType<AimPreview>()!.Arc();
        f.Gun.FireBullet();
        var bullet = f.Gun.LastBullet!;

        float flown = 0f;
        // The arc holds one point per physics step, with index 0 at the muzzle, so one step of the
        // world goes with one index.
        for (int step = 1; step < arc.Count; step++)
        {
            f.Steps(1);
            flown += Vector3.Distance(arc[step - 1], arc[step]);
            float apart = Vector3.Distance(bullet.Transform.Position, arc[step]);
            Assert.True(apart < 0.1f, $"after {step} steps the bullet is {apart:F3} units from the preview");
        }
        // Guards against an arc too short to prove anything: it may end only after its full length
        // or once it is down at bullet height.
        Assert.True(flown >= AimPreview.Length || arc[^1].Y <= AimPreview.BulletRadius, $"the preview stopped after {flown} units");
    }

    [Fact]
    public void The_preview_shows_while_a_bullet_is_left_and_goes_with_the_last_one()
    {
        var f = new GameScreenFixture();
        var preview = f.Scene.FindObjectOfType<AimPreview>()!;
        f.Host.RunGameSeconds(0.5);
        Assert.True(f.Gun.IsGunActive());
        Assert.NotEmpty(preview.ArcLine.Points);

        f.Gun.NumberOfBulletsLeft = 0;
        f.Host.RunGameSeconds(0.1);

        // The gun is still active here, so the empty line comes from the supply alone.
        Assert.True(f.Gun.IsGunActive());
        Assert.Empty(preview.ArcLine.Points);
        Assert.False(preview.GunIsSeeThrough);
    }

    [Fact]
    public void The_preview_starts_at_the_muzzle_along_the_barrel()
    {
        var f = new GameScreenFixture();
        f.Gun.AimAt(45, 20);
        var arc = f.Scene.FindObjectOfType<AimPreview>()!.Arc();

        var pivot = new Vector3(-25f, 0f, -25f);
        // Direction turns from +z towards +x and elevation lifts: 45 and 20 give about (0.664,
        // 0.342, 0.664).
        var expectedHeading = Vector3.Normalize(new Vector3(MathF.Sin(MathF.PI / 4) * MathF.Cos(20 * MathF.PI / 180), MathF.Sin(20 * MathF.PI / 180), MathF.Cos(MathF.PI / 4) * MathF.Cos(20 * MathF.PI / 180)));
        var heading = Vector3.Normalize(arc[1] - arc[0]);
        Assert.True(Vector3.Dot(heading, expectedHeading) > 0.999f, $"heading {heading}");
        Assert.InRange(Vector3.Distance(arc[0], pivot), 6f, 7.5f);
    }

    [Theory]
    [InlineData(0f, 10f, true)]
    [InlineData(20f, 10f, false)]
    [InlineData(0f, 30f, false)]
    public void The_gun_covers_a_point_when_the_line_of_sight_passes_through_it(float x, float y, bool covered)
    {
        // From behind and above the gun's ball at the origin, looking along +z.
        var eye = new Vector3(0f, 10f, -20f);
        var point = new Vector3(x, y, 40f);
        // The ball has radius 3. The line to (0, 10, 40) passes 2 units from its centre and is
        // covered; those to x = 20 and y = 30 pass about 3.7 and 5.1 away.
        Assert.Equal(covered, AimPreview.Covers(eye, point, new Vector3(0f, 8f, -10f), 3f));
    }
}
