/*
 * Checks where the level builders put their blocks and what tally they return, against positions,
 * directions and scales worked out beforehand. The builder tests start from Empty, call a builder
 * component on the level object and read the blocks back from ObjectPool.HandedOut. The order of
 * that list matters, because expected and placed blocks are paired by index. The wall tests take
 * another path: they build built-in levels by id through HeadlessLevels, and the dump test reads
 * such a level from the command's printed lines.
 */
using System.Numerics;
using Blockfall.Cli;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;

namespace Blockfall.Tests.Levels;

public class BuilderPositionTests
{
    /// <summary>
    /// Positions come out of single-precision sums and rotations, so they are compared by distance.
    /// The limit is tiny beside the 1.5 between two rows, so a misplaced block still fails.
    /// </summary>
    const float Tolerance = 1e-3f;

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>A game screen with the level cleared, ready for one builder call.</summary>
    static (GameScreenFixture F, SceneObject LevelObject) Empty()
    {
        // The fixture has built level 1 by the time its constructor returns. Level 0 then empties
        // HandedOut; otherwise the blocks of level 1 would come first and shift every index used
        // below.
        var f = new GameScreenFixture();
        f.Level.CreateLevel(1, 0);
        return (f, f.Level.SceneObject);
    }

    /// <summary>
    /// Blocks come in the order the builder took them from the pool. ToArray copies the positions,
    /// so a later CreateLevel does not change a result already read.
    /// </summary>
    static Vector3[] Positions(GameScreenFixture f) => ObjectPool.HandedOut.Select(p => p.Body.Transform.Position).ToArray();

    [Fact]
    public void A_three_by_three_lattice_tower_places_its_first_two_rows_on_the_grid_lines_with_flush_edges()
    {
        var (f, obj) = Empty();
        var tally = obj.GetComponent<TowerController>()!.CreateBuilding(Vector3.Zero, 2, 3, 3, PooledObjectType.BlockHit);
        var placed = Positions(f);

        // A block of row 0 is 1.5 wide in x and 5 long in z, and row 1 lies the other way round.
        // In x, row 0 spans -1.75 - 0.75 = -2.5 to 6.75 + 0.75 = 7.5, and row 1 spans 0 - 2.5 =
        // -2.5 to 5 + 2.5 = 7.5, so the edges are flush. Centres are at 0.75, half a block, plus
        // 1.5 per row.
        var row0 = from x in new[] { -1.75f, 2.5f, 6.75f } from z in new[] { -2.5f, 2.5f } select new Vector3(x, 0.75f, z);
        var row1 = from x in new[] { 0f, 5f } from z in new[] { -4.25f, 0f, 4.25f } select new Vector3(x, 2.25f, z);
        // Zip stops at the shorter sequence, so the count is checked first; a missing block would
        // otherwise go unnoticed.
        Assert.Equal(12, placed.Length);
        foreach (var (e, a) in row0.Concat(row1).Zip(placed)) Near(e, a);
        Assert.All(ObjectPool.HandedOut.Skip(6), p => Near(Vector3.UnitX, p.Body.Transform.Forward));
        Assert.Equal((12, 0, 2, 0), (tally.HitCounter, tally.OmitCounter, tally.HitHeight, tally.OmitHeight));
    }

    [Fact]
    public void A_lattice_tower_of_33_rows_places_the_last_row_but_counts_whole_pairs_only()
    {
        var (f, obj) = Empty();
        var tally = obj.GetComponent<TowerController>()!.CreateBuilding(Vector3.Zero, 33, 3, 3, PooledObjectType.BlockOmit);

        // A 3 by 3 row holds 6 blocks, so 33 rows place 198, but the tally takes 16 whole pairs of
        // 12, which is 192. The height still counts all 33 rows, and the last row's centre is at
        // 32 * 1.5 + 0.75 = 48.75.
        Assert.Equal(198, f.ActiveBlocks);
        Assert.Equal((0, 192, 0, 33), (tally.HitCounter, tally.OmitCounter, tally.HitHeight, tally.OmitHeight));
        Assert.Equal(48.75f, Positions(f).Max(p => p.Y), 3);
    }

