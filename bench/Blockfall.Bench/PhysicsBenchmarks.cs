using BenchmarkDotNet.Attributes;

namespace Blockfall.Bench;

/// <summary>Building level 32 from a warm pool: the placements alone, and with the first step that puts its 512 bodies into the world.</summary>
[MemoryDiagnoser]
public class PhysicsCreateLevelBenchmarks
{
    PhysicsLevelFixture _fixture = null!;

    [GlobalSetup]
    public void Setup()
    {
        _fixture = new PhysicsLevelFixture(multithreaded: false);
        _fixture.BuildLevel32();
        _fixture.Step();
    }

    [Benchmark]
    public void CreateLevel32() => _fixture.BuildLevel32();

    [Benchmark]
    public void CreateLevel32AndFirstStep()
    {
        _fixture.BuildLevel32();
        _fixture.Step();
    }
}

/// <summary>The mean game step of level 32 over the first 150 steps of its collapse, on one thread and on Jitter's worker threads.</summary>
public class PhysicsCollapseBenchmarks
{
    const int StepsPerCollapse = 150;
    PhysicsLevelFixture _fixture = null!;

    [Params(false, true)]
    public bool Multithreaded { get; set; }

    [GlobalSetup]
    public void Setup() => _fixture = new PhysicsLevelFixture(Multithreaded);

    [IterationSetup]
    public void StartCollapse() => _fixture.StartCollapse();

    [Benchmark(OperationsPerInvoke = StepsPerCollapse)]
    public void CollapseStep()
    {
        for (int i = 0; i < StepsPerCollapse; i++) _fixture.Step();
    }
}
