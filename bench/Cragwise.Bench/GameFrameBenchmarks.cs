using BenchmarkDotNet.Attributes;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Bench;

/// <summary>Frames of the game's climb with the bot steering, one fixed step each, platforms and gears moving; every iteration is a fresh climb.</summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private const int FramesPerIteration = 1500;

    private PracticeBench _bench = null!;

    [GlobalSetup]
    public void Setup() => _bench = new PracticeBench(GameScene.Name);

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [IterationSetup]
    public void NewClimb() => _bench.Restart();

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    public void GameFrame()
    {
        for (var i = 0; i < FramesPerIteration; i++)
            _bench.Frame();
    }
}
