using System.Text.Json.Nodes;
using Kestrova.Engine.Scenes;
using Kestrova.Services;

namespace Kestrova.Cragwise.Core.Reporting;

/// <summary>
/// The report's <c>consent</c>: whether the player had to answer a form, how many forms came on screen and
/// the stored answer. Null when nothing asked for consent.
/// </summary>
public sealed class ConsentReport(World world) : IRunReportContributor
{
    public void Contribute(JsonObject report)
    {
        var consent = AppServices.Find(world)?.ConsentIfUsed;
        report["consent"] = consent == null ? null : new JsonObject
        {
            ["required"] = consent.FormRequired,
            ["shown"] = consent.FormsShown,
            ["answer"] = consent.Answer?.ToString(),
        };
    }
}
