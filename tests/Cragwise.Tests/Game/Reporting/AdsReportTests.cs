/*
 * Exercises the "ads" section that AdsReport writes into a run report, first for simulated ad
 * networks and then for in-house promotion surfaces. Each test drives ads in a world built by its
 * fixture, then calls Section, which runs a new AdsReport against that world. Counts and Catalogue
 * turn a JSON node into a tuple, so a row is compared in one assertion. The show and failure
 * numbers describe what has happened so far, while the "up" lists describe the moment of the call,
 * so both tests read the section again after changing a view.
 */
using System.Text.Json.Nodes;
using Cragwise.Tests.Game.CrossPromotion;
using Cragwise.Tests.Services.Ads;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Engine.Scenes;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Game.Reporting;

public sealed class AdsReportTests
{
    /// <summary>
    /// Each entry sets up a different outcome: native on "admob" gets no fill, so its load fails;
    /// interstitial on "max" loads but fails to show; "levelplay" is never used, so its row must
    /// still appear, with zeros.
    /// </summary>
    private const string Networks = """
        {
          "admob": { "name": "AdMob", "startSeconds": 0, "defaults": { "loadSeconds": 0.5 }, "formats": { "native": { "fill": false } } },
          "max": { "name": "MAX", "startSeconds": 0, "defaults": { "loadSeconds": 0.5 }, "formats": { "interstitial": { "showFails": true } } },
          "levelplay": { "name": "LevelPlay", "startSeconds": 0 }
        }
        """;

    [Fact]
    public void Each_network_reports_its_loads_shows_and_failures_per_format_and_the_views_it_has_up()
    {
        using var rig = new AdSimRig(Networks);
        var sim = rig.Simulation;
        sim.ObjectNetwork.Start(() => { });
        sim.UnitNetwork.Start("key", () => { });
        rig.Settle();
        var banner = sim.ObjectNetwork.CreateView(AdFormat.Banner, "admob-banner", AdSize.Standard, AdPosition.Top);
        banner.Load();
        sim.ObjectNetwork.CreateView(AdFormat.Native, "admob-native", AdSize.MediumRectangle, AdPosition.Bottom).Load();
        SimulatedAd? interstitial = null;
        sim.ObjectNetwork.Load(AdFormat.Interstitial, "admob-inter", (ad, _) => interstitial = ad);
        sim.UnitNetwork.Load(AdFormat.Interstitial, "max-inter");
        var maxBanner = sim.UnitNetwork.CreateView(AdFormat.Banner, "max-banner", AdPosition.Bottom);
        // Matches the 0.5 loadSeconds of both networks in use. The interstitial callback must have
        // run by now, because the next statement dereferences the ad it stored.
        rig.Advance(0.5);
        interstitial!.Show();
        sim.UnitNetwork.Show(AdFormat.Interstitial, "max-inter");
        maxBanner.Hide();
        rig.Settle();

        var ads = Section(rig.World)!;

        var networks = ads["networks"]!.AsArray();
        Assert.Equal(["AdMob", "MAX", "LevelPlay"], networks.Select(n => (string?)n!["name"]));
        Assert.Equal(["name", "banner", "native", "interstitial", "rewarded", "rewardedInterstitial", "appOpen"], networks[0]!.AsObject().Select(p => p.Key));
        Assert.Equal((1, 1, 0), Counts(networks[0]!["banner"]!));
        // An unfilled request counts as a failure and not as a load.
        Assert.Equal((0, 0, 1), Counts(networks[0]!["native"]!));
        Assert.Equal((1, 1, 0), Counts(networks[0]!["interstitial"]!));
        Assert.Equal((0, 0, 0), Counts(networks[0]!["appOpen"]!));
        // The load succeeded before the show failed, hence one load, no show and one failure: the
        // failures column covers shows as well as loads.
        Assert.Equal((1, 0, 1), Counts(networks[1]!["interstitial"]!));
        Assert.Equal((1, 1, 0), Counts(networks[1]!["banner"]!));
        Assert.All(networks[2]!.AsObject().Where(p => p.Key != "name"), p => Assert.Equal((0, 0, 0), Counts(p.Value!)));
        // MAX counted a banner show above, but its view was hidden afterwards, so only AdMob is
        // up.
        Assert.Equal(["AdMob"], ads["up"]!["banner"]!.AsArray().Select(n => (string?)n));
        Assert.Empty(ads["up"]!["native"]!.AsArray());
        Assert.Null(ads["inHouse"]);

        banner.Destroy();
        maxBanner.Show();
        rig.Settle();

        Assert.Equal(["MAX"], Section(rig.World)!["up"]!["banner"]!.AsArray().Select(n => (string?)n));
    }

