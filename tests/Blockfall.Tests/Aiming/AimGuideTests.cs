/*
 * Compares the aiming guide with what a fired bullet does on one fixed level. One test asks
 * AimPreview for the predicted path and landing, fires at the same angles, and steps the physics
 * until BulletCollision reports a strike. The other lets the screen draw the guide in each setting
 * and measures the line and its marker. Both get their screen from Level31, whose prepare step
 * stores the guide setting.
 */
using System.Numerics;
using Blockfall.Game.Aiming;
using Blockfall.Game.Bodies;
using Blockfall.Game.Storage;
using Blockfall.Tests.Levels;

namespace Blockfall.Tests.Aiming;

public class AimGuideTests
{
    /// <summary>Level 31: a wall before a red tower with green blocks on top, the lob over it its plan.</summary>
    static GameScreenFixture Level31(bool full = true) => new(2, 11, prepare: () => Persistence.SetAimGuideFull(full));

    [Theory]
    [InlineData(54, 79)]
    [InlineData(54, 78)]
    [InlineData(55, 79)]
    [InlineData(45, 20)]
    [InlineData(45, 5)]
    [InlineData(20, 35)]
    [InlineData(80, 60)]
    [InlineData(45, 88)]
    public void The_full_guides_landing_lies_within_a_bullet_radius_of_where_the_bullet_first_touches(int direction, int elevation)
    {
        var f = Level31();
        var preview = f.Scene.FindObjectOfType<AimPreview>()!;
        // Predicted before the shot, so the bullet cannot yet have disturbed the boxes the path is
        // computed from.
        var (path, landing) = preview.PathToContact(direction, elevation, SolidBox.OfLevel());
        f.Gun.AimAt(direction, elevation);
        f.Gun.FireBullet();
        var bullet = f.Gun.LastBullet!;
        var struck = bullet.GetComponent<BulletCollision>()!;

        // Stepping singly stops the bullet on the first step that reports a strike, which is where
        // its position is compared. The cap of 2000 ends a flight that hits nothing, and the next
        // assert then fails.
        for (int step = 0; step < 2000 && !struck.HasStruck; step++) f.Steps(1);

        Assert.True(struck.HasStruck);
        float apart = Vector3.Distance(bullet.Transform.Position, landing);
        Assert.True(apart <= AimPreview.BulletRadius, $"the guide lands at {landing}, the bullet first touched at {bullet.Transform.Position}: {apart:F2} apart");
        Assert.Equal(landing, path[^1]);
    }

    [Fact]
    public void Full_draws_the_arc_to_its_landing_with_a_marker_and_short_only_its_first_units()
    {
        foreach (bool full in new[] { true, false })
        {
            var f = Level31(full);
            f.Gun.AimAt(54, 79);
            f.Host.RunGameSeconds(0.1);
            var preview = f.Scene.FindObjectOfType<AimPreview>()!;
            // Pairs each point with its successor and adds the gaps, so an empty line measures 0.
            float drawn = preview.ArcLine.Points.Zip(preview.ArcLine.Points.Skip(1), Vector3.Distance).Sum();

            if (full)
            {
                Assert.True(drawn > 2 * AimPreview.Length, $"the full guide drew {drawn} units");
                Assert.NotEqual(0, preview.Landing.Color.A);
                Assert.Equal(preview.ArcLine.Points[^1], preview.Landing.Transform.Position);
            }
            else
            {
                // The line is made of whole segments, so its end may overshoot the set length a
                // little.
                Assert.InRange(drawn, AimPreview.Length, AimPreview.Length + 2f);
                Assert.Equal(0, preview.Landing.Color.A);
            }
        }
    }
}
