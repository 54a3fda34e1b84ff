using System.Text.Json.Nodes;
using Cragwise.Tests.Game.PublisherSample;

namespace Cragwise.Tests.Desktop;

/// <summary>
/// A headless run of the game pointed at the sample publisher site on loopback: only with --network does it
/// download the ad-id document and the catalogues and show the site's apps where no network fills an ad.
/// </summary>
public sealed class HeadlessNetworkTests : IDisposable
{
    private readonly GameCopy _game = new();
    private readonly SampleSite _site;

    public HeadlessNetworkTests()
    {
        _site = new SampleSite(_game.ContentPath("publisher-sample"));
        _game.EditSettings(settings =>
        {
            settings["adIdsAddress"] = _site.Address(SampleRig.AdIds);
            // Refused at once on loopback: the country check never leaves the machine.
            settings["adsAddresses"]!["geolocation"] = "https://127.0.0.1:1";
        });
    }

    public void Dispose()
    {
        _site.Dispose();
        _game.Dispose();
    }

    [Fact]
    public void With_the_network_a_headless_run_shows_the_sites_apps_in_house()
    {
        var report = Run("--network");

        var inHouse = report["ads"]!["inHouse"]!;
        Assert.Equal(4, (int)inHouse["catalogue"]!["Icon"]!["apps"]!);
        Assert.Equal(4, (int)inHouse["catalogue"]!["Render"]!["apps"]!);
        Assert.True((int)inHouse["shown"]!["BannerInHouse"]! >= 1, inHouse.ToJsonString());
        Assert.Contains(SampleRig.AdIds, _site.Requested);
        Assert.Contains("icons.json", _site.Requested);
        Assert.DoesNotContain(report["prompts"]!.AsArray(), prompt => ((string?)prompt!["title"])!.Contains("No Internet", StringComparison.Ordinal));
        Assert.Empty(RunErrors.Unexpected(report));
    }

    [Fact]
    public void Without_it_the_run_sends_nothing_and_says_it_is_offline()
    {
        var report = Run();

        Assert.Empty(_site.Requested);
        Assert.Equal(0, (int)report["ads"]!["inHouse"]!["catalogue"]!["Icon"]!["apps"]!);
        Assert.Contains(report["prompts"]!.AsArray(), prompt => (string?)prompt!["title"] == "Oops! No Internet Connection Found!");
    }

    private JsonNode Run(params string[] extra)
    {
        var reportPath = _game.Combine("report.json");
        var (exitCode, output) = _game.Run(
        [
            "--headless", "--seconds", "30", "--ads-sim", _game.ContentPath("ads-sim-no-fill.json"),
            "--data-dir", _game.Combine("data"), "--report", reportPath, .. extra,
        ]);
        Assert.True(exitCode == 0, output);
        return JsonNode.Parse(File.ReadAllText(reportPath))!;
    }
}
