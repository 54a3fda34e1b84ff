using BenchmarkDotNet.Attributes;
using Kestrova.Cragwise;
using Kestrova.Engine.Animation;

namespace Cragwise.Bench;

/// <summary>
/// The climber model's pose and IK pass (layer blending, the IK layer's goals, both arms, both legs and
/// the head) on the practice climb, mid-climb, with the bot moving the climber between evaluations.
/// </summary>
[MemoryDiagnoser]
public class ClimberPoseBenchmarks
{
    private const int EvaluationsPerIteration = 500;

    private PracticeBench _bench = null!;
    private Animator _animator = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new PracticeBench();
        _bench.Restart();
        for (var i = 0; i < 300; i++)
            _bench.Frame();
        _animator = _bench.Host.World.FindFirstObjectByType<IKControl>()!.animator!;
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [IterationSetup]
    public void MoveOn()
    {
        for (var i = 0; i < 20; i++)
            _bench.Frame();
    }

    [Benchmark(OperationsPerInvoke = EvaluationsPerIteration)]
    public void PoseAndIK()
    {
        for (var i = 0; i < EvaluationsPerIteration; i++)
            _animator.Evaluate();
    }
}
