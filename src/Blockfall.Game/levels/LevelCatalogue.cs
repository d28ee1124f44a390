/*
 * Keeps a fixed table of levels, each pairing plain figures with a Place delegate that makes its
 * calls on a LevelPlacements in sequence. Building the table places nothing; a level takes shape
 * only when a caller gets its definition through Find or All and invokes Place. Find turns an id
 * into an array index, so the entries must stand in id order without gaps. The block kind decides
 * how a tower is judged: BlockHit and BlockHitTop feed the hit count, BlockOmit the omit count,
 * while walls are given no kind.
 */
using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Audio;
using static Blockfall.Game.Audio.TowerCrashType;
using static Blockfall.Game.Bodies.PooledObjectType;
using Placements = Blockfall.Game.Levels.LevelController.LevelPlacements;

namespace Blockfall.Game.Levels;

/// <summary>One level: its crash sound, the gun's bullets, its hint key and its placements in order.</summary>
internal sealed record LevelDefinition(int Id, TowerCrashType CrashSound, int Bullets, string? HintKey, Action<Placements> Place);

/// <summary>The forty levels of the two worlds, by level id: world 1 is ids 1 to 20, world 2 ids 21 to 40.</summary>
internal static class LevelCatalogue
{
    static Vector3 At(float x, float y, float z) => new(x, y, z);
    /// <summary>
    /// Angles are in degrees about x, y and z, so the middle one turns a piece about the vertical.
    /// </summary>
    static Quaternion Rot(float rx, float ry, float rz) => Rotation.Euler(rx, ry, rz);

    // The two walls that frame the ids 15 to 20.
    static void ShieldWall(Placements p) => p.Wall(At(-8, 0, -8), Rot(0, -45, 0), 15, 65);
    /// <summary>
    /// Shared by levels 15 to 18, so a change here moves the wall in all four.
    /// </summary>
    static void SideWall(Placements p) => p.Wall(At(20, 0, -20), Rot(0, 20, 0), 15, 18);
    /// <summary>
    /// Takes the place of SideWall in levels 19 and 20: the same turn of 20 about the vertical, but
    /// also tipped by -45 about z.
    /// </summary>
    static void LeaningWall(Placements p) => p.Wall(At(20, 0, 0), Rot(0, 20, -45), 50, 60);
    /// <summary>
    /// Used by levels 22 and 23, both times straight after MakePedestal.
    /// </summary>
    static void PedestalRamp(Placements p) => p.Wall(At(-0.5f, 10, 10.5f), Rot(0, 45, 30), 15, 18);

