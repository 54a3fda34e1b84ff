using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>Sets up the engine for the options given, runs the game and writes the report.</summary>
public static class GameRunner
{
    /// <summary>Allocations are measured after this much of a run, once start-up work is behind it.</summary>
    private const double WarmUpSeconds = 2d;

    public static int Run(RunOptions options, TextWriter output, TextWriter error)
    {
        if (!options.Headless)
        {
            error.WriteLine("This build has no window yet: run with --headless --seconds S.");
            return 1;
        }
        var dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        var engine = new EngineOptions { DataDirectory = dataDirectory };
        System.Text.Json.Nodes.JsonObject report;
        using (var host = new HeadlessHost(engine))
        {
            var scenes = host.World.Scenes;
            GameScenes.RegisterAll(scenes);
            var scene = options.Scene ?? scenes.GetName(0);
            if (scenes.IndexOf(scene) < 0)
            {
                error.WriteLine($"There is no scene '{scene}'. The scenes are: {string.Join(", ", scenes.Names)}.");
                return CommandLine.BadArguments;
            }
            scenes.LoadScene(scene);
            var frames = (int)Math.Ceiling((options.Seconds!.Value / host.FrameTime) - 1e-9);
            var warmUp = Math.Min(frames / 2, (int)(WarmUpSeconds / host.FrameTime));
            host.RunFrames(warmUp);
            host.World.MeasureFixedStepAllocations = true;
            host.RunFrames(frames - warmUp);
            report = RunReport.Build(host);
        }
        output.WriteLine($"Ran '{report["scene"]}' for {report["unscaledSeconds"]} s: {report["frames"]} frames, {report["fixedSteps"]} fixed steps.");
        if (options.ReportPath == null)
            return 0;
        try
        {
            RunReport.Write(report, options.ReportPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Could not write the report to '{options.ReportPath}': {e.Message}");
            return 1;
        }
        return 0;
    }
}
