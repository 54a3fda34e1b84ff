using System.Text.Json.Nodes;

namespace Cragwise.Tests.Desktop;

/// <summary>The error lines of a run's report that a run of the shipped game must not have.</summary>
internal static class RunErrors
{
    /// <summary>Tests run offline, so the ads manager's country check always fails, and says so.</summary>
    public const string Offline = "error: Failed to get country data";

    public static string[] Unexpected(JsonNode report) =>
        [.. report["log"]!["errors"]!.AsArray().Select(e => (string)e!).Where(e => e != Offline)];
}
