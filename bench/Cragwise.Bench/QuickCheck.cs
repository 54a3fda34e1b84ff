namespace Cragwise.Bench;

/// <summary>
/// A fast check of the two fixed-step goals, without BenchmarkDotNet: the engine's step allocates nothing
/// and costs at most <see cref="MaxRatio"/> times the bare Aether step. Exits 1 when a goal is missed.
/// </summary>
/// <remarks>
/// Aether grows its contact pool by one contact (264 bytes) whenever the level reaches a new record of
/// live contacts. That is growth to a high-water mark, not a cost of every step, so the goal allows under
/// half a byte per step on average; anything allocated on a regular basis is far above that. Run with
/// DOTNET_TieredPGO=0 to see allocations that only the JIT's escape analysis removes.
/// </remarks>
internal static class QuickCheck
{
    private const int Steps = 5000;
    private const int Rounds = 10;
    private const double MaxRatio = 1.25;
    private const double MaxBytesPerStep = 0.5;

    public static int Run()
    {
        var level = BenchLevel.Create();
        using var engine = new EngineBenchScene(level);
        var bare = new BareAetherScene(level);
        engine.WarmUp();
        bare.WarmUp();
        var engineTally = new StepTally(engine);
        var bareTally = new StepTally(bare);
        // Alternating rounds spread clock and cache drift evenly over both.
        for (var round = 0; round < Rounds; round++)
        {
            engineTally.Run(Steps / Rounds);
            bareTally.Run(Steps / Rounds);
        }
        var ratio = engineTally.MicrosecondsPerStep / bareTally.MicrosecondsPerStep;
        Console.WriteLine($"{Steps} steps each after {BenchScene.WarmUpSteps} warm-up steps");
        Print("engine fixed step", engineTally);
        Print("bare Aether step", bareTally);
        Console.WriteLine($"engine / bare: {ratio:F3} (goal at most {MaxRatio:F2})");
        var allocates = engineTally.BytesPerStep >= MaxBytesPerStep;
        var slow = ratio > MaxRatio;
        if (allocates)
            Console.WriteLine("goal missed: the engine's fixed step allocates");
        if (slow)
            Console.WriteLine("goal missed: the engine's fixed step is too slow");
        return allocates || slow ? 1 : 0;
    }

    private static void Print(string name, StepTally tally) =>
        Console.WriteLine($"{name,-18} {tally.MicrosecondsPerStep,9:F2} µs/step {tally.BytesPerStep,8:F2} bytes/step ({tally.Bytes} bytes in all)");
}
