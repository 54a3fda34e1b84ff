using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Storage;
using Kestrova.Engine.Time;

namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>The JSON report of one run: what ran, for how long, what went wrong, what a fixed step allocated, and what the game adds.</summary>
public static class RunReport
{
    /// <summary>The engine's view of the run, then the sections the game's <paramref name="contributors"/> add.</summary>
    public static JsonObject Build(GameHost host, params IRunReportContributor[] contributors)
    {
        var world = host.World;
        var errors = new JsonArray();
        foreach (var entry in host.Memory.Errors)
            errors.Add((JsonNode)entry.ToString());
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

    /// <summary>
    /// Adds what the measured frames allocated and, <paramref name="withTimes"/> (a run in real time), how long
    /// their work took and what drawing allocated. Without measured frames the figures are null.
    /// </summary>
    public static void AddFrames(JsonObject report, FrameMeter meter, bool withTimes)
    {
        var measured = meter.Count > 0;
        if (withTimes)
        {
            report["frameMs"] = measured ? new JsonObject
            {
                ["median"] = Math.Round(meter.Median, 3),
                ["p99"] = Math.Round(meter.P99, 3),
            } : null;
        }
        report["allocatedBytesPerFrame"] = measured ? Math.Round(meter.AllocatedBytesPerFrame, 2) : null;
        if (!withTimes)
            return;
        report["drawAllocatedBytesPerFrame"] = measured ? Math.Round(meter.DrawAllocatedBytesPerFrame, 2) : null;
        report["measuredFrames"] = meter.Count;
    }

    /// <summary>Windowed runs: seconds from the process's start to its first frame shown, and to the main menu's (null when it never showed).</summary>
    public static void AddStartup(JsonObject report, double? firstFrameSeconds, double? mainMenuSeconds) =>
        report["startup"] = new JsonObject
        {
            ["firstFrameSeconds"] = firstFrameSeconds is { } first ? Math.Round(first, 3) : null,
            ["mainMenuSeconds"] = mainMenuSeconds is { } menu ? Math.Round(menu, 3) : null,
        };

    /// <summary>
    /// Writes the report as indented JSON, whole or not at all: a run that fails to write it leaves no
    /// torn file. A number that is not finite (a climber flung to infinity) is written as null.
    /// </summary>
    public static void Write(JsonObject report, string path) => AtomicFile.WriteAllText(path, ToJson(report) + "\n");

    public static string ToJson(JsonNode report)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            WriteNode(writer, report);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteNode(Utf8JsonWriter writer, JsonNode? node)
    {
        switch (node)
        {
            case null:
                writer.WriteNullValue();
                break;
            case JsonObject obj:
                writer.WriteStartObject();
                foreach (var (name, value) in obj)
                {
                    writer.WritePropertyName(name);
                    WriteNode(writer, value);
                }
                writer.WriteEndObject();
                break;
            case JsonArray array:
                writer.WriteStartArray();
                foreach (var item in array)
                    WriteNode(writer, item);
                writer.WriteEndArray();
                break;
            case JsonValue value when !IsFinite(value):
                writer.WriteNullValue();
                break;
            default:
                node.WriteTo(writer);
                break;
        }
    }

    private static bool IsFinite(JsonValue value) =>
        (!value.TryGetValue(out double d) || double.IsFinite(d)) && (!value.TryGetValue(out float f) || float.IsFinite(f));
}
