using System.Text.Json.Nodes;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Cragwise.Desktop.Hosting;
using Kestrova.Cragwise.Desktop.Rendering;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>Sets up the engine for the options given, runs the game and writes the report.</summary>
public static class GameRunner
{
    /// <summary>Allocations are measured after this much of a run, once start-up work is behind it.</summary>
    private const double WarmUpSeconds = 2d;

    private const double WindowedWarmUpLimit = 10d;

    private const string BotObjectName = "ClimbingBot";

    public static int Run(RunOptions options, TextWriter output, TextWriter error)
    {
        if (options.CheckScreenshotPath != null)
            return CheckScreenshot(options.CheckScreenshotPath, output, error);
        var engine = new EngineOptions { DataDirectory = DataDirectory.Resolve(options.DataDirectory) };
        var (report, exitCode) = options.Headless ? RunHeadless(engine, options, error) : RunWindowed(engine, options, error);
        if (report == null)
            return exitCode;
        output.WriteLine($"Ran '{report["scene"]}' for {report["unscaledSeconds"]} s: {report["frames"]} frames, {report["fixedSteps"]} fixed steps.");
        if (options.ReportPath == null)
            return exitCode;
        try
        {
            RunReport.Write(report, options.ReportPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Could not write the report to '{options.ReportPath}': {e.Message}");
            return 1;
        }
        return exitCode;
    }

    /// <summary>The report of a run without a window, or no report and the exit status.</summary>
    private static (JsonObject? Report, int ExitCode) RunHeadless(EngineOptions engine, RunOptions options, TextWriter error)
    {
        using var host = new HeadlessHost(engine);
        if (!Start(host, options, error, out var recorder))
            return (null, CommandLine.BadArguments);
        var frames = (int)Math.Ceiling((options.Seconds!.Value / host.FrameTime) - 1e-9);
        var warmUp = Math.Min(frames / 2, (int)(WarmUpSeconds / host.FrameTime));
        host.RunFrames(warmUp);
        host.World.MeasureFixedStepAllocations = true;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var framesBefore = host.FramesRun;
        host.RunFrames(frames - warmUp);
        // Taken before the report is built, which allocates plenty and is no part of any frame.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var measured = host.FramesRun - framesBefore;
        var report = RunReport.Build(host, Contributors(host, recorder));
        report["allocatedBytesPerFrame"] = measured == 0 ? null : Math.Round((double)allocated / measured, 2);
        return (report, 0);
    }

    /// <summary>The report of a run in the window, and 1 when its screenshot could not be saved; no report when the run could not start.</summary>
    private static (JsonObject? Report, int ExitCode) RunWindowed(EngineOptions engine, RunOptions options, TextWriter error)
    {
        var window = new WindowSettings { Width = options.Width, Height = options.Height, Fullscreen = options.Fullscreen };
        using var host = DesktopHost.Open(engine, window, out var problem);
        if (host == null)
        {
            error.WriteLine($"Could not open a window: {problem}. Run with --headless --seconds S instead.");
            return (null, 1);
        }
        if (!Start(host, options, error, out var recorder))
            return (null, CommandLine.BadArguments);
        var timings = options.ReportPath == null ? null : new FrameTimings(FrameCapacity(options.Seconds));
        // The window opening, the drivers and the first contacts of the climb settle over the first seconds: time the second half, or all but the first ten seconds.
        host.Run(options.Seconds, options.Seconds is { } s ? Math.Min(s / 2, WindowedWarmUpLimit) : WindowedWarmUpLimit, timings);
        var exitCode = 0;
        if (options.ScreenshotPath != null && !host.SaveScreenshot(options.ScreenshotPath))
        {
            error.WriteLine($"Could not save the screenshot to '{options.ScreenshotPath}'.");
            exitCode = 1;
        }
        var report = RunReport.Build(host, Contributors(host, recorder));
        timings?.AddTo(report);
        return (report, exitCode);
    }

    /// <summary>Registers the scenes and loads the one asked for; false (and a message) when there is no such scene.</summary>
    private static bool Start(GameHost host, RunOptions options, TextWriter error, out RunRecorder recorder)
    {
        var scenes = host.World.Scenes;
        GameScenes.RegisterAll(scenes);
        var scene = options.Scene ?? scenes.GetName(0);
        if (scenes.IndexOf(scene) < 0)
        {
            error.WriteLine($"There is no scene '{scene}'. The scenes are: {string.Join(", ", scenes.Names)}.");
            error.WriteLine();
            CommandLine.WriteUsage(error);
            recorder = null!;
            return false;
        }
        // The recorder must be listening before the scene announces its climber.
        recorder = RunRecorder.Attach(host.World);
        scenes.LoadScene(scene);
        if (options.Bot)
            host.World.Spawn(new SceneObject(BotObjectName)).AddComponent<ClimbingBot>();
        return true;
    }

    /// <summary>The recorder, then the level of the scene that ran, when it has one.</summary>
    private static IRunReportContributor[] Contributors(GameHost host, RunRecorder recorder) =>
        host.World.FindFirstObjectByType<GameLevel>() is { } level ? [recorder, level] : [recorder];

    private static int CheckScreenshot(string path, TextWriter output, TextWriter error)
    {
        var problem = ScreenshotCheck.Problem(path);
        if (problem != null)
        {
            error.WriteLine(problem);
            return 1;
        }
        output.WriteLine($"'{path}' shows a picture.");
        return 0;
    }

    /// <summary>Room for every frame of a timed run at up to 1000 frames a second; an open-ended run keeps its first hour at 240.</summary>
    private static int FrameCapacity(double? seconds) =>
        seconds is { } s ? (int)Math.Min(Math.Ceiling(s * 1000d) + 1, 10_000_000) : 3600 * 240;
}
