using System.Diagnostics;

namespace Cragwise.Bench;

/// <summary>
/// The practice climb's goals, without BenchmarkDotNet: a frame of the climb with the bot steering (one
/// fixed step, the frame's updates and the bot) allocates nothing and costs at most <see cref="MaxRatio"/>
/// times the physics step of the same frames. Both are timed within each frame, so whatever else the machine
/// does slows them alike and the ratio holds steady. Exits 1 when a goal is missed.
/// </summary>
internal static class PracticeCheck
{
    /// <summary>Each climb is timed from its placing for 24 s of game time, while the bot is on the wall.</summary>
    private const int FramesPerClimb = 1200;

    private const int Climbs = 8;
    private const double MaxRatio = 1.25;
    private const double MaxBytesPerFrame = 0.5;

    public static int Run()
    {
        using var bench = new PracticeBench();
        // A whole climb first, so the frame's code runs optimised and the pools have grown.
        bench.Restart();
        bench.Measure(FramesPerClimb * 2);
        bench.Reset();
        for (var climb = 0; climb < Climbs; climb++)
        {
            bench.Restart();
            bench.Measure(FramesPerClimb);
        }
        var frame = Microseconds(bench.FrameTicks) / bench.Frames;
        var physics = Microseconds(bench.PhysicsTicks) / bench.Frames;
        var step = Microseconds(bench.FixedStepTicks) / bench.Frames;
        var bytes = (double)bench.Bytes / bench.Frames;
        var ratio = step / physics;
        Console.WriteLine($"{Climbs} climbs of {FramesPerClimb} frames (one fixed step each) after {PracticeBench.StartFrames} start frames; highest body {bench.MaxHeight:F2} m");
        Console.WriteLine($"practice frame    {frame,9:F2} µs/step {bytes,8:F2} bytes/step ({bench.Bytes} bytes in all)");
        Console.WriteLine($"fixed step        {step,9:F2} µs/step (fixed updates, physics and contacts)");
        Console.WriteLine($"physics step      {physics,9:F2} µs/step (Aether step, body sync and contact delivery of the same frames)");
        Console.WriteLine($"fixed step / physics: {ratio:F3} (goal at most {MaxRatio:F2})");
        Console.WriteLine($"frames that allocated: {bench.AllocatingFrames} of {bench.Frames}; grabs in them: {bench.Grabs}");
        var allocates = bytes >= MaxBytesPerFrame;
        var slow = ratio > MaxRatio;
        if (allocates)
            Console.WriteLine("goal missed: a practice frame allocates");
        if (slow)
            Console.WriteLine("goal missed: the practice fixed step costs too much beside its physics");
        return allocates || slow ? 1 : 0;
    }

    private static double Microseconds(long ticks) => Stopwatch.GetElapsedTime(0, ticks).TotalMicroseconds;
}
