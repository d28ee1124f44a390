/*
 * Fires shots through the gun at built-in levels and checks whether they are completed or failed,
 * and that equal shots end equally. Play does the work: it builds a level in a new fixture, waits,
 * shoots and lets the blocks fall.
 */
using System.Numerics;
using Blockfall.Game.Bodies;

namespace Blockfall.Tests.Levels;

public class ShotTests
{
    const int StepsPerSecond = 50;

    /// <summary>Builds the level, lets it settle, then fires each (direction, elevation) through the gun, three game seconds apart.</summary>
    static GameScreenFixture Play(int id, params (int Direction, int Elevation)[] shots) => Play(id, false, shots);

    static GameScreenFixture Play(int id, bool multithreaded, params (int Direction, int Elevation)[] shots)
    {
        var f = new GameScreenFixture();
        f.Host.Runtime.Physics.Multithreaded = multithreaded;
        f.Build(id);
        // 5 × 50 = 250 steps, so the blocks rest before the first shot.
        f.Steps(5 * StepsPerSecond);
        foreach (var (direction, elevation) in shots)
        {
            f.Gun.AimAndFire(direction, elevation);
            f.Steps(3 * StepsPerSecond);
        }
        // With the 3 seconds in the loop, the last shot gets 10 seconds to take effect.
        f.Steps(7 * StepsPerSecond);
        return f;
    }

    [Fact]
    public void Level_1_falls_to_one_shot_into_its_tower()
    {
        var f = Play(1, (45, 15));

        Assert.True(f.Level.IsLevelCompleted());
        // Level 1 starts with 99 bullets, so one shot leaves 98.
        Assert.Equal(98, f.Gun.NumberOfBulletsLeft);
    }

    [Fact]
    public void Level_4_is_completed_by_a_low_shot_at_the_green_tower_that_spares_the_red_one()
    {
        var f = Play(4, (23, 3));

        Assert.True(f.Level.IsLevelCompleted());
        Assert.False(f.Level.IsLevelFailed());
    }

    [Fact]
    public void A_shot_into_the_red_tower_of_level_4_fails_it()
    {
        var f = Play(4, (46, 10));

        Assert.True(f.Level.IsLevelFailed());
    }

    /// <summary>
    /// Takes each body's position and its turned Z axis, so a body that only tilts also counts.
    /// </summary>
    static Vector3[] Bodies(GameScreenFixture f) =>
        ObjectPool.HandedOut.SelectMany(p => new[] { p.Body.Transform.Position, Vector3.Transform(Vector3.UnitZ, p.Body.Transform.Rotation) }).ToArray();

    [Fact]
    public void The_same_level_and_shots_end_bit_identical_also_across_thread_counts()
    {
        var first = Bodies(Play(5, (30, 8), (40, 20)));
        var second = Bodies(Play(5, true, (30, 8), (40, 20)));

        Assert.Equal(first, second);
        // One degree more elevation must change the result, which shows that the comparison above
        // notices small differences.
        Assert.NotEqual(Bodies(Play(5, (30, 9), (40, 20))), first);
    }
}
