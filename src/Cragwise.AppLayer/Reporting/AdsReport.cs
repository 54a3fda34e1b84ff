using System.Text.Json.Nodes;
using Kestrova.Engine.Scenes;
using Kestrova.Services.Ads;

namespace Kestrova.Cragwise.Core.Reporting;

/// <summary>
/// The report's <c>ads</c>: what each simulated network loaded, showed and failed, by format; which banners
/// and native banners are up at the end, the networks' and the in-house ones; each full-screen ad of the
/// networks that came on screen, and when; and the in-house surfaces' shows and catalogue. Null when the run had neither the simulation nor an in-house surface.
/// </summary>
public sealed class AdsReport(World world) : IRunReportContributor
{
    private static readonly AdFormat[] Formats = Enum.GetValues<AdFormat>();

    public void Contribute(JsonObject report)
    {
        var simulation = AdSimulation.Find(world);
        var inHouse = InHouseSection.Of(world);
        if (simulation == null && inHouse == null)
        {
            report["ads"] = null;
            return;
        }
        var banners = new JsonArray();
        var natives = new JsonArray();
        if (simulation != null)
        {
            AddViewsUp(simulation, AdFormat.Banner, banners);
            AddViewsUp(simulation, AdFormat.Native, natives);
        }
        inHouse?.AddUp(banners, natives);
        report["ads"] = new JsonObject
        {
            ["networks"] = simulation == null ? null : Networks(simulation),
            ["up"] = new JsonObject { ["banner"] = banners, ["native"] = natives },
            ["fullScreen"] = simulation == null ? null : FullScreen(simulation),
            ["inHouse"] = inHouse?.Section(),
        };
    }

    private static JsonArray Networks(AdSimulation simulation)
    {
        // A list rather than an object by name: a simulation file may give two networks the same name.
        var networks = new JsonArray();
        foreach (var tally in simulation.Tallies)
        {
            var network = new JsonObject { ["name"] = tally.Network };
            foreach (var format in Formats)
            {
                network[AdFormats.FileName(format)] = new JsonObject
                {
                    ["loads"] = tally.Loads(format),
                    ["shows"] = tally.Shows(format),
                    ["failures"] = tally.Failures(format),
                };
            }
            networks.Add((JsonNode)network);
        }
        return networks;
    }

    private static JsonArray FullScreen(AdSimulation simulation)
    {
        var shows = new JsonArray();
        foreach (var show in simulation.FullScreenShows)
        {
            shows.Add((JsonNode)new JsonObject
            {
                ["network"] = show.Network,
                ["format"] = AdFormats.FileName(show.Format),
                ["from"] = Math.Round(show.From, 4),
                ["to"] = show.To is { } to ? Math.Round(to, 4) : null,
            });
        }
        return shows;
    }

    /// <summary>The network's name once for each of its views of <paramref name="format"/> on screen (more than one is a fault worth seeing).</summary>
    private static void AddViewsUp(AdSimulation simulation, AdFormat format, JsonArray up)
    {
        foreach (var tally in simulation.Tallies)
        {
            for (var i = tally.ViewsOnScreen(format); i > 0; i--)
                up.Add((JsonNode)tally.Network);
        }
    }
}