    [Fact]
    public void Turning_a_tower_turns_the_whole_building_about_the_vertical_through_its_origin()
    {
        var (f, obj) = Empty();
        var tower = obj.GetComponent<TowerController>()!;
        var origin = new Vector3(3, 0, 7);
        tower.CreateBuilding(origin, 4, 2, 3, PooledObjectType.BlockHit);
        var straight = ObjectPool.HandedOut.Select(p => (p.Body.Transform.Position, p.Body.Transform.Rotation)).ToArray();
        // Clearing between the builds restarts the handed-out list, so one index means the same
        // block in all three snapshots.
        f.Level.CreateLevel(1, 0);
        tower.CreateBuildingRotate(origin, 4, 2, 3, PooledObjectType.BlockHit, 45);
        var turned = ObjectPool.HandedOut.Select(p => (p.Body.Transform.Position, p.Body.Transform.Rotation)).ToArray();
        f.Level.CreateLevel(1, 0);
        tower.CreateBuildingFace(origin, 4, 2, 3, PooledObjectType.BlockHit);
        var face = ObjectPool.HandedOut.Select(p => p.Body.Transform.Position).ToArray();

        var turn = Rotation.Euler(0, 45, 0);
        foreach (var (s, t) in straight.Zip(turned))
        {
            // The offset from the origin is turned and the origin added back; turning the bare
            // position would swing the building about the world's centre.
            Near(origin + Vector3.Transform(s.Position - origin, turn), t.Position);
            // Compares where the forward axis points, not the quaternions, because q and -q are
            // the same rotation. The product applies the block's own rotation first and the
            // building's turn second.
            Near(Vector3.Transform(Vector3.UnitZ, turn * s.Rotation), Vector3.Transform(Vector3.UnitZ, t.Rotation));
        }
        // CreateBuildingFace takes no angle; its positions match a fixed turn of -45 degrees.
        var back = Rotation.Euler(0, -45, 0);
        foreach (var (s, t) in straight.Zip(face)) Near(origin + Vector3.Transform(s.Position - origin, back), t);
    }

    [Fact]
    public void A_post_and_beam_tower_stands_pillars_under_beams_that_alternate_direction()
    {
        var (f, obj) = Empty();
        var tally = obj.GetComponent<TowerLightController>()!.CreateBuilding(Vector3.Zero, 8, 3, 3, PooledObjectType.BlockHit);
        var placed = ObjectPool.HandedOut.Select(p => p.Body.Transform).ToArray();

        // A pillar is a 5-long block on end at each crossing of these lines, so its centre is at
        // 2.5 and the beam above it at 5 + 0.75 = 5.75.
        float[] lines = [0.75f, 5f, 9.25f];
        var pillars0 = from x in lines from z in lines select new Vector3(x, 2.5f, z);
        foreach (var (e, a) in pillars0.Zip(placed)) Near(e, a.Position);
        Near(-Vector3.UnitY, placed[0].Forward);
        var beams1 = from x in lines from z in new[] { 2.5f, 7.5f } select new Vector3(x, 5.75f, z);
        foreach (var (e, a) in beams1.Zip(placed.Skip(9))) Near(e, a.Position);
        Assert.All(placed.Skip(9).Take(6), t => Near(Vector3.UnitZ, t.Forward));
        // Rows of 9 pillars and 6 beams alternate, so rows start at indexes 0, 9, 15, 24, 30, 39,
        // 45 and 54. Each pair adds 5 + 1.5 = 6.5 of height, which puts the pillars at 2.5, 9 and
        // 15.5.
        Assert.All(placed.Skip(15).Take(9), t => Assert.Equal(9f, t.Position.Y, 3));
        var beams3 = from x in new[] { 2.5f, 7.5f } from z in lines select new Vector3(x, 12.25f, z);
        foreach (var (e, a) in beams3.Zip(placed.Skip(24))) Near(e, a.Position);
        Assert.All(placed.Skip(24).Take(6), t => Near(Vector3.UnitX, t.Forward));
        Assert.All(placed.Skip(30).Take(9), t => Assert.Equal(15.5f, t.Position.Y, 3));
        // Row 5 beams along z again, row 7 along x.
        Assert.All(placed.Skip(39).Take(6), t => Near(Vector3.UnitZ, t.Forward));
        Assert.All(placed.Skip(54).Take(6), t => Near(Vector3.UnitX, t.Forward));
        Assert.Equal(60, placed.Length);
        // The tally comes to 12 for each of the four row pairs although a pair places 15 blocks,
        // so it must not be read as the number of bodies.
        Assert.Equal(48, tally.HitCounter);
    }

