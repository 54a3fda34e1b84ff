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
    private const double MaxRatio = 1.10;
    private const double MaxBytesPerStep = 0.5;

    /// <summary>
    /// The level is built afresh and stepped through the same steps this many times, and the fastest run
    /// of each scene counts: the steps are the same every time, and a run can only be slowed by whatever
    /// else the machine does, never sped up.
    /// </summary>
    private const int Runs = 5;

    public static int Run()
    {
        var fastestEngine = double.MaxValue;
        var fastestBare = double.MaxValue;
        var engineBytes = 0L;
        var engineSteps = 0L;
        for (var run = 0; run < Runs; run++)
        {
            var (engineTally, bareTally) = Measure();
            Print($"run {run + 1}: engine", engineTally);
            Print($"run {run + 1}: bare Aether", bareTally);
            fastestEngine = Math.Min(fastestEngine, engineTally.MicrosecondsPerStep);
            fastestBare = Math.Min(fastestBare, bareTally.MicrosecondsPerStep);
            engineBytes += engineTally.Bytes;
            engineSteps += engineTally.Steps;
        }
        var ratio = fastestEngine / fastestBare;
        var bytesPerStep = (double)engineBytes / engineSteps;
        Console.WriteLine($"{Steps} steps each after {BenchScene.WarmUpSteps} warm-up steps, {Runs} runs");
        Console.WriteLine($"engine fixed step {fastestEngine,9:F2} µs/step in its fastest run {bytesPerStep,8:F2} bytes/step ({engineBytes} bytes in all)");
        Console.WriteLine($"bare Aether step  {fastestBare,9:F2} µs/step in its fastest run");
        Console.WriteLine($"engine / bare: {ratio:F3} (goal at most {MaxRatio:F2})");
        var allocates = bytesPerStep >= MaxBytesPerStep;
        var slow = ratio > MaxRatio;
        if (allocates)
            Console.WriteLine("goal missed: the engine's fixed step allocates");
        if (slow)
            Console.WriteLine("goal missed: the engine's fixed step is too slow");
        return allocates || slow ? 1 : 0;
    }

    /// <summary>One run: both scenes built from the level, warmed up, then stepped in alternating rounds.</summary>
    private static (StepTally Engine, StepTally Bare) Measure()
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
        return (engineTally, bareTally);
    }

    private static void Print(string name, StepTally tally) =>
        Console.WriteLine($"{name,-22} {tally.MicrosecondsPerStep,9:F2} µs/step {tally.BytesPerStep,8:F2} bytes/step");
}
