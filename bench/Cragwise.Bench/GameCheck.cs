using System.Diagnostics;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Bench;

/// <summary>
/// The game climb's goal, without BenchmarkDotNet: a frame with the bot steering and the platforms and gears
/// moving (one fixed step, the frame's updates and the bot) allocates nothing once the climb is under way.
/// Prints the time per step beside that of its physics. Exits 1 when the goal is missed.
/// </summary>
internal static class GameCheck
{
    /// <summary>Long enough for the bot to reach the first lift, which moves from the start.</summary>
    private const int FramesPerClimb = 3000;

    private const int Climbs = 3;
    private const double MaxBytesPerFrame = 0.5;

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
        if (bytes < MaxBytesPerFrame)
            return 0;
        Console.WriteLine("goal missed: a game frame allocates");
        return 1;
    }

    private static double Microseconds(long ticks) => Stopwatch.GetElapsedTime(0, ticks).TotalMicroseconds;
}