    [Fact]
    public void In_house_surfaces_report_their_shows_what_their_catalogues_offer_and_which_are_up()
    {
        using var fx = new PromoFixture();
        // Lists two apps but only the first picture is served below, which produces one download
        // error beside two written files.
        fx.Network.Serve(PromoFixture.Catalogue, PromoFixture.Document(
            ("com.example.one", 1f, ["https://promo.example/one.png"]),
            ("com.example.two", 1f, ["https://promo.example/missing.png"])));
        fx.Network.Serve("https://promo.example/one.png", PromoFixture.Png(200, 10, 10));
        var banner = fx.NewSurface(InHouse.Banner, InHouseImageType.Icon);
        banner.SceneObject.Name = "Banner";
        banner.ShowAdOnStart = true;
        var native = fx.NewSurface(InHouse.Native, InHouseImageType.Render, "https://promo.example/renders.json");
        native.SceneObject.Name = "Native";
        native.ShowAdOnStart = true;
        var controller = new SceneObject("InHouseAds").AddComponent<InHouseAdsController>();
        controller.BannerInHouse = banner;
        controller.NativeInHouse = native;
        fx.World.Spawn(banner.SceneObject);
        fx.World.Spawn(native.SceneObject);
        fx.World.Spawn(controller.SceneObject);
        fx.Frames(20);
        // Comes on top of the show made by ShowAdOnStart, which gives the 2 expected under
        // "shown".
        banner.ShowAd();

        var ads = Section(fx.World)!;

        Assert.Null(ads["networks"]);
        var inHouse = ads["inHouse"]!;
        Assert.Equal(2, (int)inHouse["shown"]!["Banner"]!);
        Assert.Equal(0, (int)inHouse["shown"]!["Native"]!);
        // The descriptor and the one picture that arrived were kept; the other picture and the render catalogue were 404s.
        Assert.Equal((1, 2, 1), Catalogue(inHouse["catalogue"]!["Icon"]!));
        Assert.Equal((0, 0, 1), Catalogue(inHouse["catalogue"]!["Render"]!));
        Assert.Equal(["in-house BannerInHouse"], ads["up"]!["banner"]!.AsArray().Select(n => (string?)n));
        Assert.Empty(ads["up"]!["native"]!.AsArray());

        banner.HideInhouseAd();

        Assert.Empty(Section(fx.World)!["up"]!["banner"]!.AsArray());
    }

    /// <summary>
    /// Returns null both when the report has no "ads" member and when that member is null, so
    /// callers that expect a section must dereference it.
    /// </summary>
    private static JsonNode? Section(World world)
    {
        var report = new JsonObject();
        new AdsReport(world).Contribute(report);
        return report["ads"];
    }

    /// <summary>
    /// A missing counter makes the cast throw, so it fails the test instead of passing as zero.
    /// </summary>
    private static (int Loads, int Shows, int Failures) Counts(JsonNode format) =>
        ((int)format["loads"]!, (int)format["shows"]!, (int)format["failures"]!);

    private static (int Apps, int Written, int Errors) Catalogue(JsonNode type) =>
        ((int)type["apps"]!, (int)type["cacheFilesWritten"]!, (int)type["downloadErrors"]!);
}
