using BenchmarkDotNet.Attributes;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Bench;

/// <summary>
/// Frames of the game's climb with the bot steering, one fixed step each, platforms and gears moving, and
/// beside them the step of the same scene's pool surface on its own; every iteration is a fresh climb.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private const int FramesPerIteration = 1500;

    private PracticeBench _bench = null!;
    private WaterStepper _water = null!;

    [GlobalSetup]
    public void Setup() => _bench = new PracticeBench(GameScene.Name);

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [IterationSetup]
    public void NewClimb()
    {
        _bench.Restart();
        _water = new WaterStepper(_bench.Host.World);
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    public void GameFrame()
    {
        for (var i = 0; i < FramesPerIteration; i++)
            _bench.Frame();
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    public void WaterStep()
    {
        for (var i = 0; i < FramesPerIteration; i++)
            _water.Step();
    }
}