    /// <summary>
    /// An entry's position must equal its id minus 1. Nothing compares the two, so inserting or
    /// reordering entries would make Find return the wrong level.
    /// </summary>
    static readonly LevelDefinition[] s_levels =
    [
        new(1, BigAndMediumTower, 99, "LevelHint1", p =>
            p.LatticeTower(At(0, 0, 0), 33, 3, 3, BlockHit)),
        new(2, SmallTower, 99, "LevelHint2", p =>
        {
            // By the rule in BlockPlacer.TowerCount, 20 rows of 2 by 2 count 10 * 4 = 40 blocks,
            // so the three towers give 120 to hit.
            p.LatticeTower(At(10, 0, 20), 20, 2, 2, BlockHit);
            p.LatticeTower(At(10, 0, 0), 20, 2, 2, BlockHit);
            p.LatticeTower(At(10, 0, -20), 20, 2, 2, BlockHit);
        }),
        new(3, BigAndMediumTower, 6, "LevelHint3", p =>
        {
            p.LatticeTower(At(-15, 0, 0), 16, 3, 3, BlockHit);
            p.LatticeTower(At(0, 0, 0), 16, 3, 3, BlockHit);
        }),
        new(4, BigAndMediumTower, 6, "LevelHint4", p =>
        {
            // The layout of level 3 with the second tower turned into one to spare: 96 blocks to
            // hit and 96 to omit, where level 3 has 192 to hit.
            p.LatticeTower(At(-15, 0, 0), 16, 3, 3, BlockHit);
            p.LatticeTower(At(0, 0, 0), 16, 3, 3, BlockOmit);
        }),
        new(5, BigAndMediumTower, 5, "LevelHint5", p =>
        {
            // As level 4, but the origins are 10 apart instead of 15 and there is one bullet
            // fewer.
            p.LatticeTower(At(-10, 0, 0), 16, 3, 3, BlockHit);
            p.LatticeTower(At(0, 0, 0), 16, 3, 3, BlockOmit);
        }),
        new(6, BigAndMediumTower, 5, null, p =>
        {
            // Hit and omit towers stand crosswise, 16 rows of 3 by 2 each: 8 * (2 * 2 + 3 * 1) =
            // 56 counted blocks, so 112 of either kind.
            p.LatticeTower(At(-10, 0, 0), 16, 3, 2, BlockHit);
            p.LatticeTower(At(5, 0, 5), 16, 3, 2, BlockOmit);
            p.LatticeTower(At(-10, 0, 15), 16, 3, 2, BlockOmit);
            p.LatticeTower(At(5, 0, 15), 16, 3, 2, BlockHit);
        }),
        new(7, BigAndMediumTower, 10, "LevelHint7", p =>
        {
            p.LatticeTower(At(-10, 0, 5), 16, 3, 2, BlockOmit);
            p.LatticeTower(At(5, 0, 5), 16, 3, 2, BlockOmit);
            p.LatticeTower(At(-10, 0, 15), 16, 3, 2, BlockHit);
            p.LatticeTower(At(5, 0, 15), 16, 3, 2, BlockHit);
        }),
        new(8, BigAndMediumTower, 5, null, p =>
        {
            p.LatticeTower(At(-10, 0, 0), 20, 2, 2, BlockOmit);
            p.LatticeTower(At(-10, 0, 10), 20, 2, 2, BlockOmit);
            p.LatticeTower(At(0, 0, 0), 20, 2, 2, BlockOmit);
            // An odd number of rows: the 25th is placed but not counted, so the tally is 12 * 12 =
            // 144 of 150 blocks, against 3 * 40 = 120 to omit.
            p.LatticeTower(At(0, 0, 10), 25, 3, 3, BlockHit);
        }),
        new(9, BigAndMediumTower, 12, null, p =>
        {
            // The lattice grows from its origin towards positive z, so a length of 10 needs an
            // origin far back at z -20. It counts 8 * (10 + 18) = 224 blocks.
            p.LatticeTower(At(10, 0, -20), 16, 2, 10, BlockHit);
            p.LatticeTower(At(-10, 0, -10), 16, 2, 2, BlockOmit);
            p.LatticeTower(At(-10, 0, 10), 16, 2, 2, BlockOmit);
        }),
        new(10, BigAndMediumTower, 10, null, p =>
        {
            p.LatticeTower(At(0, 0, 0), 10, 4, 4, BlockHit);
            // The height has to match the tower below: its 10 rows reach 15, which is 1.5 a row,
            // the same as the 16 rows under y 24 in level 21. Change the rows and this figure must
            // follow.
            p.PyramidOnTop(At(0, 15, 0), 12, 4, 4, BlockHit);
        }),
        new(11, SmallTower, 5, null, p =>
        {
            p.LatticeTower(At(-5, 0, 0), 24, 2, 2, BlockHit);
            p.LatticeTower(At(0, 0, 0), 24, 2, 2, BlockOmit);
        }),
        new(12, BigAndMediumTower, 10, null, p =>
            p.Pyramid(At(-10, 0, -10), 20, 5, 5, BlockHit)),
        new(13, BigAndMediumTower, 10, null, p =>
        {
            p.LatticeTower(At(9.5f, 0, 12), 20, 2, 2, BlockHit);
            p.Wall(At(0, 0, 0), Rot(0, -45, 0), 5, 46);
            // Raised by 7 and given 39 instead of 46, so that 7 + 39 lines up with the last figure
            // of the neighbouring walls.
            p.Wall(At(4, 7, 4), Rot(0, -45, 0), 5, 39);
            p.Wall(At(4, 0, 0), Rot(0, 45, 0), 5, 46);
            p.Wall(At(0, 0, 4), Rot(0, 45, 0), 5, 46);
            p.Wall(At(2, 0, 2), Rot(0, -45, 30), 5, 5);
            // Lies at y 46, the same figure the upright walls use, so these numbers have to change
            // together.
            p.Wall(At(4, 46, 4), Rot(0, -45, -90), 5, 7);
        }),
        new(14, BigAndMediumTower, 1, null, p =>
        {
            p.LatticeTower(At(-22, 0, -5), 20, 2, 2, BlockHit);
            p.LatticeTower(At(-5, 0, 0), 20, 2, 2, BlockHit);
            p.LatticeTower(At(15, 0, 0), 20, 2, 2, BlockHit);
        }),
        new(15, BigAndMediumTower, 12, null, p =>
        {
            ShieldWall(p);
            SideWall(p);
            // The same tower as in level 1, now with the two walls and 12 bullets instead of 99.
            p.LatticeTower(At(0, 0, 0), 33, 3, 3, BlockHit);
        }),
        new(16, BigAndMediumTower, 12, null, p =>
        {
            ShieldWall(p);
            SideWall(p);
            p.LatticeTower(At(-5, 0, 0), 16, 3, 3, BlockHit);
            p.LatticeTower(At(10, 0, 0), 16, 3, 3, BlockOmit);
        }),
        new(17, SmallTower, 4, null, p =>
        {
            ShieldWall(p);
            SideWall(p);
            // Levels 17 to 20 use these three spots. Here and in 20 the middle tower is the one to
            // hit, 32 blocks against 64 to omit; levels 18 and 19 swap the kinds.
            p.LatticeTower(At(5, 0, -3), 16, 2, 2, BlockOmit);
            p.LatticeTower(At(5, 0, 7), 16, 2, 2, BlockHit);
            p.LatticeTower(At(5, 0, 17), 16, 2, 2, BlockOmit);
        }),
        new(18, SmallTower, 5, null, p =>
        {
            ShieldWall(p);
            SideWall(p);
            p.LatticeTower(At(5, 0, -3), 16, 2, 2, BlockHit);
            p.LatticeTower(At(5, 0, 7), 16, 2, 2, BlockOmit);
            p.LatticeTower(At(5, 0, 17), 16, 2, 2, BlockHit);
        }),
        new(19, SmallTower, 5, null, p =>
        {
            ShieldWall(p);
            LeaningWall(p);
            p.LatticeTower(At(5, 0, -3), 16, 2, 2, BlockHit);
            p.LatticeTower(At(5, 0, 7), 16, 2, 2, BlockOmit);
            p.LatticeTower(At(5, 0, 17), 16, 2, 2, BlockHit);
        }),
        new(20, SmallTower, 3, null, p =>
        {
            ShieldWall(p);
            LeaningWall(p);
            p.LatticeTower(At(5, 0, -3), 16, 2, 2, BlockOmit);
            p.LatticeTower(At(5, 0, 7), 16, 2, 2, BlockHit);
            p.LatticeTower(At(5, 0, 17), 16, 2, 2, BlockOmit);
        }),
        new(21, BigAndMediumTower, 15, null, p =>
        {
            p.LatticeTower(At(0, 0, 0), 16, 3, 3, BlockOmit);
            // Hit-top blocks add to the hit count but not to the hit height, so this level tallies
            // 60 to hit with a hit height of 0.
            p.LatticeTower(At(0, 24, 0), 10, 3, 3, BlockHitTop);
        }),
        new(22, SmallTower, 3, null, p =>
        {
            p.MakePedestal();
            PedestalRamp(p);
            p.LatticeTowerTurned45(At(1, 0, 7), 14, 2, 2, BlockOmit);
            p.LatticeTowerTurned45(At(6, 0, 13), 14, 2, 2, BlockHit);
        }),
        new(23, BigAndMediumTower, 5, null, p =>
        {
            p.MakePedestal();
            PedestalRamp(p);
            p.Wall(At(-11, 0, 9), Rot(0, -45, 0), 15, 65);
            // Hit-top towers start at y 23 in levels 23, 24, 28 and 30, each after a pedestal
            // call; a change to what that call builds has to be checked against this height.
            p.LatticeTowerTurned45(At(5, 23, 7), 20, 3, 3, BlockHitTop);
            p.LatticeTowerTurned45(At(3, 0, 10), 14, 2, 2, BlockHit);
        }),
        new(24, SmallTower, 2, null, p =>
        {
            p.MakePedestal();
            p.LatticeTowerTurned45(At(5, 23, 7), 20, 2, 2, BlockHitTop);
            // This tower and the next mirror each other across the line x = z. With the raised one
            // they give 40 + 28 + 28 = 96 blocks to hit.
            p.LatticeTowerTurned45(At(-3, 0, 22), 14, 2, 2, BlockHit);
            p.LatticeTowerTurned45(At(22, 0, -3), 14, 2, 2, BlockHit);
        }),
        new(25, SmallTower, 4, null, p =>
        {
            // Kinds alternate like a chessboard over two columns of three, giving 96 blocks of
            // each.
            p.LatticeTower(At(-10, 0, 20), 16, 2, 2, BlockHit);
            p.LatticeTower(At(-10, 0, 0), 16, 2, 2, BlockOmit);
            p.LatticeTower(At(-10, 0, -20), 16, 2, 2, BlockHit);
            p.LatticeTower(At(10, 0, 20), 16, 2, 2, BlockOmit);
            p.LatticeTower(At(10, 0, 0), 16, 2, 2, BlockHit);
            p.LatticeTower(At(10, 0, -20), 16, 2, 2, BlockOmit);
        }),
        new(26, SmallTower, 15, null, p =>
        {
            // Three stacks, each an omit tower of 16 rows carrying a hit-top tower of 10 at y 24:
            // 3 * 20 = 60 to hit, 3 * 32 = 96 to omit.
            p.LatticeTower(At(0, 0, 0), 16, 2, 2, BlockOmit);
            p.LatticeTower(At(0, 24, 0), 10, 2, 2, BlockHitTop);
            p.LatticeTower(At(10, 0, 0), 16, 2, 2, BlockOmit);
            p.LatticeTower(At(10, 24, 0), 10, 2, 2, BlockHitTop);
            p.LatticeTower(At(0, 0, 10), 16, 2, 2, BlockOmit);
            p.LatticeTower(At(0, 24, 10), 10, 2, 2, BlockHitTop);
        }),
        new(27, SmallTower, 6, null, p =>
        {
            // A 3 by 3 grid, 14 apart: corners and centre are to omit (160 blocks), the four
            // between them to hit (128).
            p.LatticeTower(At(-14, 0, 14), 16, 2, 2, BlockOmit);
            p.LatticeTower(At(-14, 0, 0), 16, 2, 2, BlockHit);
            p.LatticeTower(At(-14, 0, -14), 16, 2, 2, BlockOmit);
            p.LatticeTower(At(0, 0, 14), 16, 2, 2, BlockHit);
            p.LatticeTower(At(0, 0, 0), 16, 2, 2, BlockOmit);
            p.LatticeTower(At(0, 0, -14), 16, 2, 2, BlockHit);
            p.LatticeTower(At(14, 0, 14), 16, 2, 2, BlockOmit);
            p.LatticeTower(At(14, 0, 0), 16, 2, 2, BlockHit);
            p.LatticeTower(At(14, 0, -14), 16, 2, 2, BlockOmit);
        }),
        new(28, SmallTower, 5, null, p =>
        {
            p.MakeDoublePedestalWithProtectFront();
            p.LatticeTowerTurned45(At(3, 23, 3), 14, 2, 2, BlockHitTop);
        }),
        new(29, SmallTower, 5, null, p =>
        {
            p.Wall(At(-1, 0, -13), Rot(0, -45, 0), 15, 23);
            p.Wall(At(3, 0, 3), Rot(0, -45, 0), 15, 23);
            p.Wall(At(3.3f, 22.5f, 3.3f), Rot(0, -45, 90), 15, 15);
            p.LatticeTowerTurned45(At(3, 0, -3), 14, 2, 2, BlockHit);
        }),
        new(30, BigAndMediumTower, 9, null, p =>
        {
            p.MakeDoublePedestalWithBackWall();
            // The hit-top tower counts 7 * 12 = 84 and the plain hit tower 28, so 112 to hit
            // against 84 to omit.
            p.LatticeTowerTurned45(At(5, 23, 5), 14, 3, 3, BlockHitTop);
            p.LatticeTowerTurned45(At(0, 0, 0), 14, 3, 3, BlockOmit);
            p.LatticeTowerTurned45(At(20, 0, 20), 14, 2, 2, BlockHit);
        }),
        new(31, BigAndMediumTower, 18, null, p =>
        {
            p.LatticeTower(At(0, 0, 0), 16, 3, 3, BlockOmit);
            p.LatticeTower(At(0, 24, 0), 10, 3, 3, BlockHitTop);
            // Stands where ShieldWall does and at the same angle, but with its own last two
            // figures, so a change to ShieldWall does not reach it.
            p.Wall(At(-8, 0, -8), Rot(0, -45, 0), 17, 35);
        }),
        new(32, SmallTower, 99, null, p =>
        {
            // Four by four origins, 14 apart, make 16 towers of 32 counted blocks, 512 in all.
            foreach (float x in new float[] { -14, 0, 14, 28 })
                foreach (float z in new float[] { 28, 14, 0, -14 })
                    p.LatticeTower(At(x, 0, z), 16, 2, 2, BlockHit);
        }),
        new(33, SmallTower, 20, null, p =>
        {
            p.LatticeTower(At(14, 0, 0), 16, 2, 2, BlockHit);
            p.LatticeTower(At(0, 0, 14), 16, 2, 2, BlockHit);
            p.LatticeTower(At(10, 0, 10), 16, 2, 2, BlockHit);
            // The wall runs between the two groups: three hit towers on one side, mirrored on the
            // other by two omit towers and one hit tower.
            p.Wall(At(0, 0, 0), Rot(0, -45, 0), 40, 35);
            p.LatticeTower(At(-14, 0, 0), 16, 2, 2, BlockOmit);
            p.LatticeTower(At(0, 0, -14), 16, 2, 2, BlockOmit);
            p.LatticeTower(At(-10, 0, -10), 16, 2, 2, BlockHit);
        }),
        new(34, SmallTower, 14, null, p =>
            p.LatticeTower(At(-50, 0, -35), 16, 2, 2, BlockHit)),
        new(35, BigAndMediumTower, 99, null, p =>
            p.LightTower(At(14, 0, 0), 20, 4, 4, BlockHit)),
        new(36, SmallTower, 10, null, p =>
        {
            p.LatticeTowerFace(At(10, 0, -20), 16, 2, 10, BlockHit);
            p.LightTower(At(30, 0, 0), 8, 2, 2, BlockOmit);
            p.LightTower(At(10, 0, 30), 8, 2, 2, BlockOmit);
        }),
        new(37, SmallTower, 10, null, p =>
        {
            p.LightTower(At(0, 0, 14), 8, 10, 2, BlockHit);
            p.LightTower(At(50, 0, 14), 8, 2, 2, BlockOmit);
        }),
        new(38, SmallTower, 10, null, p =>
        {
            // Level 36 with the kinds swapped, plus the wall below.
            p.LatticeTowerFace(At(10, 0, -20), 16, 2, 10, BlockOmit);
            p.LightTower(At(30, 0, 0), 8, 2, 2, BlockHit);
            p.LightTower(At(10, 0, 30), 8, 2, 2, BlockHit);
            p.Wall(At(-4, 24, -9), Rot(0, -45, 0), 45, 38);
        }),
        new(39, BigAndMediumTower, 3, null, p =>
        {
            // Again the tower of level 1, but with three bullets and UseFastBullets.
            p.LatticeTower(At(0, 0, 0), 33, 3, 3, BlockHit);
            p.UseFastBullets();
        }),
        new(40, BigAndMediumTower, 99, null, p =>
        {
            // Comes before the tower on purpose of order: the lattice builder reads the block size
            // while it builds, so a change of size cannot reach blocks already placed.
            p.UseLargeBlocks();
            p.LightTower(At(50, 0, 50), 40, 3, 3, BlockHit);
        }),
    ];

    public static IReadOnlyList<LevelDefinition> All => s_levels;

    /// <summary>
    /// Ids outside the table, zero and negative ones included, give null; id 1 is index 0 and id 40
    /// index 39.
    /// </summary>
    public static LevelDefinition? Find(int id) => id >= 1 && id <= s_levels.Length ? s_levels[id - 1] : null;
}
