/*
 * Measures reading a level from text, alone and together with building it in a physics fixture.
 * Setup saves the generated level once, and both benchmarks parse that same text.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blockfall.Game;
using Blockfall.Game.Audio;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Bench;

/// <summary>A level file of 1,000 blocks (twenty 2×2 towers of 25 rows) read from its text and built from a warm pool.</summary>
[MemoryDiagnoser]
public class LevelFileBenchmarks
{
    PhysicsLevelFixture _fixture = null!;
    string _text = "";

    public static LevelData ThousandBlocks() => new("A thousand blocks", "Bench", LevelSky.Day, 99, TowerCrashType.SmallTower, null,
        [.. from x in Enumerable.Range(0, 5) from z in Enumerable.Range(0, 4)
            select (Placement)new BuildingPlacement(BuildingShape.Tower, new Vector3(-40 + 16 * x, 0, -30 + 16 * z), 25, 2, 2, PooledObjectType.BlockHit)]);

    [GlobalSetup]
    public void Setup()
    {
        _text = LevelFile.Save(ThousandBlocks());
        // Stops the run if the layout and the block limit no longer agree.
        if (LevelFile.Load(_text).BlocksPlaced != LevelLimits.MaxBlocks) throw new InvalidOperationException("The bench level is not 1,000 blocks.");
        _fixture = new PhysicsLevelFixture(multithreaded: false);
        // One build and step before measuring, so the timed builds do not include the first one.
        LoadAndBuild();
        _fixture.Step();
    }

    [Benchmark]
    public LevelData Load() => LevelFile.Load(_text);

    /// <summary>
    /// Includes the parsing, so the building alone is roughly this figure minus that of Load.
    /// </summary>
    [Benchmark]
    public void LoadAndBuild() => _fixture.Session.BuildLevel(LevelFile.Load(_text));
}
