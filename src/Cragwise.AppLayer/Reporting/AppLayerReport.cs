using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core.Reporting;

/// <summary>The report's sections for the app layer, in the order they are written.</summary>
public static class AppLayerReport
{
    public static IRunReportContributor[] Contributors(World world) =>
        [new AnalyticsReport(world), new AdsReport(world), new ConsentReport(world), new PromptsReport(world)];
}
