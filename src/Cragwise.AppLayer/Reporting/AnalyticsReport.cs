using System.Text.Json.Nodes;
using Kestrova.Engine.Scenes;
using Kestrova.Services;
using Kestrova.Services.Analytics;

namespace Kestrova.Cragwise.Core.Reporting;

/// <summary>
/// The report's <c>analytics</c>: every event the run recorded, in order, as far as the service keeps them,
/// with the parameters of those that carry any (the revenue events). Null when nothing used analytics.
/// </summary>
public sealed class AnalyticsReport(World world) : IRunReportContributor
{
    public void Contribute(JsonObject report)
    {
        if (AppServices.Find(world)?.AnalyticsIfUsed is not { } analytics)
        {
            report["analytics"] = null;
            return;
        }
        var events = new JsonArray();
        foreach (var recorded in analytics.Events)
            events.Add((JsonNode)Entry(recorded));
        report["analytics"] = new JsonObject { ["events"] = events, ["recorded"] = analytics.RecordedCount };
    }

    private static JsonObject Entry(AnalyticsEvent recorded)
    {
        var entry = new JsonObject { ["name"] = recorded.Name };
        if (recorded.Parameters.Count == 0)
            return entry;
        var parameters = new JsonObject();
        // The service refuses nothing, so a name given twice is possible: the later value stands, as in the event's file line.
        foreach (var parameter in recorded.Parameters)
            parameters[parameter.Name] = parameter.Text is { } text ? JsonValue.Create(text) : JsonValue.Create(parameter.Number);
        entry["parameters"] = parameters;
        return entry;
    }
}
