using System.Diagnostics;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Bench;

/// <summary>
/// The game climb's goal, without BenchmarkDotNet: a frame with the bot steering and the platforms and gears
/// moving (one fixed step, the frame's updates and the bot) allocates nothing once the climb is under way,
/// and the pool's surface step costs under <see cref="MaxWaterShare"/> of such a step. Prints the time per
/// step beside that of its physics and of the surface. Exits 1 when a goal is missed.
/// </summary>
internal static class GameCheck
{
    /// <summary>Long enough for the bot to reach the first lift, which moves from the start.</summary>
    private const int FramesPerClimb = 3000;

    private const int Climbs = 3;
    private const double MaxBytesPerFrame = 0.5;
    private const double MaxWaterShare = 0.05;

    /// <summary>
    /// Surface steps timed after the climbs, after as many untimed ones; the surface has come to rest by then,
    /// so every column ripples. They are timed in batches and the fastest batch counts: a batch can only be
    /// slowed by whatever else the machine does, never sped up.
    /// </summary>
    private const int WaterSteps = 20000;

    private const int WaterBatches = 10;

    public static int Run()
    {
        using var bench = new PracticeBench(GameScene.Name);
        bench.Restart();
        bench.Measure(FramesPerClimb);
        bench.Reset();
        for (var climb = 0; climb < Climbs; climb++)
        {
            bench.Restart();
            bench.Measure(FramesPerClimb);
        }
        var frame = Microseconds(bench.FrameTicks) / bench.Frames;
        var physics = Microseconds(bench.PhysicsTicks) / bench.Frames;
        var bytes = (double)bench.Bytes / bench.Frames;
        Console.WriteLine($"{Climbs} climbs of {FramesPerClimb} frames (one fixed step each) after {PracticeBench.StartFrames} start frames; highest body {bench.MaxHeight:F2} m");
        Console.WriteLine($"game frame        {frame,9:F2} µs/step {bytes,8:F2} bytes/step ({bench.Bytes} bytes in all)");
        Console.WriteLine($"physics step      {physics,9:F2} µs/step (Aether step, body sync and contact delivery of the same frames)");
        Console.WriteLine($"frames that allocated: {bench.AllocatingFrames} of {bench.Frames}; grabs in them: {bench.Grabs}");
        var water = new WaterStepper(bench.Host.World);
        var waterStep = FastestWaterStep(water);
        var share = waterStep / frame;
        Console.WriteLine($"water step        {waterStep,9:F2} µs = {share * 100d:F2} % of the game step ({water.Columns} columns; goal under {MaxWaterShare * 100d:F0} %)");
        var allocates = bytes >= MaxBytesPerFrame;
        var slowWater = share >= MaxWaterShare;
        if (allocates)
            Console.WriteLine("goal missed: a game frame allocates");
        if (slowWater)
            Console.WriteLine("goal missed: the water step costs too much of the game step");
        return allocates || slowWater ? 1 : 0;
    }

    private static double FastestWaterStep(WaterStepper water)
    {
        for (var i = 0; i < WaterSteps; i++)
            water.Step();
        const int perBatch = WaterSteps / WaterBatches;
        var fastest = double.MaxValue;
        for (var batch = 0; batch < WaterBatches; batch++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < perBatch; i++)
                water.Step();
            fastest = Math.Min(fastest, Microseconds(Stopwatch.GetTimestamp() - start) / perBatch);
        }
        return fastest;
    }

    private static double Microseconds(long ticks) => Stopwatch.GetElapsedTime(0, ticks).TotalMicroseconds;
}