    [Fact]
    public void A_pyramid_shrinks_every_four_rows_and_counts_its_blocks()
    {
        var (f, obj) = Empty();
        var pyramid = obj.GetComponent<PyramidController>()!;
        var tally = pyramid.CreateBuilding(new Vector3(0, 15, 0), 12, 4, 4, PooledObjectType.BlockHit);

        var placed = Positions(f);
        Assert.Equal(80, placed.Length);
        // A 4 by 4 row holds 12 blocks, so index 48 is the first block of row 4, where the pyramid
        // first shrinks; its centre is 4 * 1.5 + 0.75 = 6.75 above the origin. Four rows each of
        // 12, 6 and 2 blocks make the 80.
        Near(new Vector3(0.75f, 15 + 6.75f, 0), placed[4 * 12]);
        Assert.Equal((80, 0, 12, 0), (tally.HitCounter, tally.OmitCounter, tally.HitHeight, tally.OmitHeight));

        f.Level.CreateLevel(1, 0);
        tally = pyramid.CreateBuilding(Vector3.Zero, 20, 5, 5, PooledObjectType.BlockHit);
        // Four rows each of 20, 12, 6, 2 and 0 blocks make 160. The last size, 1 by 1, has no room
        // for a block, yet its four rows still count in the height of 20.
        Assert.Equal(160, f.ActiveBlocks);
        Assert.True(Positions(f).Max(p => p.Y) < 16 * 1.5f, "rows 16 to 19 hold no blocks");
        Assert.Equal((160, 0, 20, 0), (tally.HitCounter, tally.OmitCounter, tally.HitHeight, tally.OmitHeight));
    }

    [Fact]
    public void A_pyramid_with_an_odd_number_of_rows_counts_a_full_pair_for_the_last_row()
    {
        var (_, obj) = Empty();
        var tally = obj.GetComponent<PyramidController>()!.CreateBuilding(Vector3.Zero, 3, 4, 4, PooledObjectType.BlockOmit);
        // Three rows of 12 are 36 blocks, but the odd row counts as a whole pair, giving 2 * 24 =
        // 48. The lattice tower rounds the other way, down to whole pairs.
        Assert.Equal((0, 48, 0, 3), (tally.HitCounter, tally.OmitCounter, tally.HitHeight, tally.OmitHeight));
    }

    [Fact]
    public void A_bar_stacks_blocks_two_high_above_its_origin()
    {
        var (f, obj) = Empty();
        var tally = obj.GetComponent<BarController>()!.CreateBuilding(new Vector3(10, 0, 0), 5, PooledObjectType.BlockHitTop);

        // Each block is scaled to a height of 2, so centres start at 1 and rise by 2.
        Assert.Equal([1f, 3f, 5f, 7f, 9f], Positions(f).Select(p => p.Y));
        Assert.All(ObjectPool.HandedOut, p => Assert.Equal(new Vector3(1, 2, 1), p.Body.Transform.LocalScale));
        Assert.Equal((5, 0, 0, 0), (tally.HitCounter, tally.OmitCounter, tally.HitHeight, tally.OmitHeight));
    }

    [Fact]
    public void Dominoes_are_twenty_copies_outside_the_pool_and_hit_top_ones_count_as_hit()
    {
        var (f, obj) = Empty();
        var domino = obj.GetComponent<DominoController>()!;
        var tally = domino.CreateBuilding(new Vector3(1, 2, 3), 0, 0, 0, PooledObjectType.BlockHitTop);

        // The three sizes passed are 0 and twenty dominoes still appear, 4 apart in x and 5 above
        // the origin.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => new Vector3(1 + 4 * i, 7, 3)), domino.Blocks.Select(b => b.Transform.Position));
        Assert.All(domino.Blocks, b => Assert.Equal("blockomit", b.Tag));
        // The tally is a fixed 100 for 20 bodies and is booked as hit, even though the bodies
        // carry the tag blockomit.
        Assert.Equal((100, 0, 0, 0), (tally.HitCounter, tally.OmitCounter, tally.HitHeight, tally.OmitHeight));
        Assert.Empty(ObjectPool.HandedOut);

        domino.RemoveBuildings();
        // A frame of zero length runs before the check, so the dominoes are looked at once the
        // frame has dealt with their removal, and no game time passes.
        f.Host.RunFrame(0);
        Assert.All(domino.Blocks, b => Assert.True(b.IsDestroyed));
    }

