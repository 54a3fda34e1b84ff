using System.Text.Json.Nodes;

namespace Kestrova.Cragwise.Core.Reporting;

/// <summary>Something in the game that adds its own sections to the report of a run.</summary>
public interface IRunReportContributor
{
    /// <summary>Adds this contributor's sections to <paramref name="report"/>, under names of its own.</summary>
    void Contribute(JsonObject report);
}
