/*
 * Checks the run report's sections for analytics, ads, consent and prompts by running the game
 * headless and reading the JSON that comes out. The first test assembles a small ad layer by hand
 * through AdLayer and Surface, with a fake network and simulated ad networks, so it can assert
 * exact counts. The second goes through GameRunner as the command line does and mostly checks
 * lower bounds, and the third runs without the layer. In the first two, the report is written to a
 * file and parsed again, so its serialized form is tested too.
 */
using System.Text.Json.Nodes;
using Cragwise.Tests.Engine.Storage;
using Cragwise.Tests.Game.CrossPromotion;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Cragwise.Desktop.Cli;
using Kestrova.Cragwise.Desktop.Hosting;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Kestrova.Services;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Desktop;

public sealed class AppLayerRunReportTests : IDisposable
{
    private const string Catalogue = "https://promo.example/icons.json";
    private const string Picture = "https://promo.example/one.png";

    /// <summary>
    /// The assertions of the first test rest on these numbers: an interstitial pays 2500 micros and
    /// closes after a second, ads of MAX take half a second to load by default, and its app open
    /// ads are never filled.
    /// </summary>
    private const string Networks = """
        {
          "admob": { "name": "AdMob" },
          "max": {
            "name": "MAX",
            "defaults": { "loadSeconds": 0.5 },
            "formats": { "interstitial": { "paid": { "micros": 2500, "currency": "USD" }, "closeAfterSeconds": 1 }, "appOpen": { "fill": false } }
          },
          "levelplay": { "name": "LevelPlay" }
        }
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees the data directory
    /// or report of another.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_headless_run_with_the_ad_layer_reports_its_events_networks_surfaces_consent_and_prompts()
    {
        using var network = new FakeNetwork();
        network.Serve(Catalogue, PromoFixture.Document(("com.example.one", 1f, [Picture])));
        network.Serve(Picture, PromoFixture.Png(10, 200, 10));
        // Declared after the network, so it is disposed first, while its transport still exists.
        using var host = new HeadlessHost(GameIdentity.EngineOptions(_dir.Combine("data")) with { LogToConsole = false }, httpTransport: network);
        var world = host.World;
        // Offline, as the no-network message needs; and no display, so the consent form cannot come up.
        ((HeadlessDevice)world.Device).IsNetworkReachable = false;
        AdSimulation.Install(world, AdSimSettings.Parse(Networks, "test.json"), waitForCallbacks: true);
        // Makes the form required, which is why the report must say required and still count no
        // form shown.
        AppServices.Install(world, new AppServicesSettings { ConsentFormRequired = true });
        GameScenes.RegisterAll(world.Scenes);
        world.Scenes.LoadScene("Practice");
        var (max, consent) = AdLayer(world);
        host.RunFrames(1);

        consent.GatherConsent(null);
        max.Init();
        // Leaves ample time for the half-second load, so an interstitial is ready when it is asked
        // for below.
        host.RunSeconds(2);
        max.ShowBanner();
        max.ShowInterstitialAd();
        // The in-house tree switches itself on after six seconds; the interstitial closes itself after one.
        host.RunSeconds(6.5);
        var path = _dir.Combine("report.json");
        RunReport.Write(RunReport.Build(host, AppLayerReport.Contributors(world)), path);

        var report = JsonNode.Parse(File.ReadAllText(path))!;
        // Being offline and unable to show the consent form must not count as errors.
        Assert.Empty(report["log"]!["errors"]!.AsArray());
        var events = report["analytics"]!["events"]!.AsArray();
        var names = events.Select(e => (string)e!["name"]!).ToList();
        Assert.Equal("Session_1", names[0]);
        Assert.Contains("MAX_Inter_Shown", names);
        Assert.Contains("ad_impression_MAX_Banner", names);
        var revenue = events.First(e => (string?)e!["name"] == "ad_impression")!["parameters"]!;
        Assert.Equal("AppLovin", (string?)revenue["ad_platform"]);
        // 2500 micros divided by 1,000,000 is 0.0025 in currency units, compared to six decimal
        // places.
        Assert.Equal(0.0025, (double)revenue["value"]!, 6);
        // The indexer gives null both for a missing member and for a JSON null, so this accepts
        // either.
        Assert.Null(events.First(e => (string?)e!["name"] == "MAX_Inter_Shown")!["parameters"]);
        // The recorded count must equal the length of the list, so the report leaves out no
        // recorded event.
        Assert.Equal(events.Count, (int)report["analytics"]!["recorded"]!);

        var ads = report["ads"]!;
        var maxTally = ads["networks"]!.AsArray().Single(n => (string?)n!["name"] == "MAX")!;
        Assert.Equal(1, (int)maxTally["interstitial"]!["shows"]!);
        // Without the ads manager nothing loads the next interstitial after the first one closed.
        Assert.Equal(1, (int)maxTally["interstitial"]!["loads"]!);
        Assert.Equal(1, (int)maxTally["banner"]!["shows"]!);
        // AdLayer sets two app open ids, a high and a low one, and the simulation fills neither.
        Assert.Equal(2, (int)maxTally["appOpen"]!["failures"]!);
        // Order matters here: the network's banner comes first, and it stays up when the in-house
        // one appears.
        Assert.Equal(["MAX", "in-house BannerInHouse"], ads["up"]!["banner"]!.AsArray().Select(n => (string?)n));
        Assert.Empty(ads["up"]!["native"]!.AsArray());
        Assert.Equal(1, (int)ads["inHouse"]!["shown"]!["BannerInHouse"]!);
        Assert.Equal(1, (int)ads["inHouse"]!["catalogue"]!["Icon"]!["apps"]!);
        Assert.Equal(2, (int)ads["inHouse"]!["catalogue"]!["Icon"]!["cacheFilesWritten"]!);
        // No surface here uses Render, yet its entry must exist with a zero: a missing one would
        // make this line throw.
        Assert.Equal(0, (int)ads["inHouse"]!["catalogue"]!["Render"]!["apps"]!);

        Assert.True((bool)report["consent"]!["required"]!);
        Assert.Equal(0, (int)report["consent"]!["shown"]!);
        Assert.Null(report["consent"]!["answer"]);

        // Exactly one prompt, although the device stays offline for the whole run.
        var prompt = Assert.Single(report["prompts"]!.AsArray())!;
        Assert.Equal("Oops! No Internet Connection Found!", (string?)prompt["title"]);
        Assert.Equal("Message", (string?)prompt["kind"]);
    }

    [Fact]
    public void A_command_line_run_reports_the_ad_layer_it_starts_with()
    {
        var path = _dir.Combine("report.json");
        var options = new RunOptions { Headless = true, Seconds = 14, Scene = "Practice", DataDirectory = _dir.Combine("data"), ReportPath = path };

        Assert.Equal(0, GameRunner.Run(options, TextWriter.Null, TextWriter.Null));

        var report = JsonNode.Parse(File.ReadAllText(path))!;
        Assert.Equal("Session_1", (string?)report["analytics"]!["events"]![0]!["name"]);
        var networks = report["ads"]!["networks"]!.AsArray();
        // The order is asserted because the two checks below pick MAX and LevelPlay by position.
        Assert.Equal(["AdMob", "MAX", "LevelPlay"], networks.Select(n => (string?)n!["name"]));
        // A lower bound only, as the number of loads in a 14-second run is not what this test pins
        // down.
        Assert.True((int)networks[1]!["interstitial"]!["loads"]! >= 1);
        Assert.True((int)networks[2]!["interstitial"]!["loads"]! >= 1);
        Assert.Contains("BannerInHouse", report["ads"]!["inHouse"]!["shown"]!.AsObject().Select(p => p.Key));
        // Nobody sees a headless run, so the consent form that the law here asks for cannot come up.
        Assert.True((bool)report["consent"]!["required"]!);
        Assert.Equal(0, (int)report["consent"]!["shown"]!);
        // A headless run is offline, so the prompts put up their no-network message.
        Assert.Contains(report["prompts"]!.AsArray(), p => (string?)p!["title"] == "Oops! No Internet Connection Found!" && (string?)p["kind"] == "Message");
    }

    [Fact]
    public void The_report_of_a_run_without_the_ad_layer_has_its_sections_null_or_empty()
    {
        using var host = new HeadlessHost(GameIdentity.EngineOptions(_dir.Combine("data")) with { LogToConsole = false });
        GameScenes.RegisterAll(host.World.Scenes);
        host.World.Scenes.LoadScene("Practice");
        host.RunSeconds(1);

        // The contributors are passed although neither the ad simulation nor the services were
        // installed, so they must cope with a bare world.
        var report = RunReport.Build(host, AppLayerReport.Contributors(host.World));

        Assert.Equal("Practice", (string?)report["scene"]);
        foreach (var section in new[] { "analytics", "ads", "consent" })
        {
            // Tells a section that is present but null from one that is missing, which the null
            // check alone could not do. The second argument names the section in a failure.
            Assert.True(report.ContainsKey(section), section);
            Assert.Null(report[section]);
        }
        Assert.Empty(report["prompts"]!.AsArray());
        Assert.Empty(host.Memory.Errors);
        // Building the report must only look for the services, not install them as a side effect.
        Assert.Null(AppServices.Find(host.World));
    }

    /// <summary>The ad layer's objects this run needs, kept across loads: the MAX manager, the consent step, the prompts, analytics and one in-house banner.</summary>
    private (MaxAdsManager Max, GDPRManager Consent) AdLayer(World world)
    {
        // The whole tree is configured before it is spawned, so its components find their ids and
        // references already set. The in-house tree hangs below the holder and is therefore kept
        // across loads with it.
        var holder = new SceneObject("Ads");
        var max = holder.AddComponent<MaxAdsManager>();
        max.ads = new AdsConfigAndroid { AppLovinBannerID = "max-banner", AppLovinInterstitialID = "max-inter", AppLovinHighAppOpenID = "max-high", AppLovinLowAppOpenID = "max-low" };
        var consent = holder.AddComponent<GDPRManager>();
        holder.AddComponent<PopupView>();
        holder.AddComponent<QuarnAnalytics>();
        var controller = holder.AddComponent<InHouseAdsController>();
        var tree = new SceneObject("InHouse");
        tree.Transform.SetParent(holder.Transform);
        // Starts switched off, so that the in-house banner appears only once the controller turns
        // the tree on.
        tree.SetActive(false);
        controller.InHouse = tree;
        controller.BannerInHouse = Surface(tree);
        world.Spawn(holder);
        world.DontDestroyOnLoad(holder);
        return (max, consent);
    }

    private InHouseManager Surface(SceneObject tree)
    {
        var root = new SceneObject("BannerInHouse");
        root.Transform.SetParent(tree.Transform);
        root.AddComponent<RectTransform>();
        var window = PromoFixture.Child(root, "PromoWindow");
        var surface = root.AddComponent<InHouseManager>();
        surface.inHouse = InHouse.Banner;
        surface.ImageType = InHouseImageType.Icon;
        // Must be the address the fake network serves in the first test, or the surface has no
        // catalogue to show.
        surface.DescriptorUrl = Catalogue;
        surface.ShowAdOnStart = true;
        // Longer than the roughly 8.5 seconds of the run, so no refresh disturbs the expected
        // count of one showing.
        surface.RefreshTime = 60f;
        // Looks for installed apps under the test's own directory, so the result does not depend
        // on the machine's programs.
        surface.InstalledApps = new InstalledApps([_dir.Combine("applications")], [_dir.Combine("flatpak")]);
        surface.PromoWindow = window;
        surface.PromoImage = window.AddComponent<Image>();
        return surface;
    }
}
