using System.Diagnostics;
using Kestrova.Cragwise.Checking;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Bench;

/// <summary>
/// The level checker's goal: the bot's check of the shipped climb ends in under <see cref="MaxSeconds"/> of the
/// machine's time, with the climb found passable. The slowest of a few checks counts, the first one warming up
/// the code. Exits 1 when the goal is missed.
/// </summary>
internal static class LevelCheckTiming
{
    private const double MaxSeconds = 10d;
    private const int Checks = 3;

    public static int Run()
    {
        var path = LevelLoader.PathOf(GameScene.LevelName);
        LevelVerdict? verdict = null;
        var slowest = TimeSpan.Zero;
        for (var check = 0; check < Checks; check++)
        {
            var start = Stopwatch.GetTimestamp();
            verdict = LevelChecker.Check(path);
            var took = Stopwatch.GetElapsedTime(start);
            Console.WriteLine($"check {check + 1}: {took.TotalSeconds:F2} s");
            if (took > slowest)
                slowest = took;
        }
        Console.WriteLine(verdict!.Describe());
        Console.WriteLine($"slowest check of the shipped climb: {slowest.TotalSeconds:F2} s (goal under {MaxSeconds:F0} s)");
        var slow = slowest.TotalSeconds >= MaxSeconds;
        if (slow)
            Console.WriteLine("goal missed: the check of the shipped climb takes too long");
        if (!verdict.Passable)
            Console.WriteLine("goal missed: the bot does not finish the shipped climb");
        return slow || !verdict.Passable ? 1 : 0;
    }
}
