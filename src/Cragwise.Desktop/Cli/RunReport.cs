using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Engine.Hosting;

namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>The JSON report of one run: what ran, for how long, what went wrong, what a fixed step allocated, and what the game adds.</summary>
public static class RunReport
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>The engine's view of the run, then the sections the game's <paramref name="contributors"/> add.</summary>
    public static JsonObject Build(GameHost host, params IRunReportContributor[] contributors)
    {
        var world = host.World;
        var errors = new JsonArray();
        foreach (var entry in host.Memory.Errors)
            errors.Add(entry.ToString());
        var steps = world.MeasuredFixedSteps;
        var report = new JsonObject
        {
            ["scene"] = world.Scenes.ActiveScene.Name,
            ["gameSeconds"] = Math.Round(world.Time.TimeAsDouble, 4),
            ["unscaledSeconds"] = Math.Round(world.Time.UnscaledTimeAsDouble, 4),
            ["frames"] = world.Time.FrameCount,
            ["fixedSteps"] = world.Time.FixedStepCount,
            ["log"] = new JsonObject { ["errors"] = errors },
            ["allocatedBytesPerFixedStep"] = steps == 0 ? null : Math.Round((double)world.AllocatedBytesInMeasuredFixedSteps / steps, 2),
            ["measuredFixedSteps"] = steps,
        };
        foreach (var contributor in contributors)
            contributor.Contribute(report);
        return report;
    }

    public static void Write(JsonObject report, string path) => File.WriteAllText(path, report.ToJsonString(Indented) + "\n");
}
