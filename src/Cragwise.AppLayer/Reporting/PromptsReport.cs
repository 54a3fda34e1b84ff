using System.Text.Json.Nodes;
using Kestrova.Engine.Scenes;
using Kestrova.Services;

namespace Kestrova.Cragwise.Core.Reporting;

/// <summary>The report's <c>prompts</c>: each system dialog the run showed, in order, with its title and kind; empty when none was.</summary>
public sealed class PromptsReport(World world) : IRunReportContributor
{
    public void Contribute(JsonObject report)
    {
        var prompts = new JsonArray();
        if (AppServices.Find(world)?.DialogsIfUsed is { } dialogs)
        {
            foreach (var shown in dialogs.History)
                prompts.Add((JsonNode)new JsonObject { ["title"] = shown.Title, ["kind"] = shown.Kind.ToString() });
        }
        report["prompts"] = prompts;
    }
}
