using BenchmarkDotNet.Attributes;

namespace Cragwise.Bench;

/// <summary>Frames of the practice climb with the bot steering, one fixed step each; every iteration is a fresh climb.</summary>
[MemoryDiagnoser]
public class PracticeFrameBenchmarks
{
    private const int FramesPerIteration = 1500;

    private PracticeBench _bench = null!;

    [GlobalSetup]
    public void Setup() => _bench = new PracticeBench();

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [IterationSetup]
    public void NewClimb() => _bench.Restart();

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    public void PracticeFrame()
    {
        for (var i = 0; i < FramesPerIteration; i++)
            _bench.Frame();
    }
}