    [Fact]
    public void Tallies_add_side_by_side_and_pile_up_on_top()
    {
        var side = new HitOmitCounter(10, 0, 16, 0).Add(new HitOmitCounter(0, 5, 0, 8));
        // Built on top, rows of the same kind pile up: 10 + 12 = 22.
        var top = new HitOmitCounter(120, 0, 10, 0).AddOnTop(new HitOmitCounter(80, 0, 12, 0));
        Assert.Equal((10, 5, 16, 8), (side.HitCounter, side.OmitCounter, side.HitHeight, side.OmitHeight));
        Assert.Equal((200, 0, 22, 0), (top.HitCounter, top.OmitCounter, top.HitHeight, top.OmitHeight));
    }

    /// <summary>
    /// The tests pick a wall by its index in this list, so a wall inserted earlier in a level
    /// shifts the indexes they use.
    /// </summary>
    static (PooledObjectType Kind, Vector3 Position, Quaternion Rotation, Vector3 Scale)[] Walls(int id) =>
        new HeadlessLevels().Placements(id).Where(p => p.Kind == PooledObjectType.Wall).ToArray();

    [Fact]
    public void The_pedestal_stands_two_walls_under_a_deck_whose_top_is_at_23()
    {
        var walls = Walls(22);
        Near(new Vector3(0, 11.5f, 0), walls[0].Position);
        Near(new Vector3(10, 11.5f, 10), walls[1].Position);
        Near(new Vector3(5.097f, 22.5f, 5.097f), walls[2].Position);
        // The deck's thin side is its local x. Its own up axis lies level, and half the thickness
        // above the centre gives the top: 22.5 + 0.5 = 23.
        Assert.Equal(new Vector3(1, 15, 15), walls[2].Scale);
        Near(new Vector3(-1, 0, -1) / MathF.Sqrt(2), Vector3.Transform(Vector3.UnitY, walls[2].Rotation));
    }

    [Fact]
    public void Walls_of_the_later_world_1_levels_stand_lean_and_lie_where_their_rotation_puts_them()
    {
        Near(new Vector3(20, 9, -20), Walls(15)[1].Position);

        var leaning = Walls(19)[1];
        var up = Vector3.Transform(Vector3.UnitY, Rotation.Euler(0, 20, -45));
        // The foot stays at (20, 0, 0) and the centre lies 30, half the length of 60, along the
        // wall's own tilted up axis.
        Near(new Vector3(20, 0, 0) + 30 * up, leaning.Position);
        Assert.Equal(new Vector3(1, 60, 50), leaning.Scale);
        Near(leaning.Position, Walls(20)[1].Position);

        var flat = Walls(13)[5];
        Assert.Equal(46f, flat.Position.Y, 3);
        Assert.Equal(new Vector3(1, 7, 5), flat.Scale);
    }

    [Fact]
    public void The_dump_prints_one_line_per_body_with_four_decimals()
    {
        var output = new StringWriter();
        Assert.Equal(0, BlockfallCli.Run(["dump-level", "22"], output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal("kind\tpx\tpy\tpz\tqx\tqy\tqz\tqw\tsx\tsy\tsz", lines[0].TrimEnd('\r'));
        Assert.Equal(1 + 4 + 56, lines.Length);
        var deck = lines[3].Split('\t');
        Assert.Equal("Wall", deck[0]);
        Assert.All(deck.Skip(1), n => Assert.Matches(@"^-?\d+\.\d{4}$", n));
        // The dump writes a decimal point, so parsing names the invariant culture; a machine set
        // to a decimal comma would misread it.
        Near(new Vector3(5.097f, 22.5f, 5.097f), new Vector3(float.Parse(deck[1], System.Globalization.CultureInfo.InvariantCulture), float.Parse(deck[2], System.Globalization.CultureInfo.InvariantCulture), float.Parse(deck[3], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.StartsWith("BlockOmit\t", lines[5]);
    }
}
