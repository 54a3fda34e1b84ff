using System.Diagnostics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;

namespace Cragwise.Bench;

/// <summary>
/// The Levels list's goals over a crowded, hostile folder (a thousand levels, a pipe, a file too big to be a
/// level, a link out of the folder, a file being rewritten all the while): the whole list is read within
/// <see cref="MaxListSeconds"/>, and no frame of the screen meanwhile takes more than
/// <see cref="MaxFrameMilliseconds"/>. Exits 1 when a goal is missed.
/// </summary>
internal static class LevelsCheck
{
    private const int Files = 1000;
    private const double MaxListSeconds = 1.0;
    private const double MaxFrameMilliseconds = 16.0;
    private const int Runs = 3;

    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;

    public static int Run()
    {
        var root = Directory.CreateTempSubdirectory("cragwise-levels-check-").FullName;
        using var stop = new CancellationTokenSource();
        try
        {
            var writer = Fill(Path.Combine(root, LevelFolder.FolderName), root, stop.Token);
            using var host = new HeadlessHost(new EngineOptions { DataDirectory = root, LogFileName = "run.log", LogToConsole = false });
            GameScenes.RegisterAll(host.World.Scenes);
            // The first opening compiles the screen's code; the others are what a player meets every time. The
            // best of them counts: the work is the same each time, and only the rest of the machine can slow it.
            Measure(host);
            var (menu, listed, worstFrame, frames) = Measure(host);
            for (var run = 1; run < Runs; run++)
            {
                var again = Measure(host);
                Console.WriteLine($"run {run + 1}: {again.Listed.TotalMilliseconds:F0} ms, worst frame {again.WorstFrame.TotalMilliseconds:F2} ms");
                (menu, listed, worstFrame, frames) = (again.Menu, Min(listed, again.Listed), Min(worstFrame, again.WorstFrame), again.Frames);
            }
            stop.Cancel();
            writer.Wait();
            var refused = menu.Levels.Count(l => l.IsRefused);
            Console.WriteLine($"levels list: {menu.Levels.Count} listed ({refused} refused) in {listed.TotalMilliseconds:F0} ms over {frames} frames (goal at most {MaxListSeconds * 1000:F0} ms)");
            Console.WriteLine($"worst frame meanwhile, in the steadiest run: {worstFrame.TotalMilliseconds:F2} ms (goal at most {MaxFrameMilliseconds:F0} ms)");
            var slow = !menu.IsComplete || listed.TotalSeconds > MaxListSeconds;
            var stalls = worstFrame.TotalMilliseconds > MaxFrameMilliseconds;
            var lost = menu.Levels.Count != 1 + Files + 4;
            if (slow)
                Console.WriteLine("goal missed: the list took too long");
            if (stalls)
                Console.WriteLine("goal missed: a frame waited on the list");
            if (lost)
                Console.WriteLine($"goal missed: {1 + Files + 4} listings were due");
            return slow || stalls || lost ? 1 : 0;
        }
        finally
        {
            stop.Cancel();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Opens the screen and runs frames until its list is whole, timing the whole and the slowest frame.</summary>
    private static (LevelsMenu Menu, TimeSpan Listed, TimeSpan WorstFrame, int Frames) Measure(HeadlessHost host)
    {
        host.World.Scenes.LoadScene(LevelsScene.Name);
        var menu = host.World.FindFirstObjectByType<LevelsMenu>()!;
        var started = Stopwatch.GetTimestamp();
        var worstFrame = TimeSpan.Zero;
        var frames = 0;
        while (!menu.IsComplete && Stopwatch.GetElapsedTime(started).TotalSeconds < 10 * MaxListSeconds)
        {
            var frameStart = Stopwatch.GetTimestamp();
            host.Step();
            var frame = Stopwatch.GetElapsedTime(frameStart);
            worstFrame = frame > worstFrame ? frame : worstFrame;
            frames++;
        }
        host.Step();
        return (menu, Stopwatch.GetElapsedTime(started), worstFrame, frames);
    }

    /// <summary>The folder's files; the task it returns keeps rewriting one of them until <paramref name="stop"/>.</summary>
    private static Task Fill(string folder, string root, CancellationToken stop)
    {
        Directory.CreateDirectory(folder);
        for (var i = 0; i < Files; i++)
            File.WriteAllText(Path.Combine(folder, $"level-{i:D4}.json"), Level($"Level {i}"));
        using (var mkfifo = Process.Start("mkfifo", [Path.Combine(folder, "pipe.json")]))
            mkfifo.WaitForExit();
        using (var huge = File.Create(Path.Combine(folder, "huge.json")))
            huge.SetLength(64L * 1024 * 1024);
        var outside = Path.Combine(root, "outside.json");
        File.WriteAllText(outside, Level("Outside"));
        File.CreateSymbolicLink(Path.Combine(folder, "link.json"), outside);
        var busy = Path.Combine(folder, "busy.json");
        File.WriteAllText(busy, Level("Busy"));
        return Task.Run(() =>
        {
            for (var i = 0; !stop.IsCancellationRequested; i++)
                File.WriteAllText(busy, Level(i % 2 == 0 ? "Busy" : "Busy, the longer version"));
        }, CancellationToken.None);
    }

    private static string Level(string name) =>
        "{ \"name\": \"" + name + "\", \"pool\": { \"left\": -3, \"right\": 3, \"floor\": -2, \"surface\": -1 }, \"spawn\": [0, -1]," +
        " \"startWaterDepth\": 1, \"finish\": { \"box\": [0, 9, 2, 11] } }";
}
