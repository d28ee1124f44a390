using BenchmarkDotNet.Attributes;
using Blockfall.Game.Storage;
using Blockfall.Tools.Solving;

namespace Blockfall.Bench;

/// <summary>`CreateLevel` of each level from a warm pool: the rebuild the Next and Retry buttons cause.</summary>
[MemoryDiagnoser]
public class LevelBuildBenchmarks
{
    PhysicsLevelFixture _fixture = null!;
    (int World, int Level) _level;

    [ParamsSource(nameof(Ids))]
    public int Id { get; set; }

    public static IEnumerable<int> Ids => LevelNumbers.AllIds;

    [GlobalSetup]
    public void Setup()
    {
        _fixture = new PhysicsLevelFixture(multithreaded: false);
        _level = LevelNumbers.WorldAndLevel(Id);
        CreateLevel();
        _fixture.Step();
    }

    [Benchmark]
    public void CreateLevel()
    {
        _fixture.Session.BuildLevel(_level.World, _level.Level);
    }
}
