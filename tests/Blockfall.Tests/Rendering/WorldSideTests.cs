/*
 * Projects world positions through the camera of a built game screen and compares where they land
 * in a 600 by 900 picture. CameraOf takes the projection from the scene's CameraView, and PictureX
 * turns a world point into a window X, where values above 300 are right of the centre. SideHints
 * lists the levels whose hint names a side; one test checks their towers in the picture, and
 * another checks the list itself against the hint texts.
 */
using Blockfall.Game.Localisation;
using System.Numerics;
using System.Text.RegularExpressions;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Storage;
using Blockfall.Game.Aiming;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;
using Blockfall.Game.Screens;
using Blockfall.Tests.Levels;

namespace Blockfall.Tests.Rendering;

/// <summary>Which side of the picture things land on, seen through the game screen's own camera.</summary>
public class WorldSideTests
{
    const int Width = 600, Height = 900;

    /// <summary>
    /// The cast keeps the aspect at about 0.667; whole-number division would make it 0.
    /// </summary>
    static WorldProjection CameraOf(Scene scene) => WorldProjection.Of(scene.FindObjectOfType<CameraView>()!, (float)Width / Height);

    static float PictureX(WorldProjection projection, Vector3 world) =>
        (projection.ToWindow(world, Width, Height) ?? throw new InvalidOperationException($"{world} is behind the camera")).X;

    [Theory]
    [InlineData(60, 1)]
    [InlineData(66, 1)]
    [InlineData(89, 1)]
    [InlineData(30, -1)]
    [InlineData(24, -1)]
    [InlineData(1, -1)]
    public void A_block_along_a_gun_direction_above_45_is_drawn_right_of_the_picture_centre_and_below_45_left(int direction, int side)
    {
        var f = new GameScreenFixture();
        var d = direction * MathF.PI / 180f;
        // Directions are measured from +Z towards +X: 60 gives about (34.6, 0, 20) from the gun,
        // then lifted by 4.
        var block = GunController.HomePositionGun + 40f * new Vector3(MathF.Sin(d), 0f, MathF.Cos(d)) + new Vector3(0, 4, 0);

        float x = PictureX(CameraOf(f.Scene), block);

        Assert.Equal(side, Math.Sign(x - Width / 2f));
    }

    [Fact]
    public void A_shot_turned_right_of_the_start_direction_flies_to_the_right_of_the_picture()
    {
        var f = new GameScreenFixture();
        f.Build(4);
        f.Gun.AimAndFire(66, 10);
        var bullet = ObjectPool.Objects(PooledObjectType.Bullet).Single(b => b.ActiveSelf);
        // Taken once, before the steps, so both positions are seen through the same view and the
        // difference is the bullet's own movement.
        var projection = CameraOf(f.Scene);
        float start = PictureX(projection, bullet.Transform.Position);

        f.Steps(25);

        Assert.True(PictureX(projection, bullet.Transform.Position) > start + 40f, "the bullet should move to the right");
    }

    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(1f, 1f)]
    public void Depth_runs_from_the_near_plane_to_the_far_one_as_gl_expects(float along, float depth)
    {
        var p = WorldProjection.Perspective(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 1f, 0.5f, 1500f);
        float distance = along < 0 ? 0.5f : 1500f;

        // Vectors are rows here, so the view is applied before the projection; the division by W
        // then gives -1 at distance 0.5 and 1 at 1500.
        var clip = Vector4.Transform(new Vector4(0, 0, distance, 1), p.View * p.Projection);

        Assert.Equal(depth, clip.Z / clip.W, 3);
    }

    /// <summary>Every level hint that names a side, and the towers it says stand there: (level id, tower drawn left, tower drawn right).</summary>
    public static TheoryData<int, PooledObjectType, PooledObjectType> SideHints => new()
    {
        // "Knock down the green tower on the left and keep clear of the red one."
        { 4, PooledObjectType.BlockHit, PooledObjectType.BlockOmit },
        // "Aim at the left side of the green tower so it falls away from the red": red stands on its right.
        { 5, PooledObjectType.BlockHit, PooledObjectType.BlockOmit },
    };

    [Theory]
    [MemberData(nameof(SideHints))]
    public void A_hint_that_names_a_side_matches_where_its_towers_are_drawn(int level, PooledObjectType left, PooledObjectType right)
    {
        var f = new GameScreenFixture();
        f.Build(level);
        var projection = CameraOf(f.Scene);
        float Centre(PooledObjectType kind) => f.Active(kind).Average(o => PictureX(projection, o.Transform.Position));

        Assert.True(Centre(left) < Centre(right), $"level {level}: the {left} tower should be drawn left of the {right} one");
        // Both towers could stand on the right and still pass the comparison above.
        Assert.True(Centre(left) < Width / 2f, $"level {level}: the {left} tower should be on the left of the picture");
    }

    [Fact]
    public void Every_hint_that_names_a_side_is_checked_against_the_picture()
    {
        // Whole words alone count, so a hint with "bright" in it is not taken to name a side.
        var naming = Enumerable.Range(1, BuiltInLevels.Count)
            .Where(id => BuiltInLevels.Find(id)!.Hint is { } hint && Regex.IsMatch(hint.English, @"\b(left|right)\b", RegexOptions.IgnoreCase));

        // A hint that newly names a side fails here until it has its row, and so does a row whose
        // hint no longer names one.
        Assert.Equal(naming, SideHints.Select(row => (int)row[0]).Order());
    }
}
