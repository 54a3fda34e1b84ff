using BenchmarkDotNet.Attributes;

namespace Cragwise.Bench;

/// <summary>One fixed step of the bench level through the engine, against the same step on bare Aether.</summary>
[MemoryDiagnoser]
public class FixedStepBenchmarks
{
    private EngineBenchScene _engine = null!;
    private BareAetherScene _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        var level = BenchLevel.Create();
        _engine = new EngineBenchScene(level);
        _bare = new BareAetherScene(level);
        _engine.WarmUp();
        _bare.WarmUp();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void EngineFixedStep() => _engine.Step();

    [Benchmark(Baseline = true)]
    public void BareAetherStep() => _bare.Step();
}
