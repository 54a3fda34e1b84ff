using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrova.Engine.Hosting;

namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>The JSON report of one run: what ran, for how long, what went wrong and what a fixed step allocated.</summary>
public static class RunReport
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static JsonObject Build(GameHost host)
    {
        var world = host.World;
        var errors = new JsonArray();
        foreach (var entry in host.Memory.Errors)
            errors.Add(entry.ToString());
        var steps = world.MeasuredFixedSteps;
        return new JsonObject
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
    }

    public static void Write(JsonObject report, string path) => File.WriteAllText(path, report.ToJsonString(Indented) + "\n");
}
