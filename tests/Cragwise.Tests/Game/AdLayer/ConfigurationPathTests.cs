/*
 * Tests how a remote configuration entry, applied through AdsConfigLoader.AssignIds, reaches the
 * rest of the ad layer. Each test starts the layer with every network filling, applies an entry
 * built by Entry, and gives it two seconds to take effect. One test follows the new unit ids and
 * links to MAX and the in-house surfaces; the other checks that naming the running version turns
 * ads off.
 */
using System.Collections.Concurrent;
using Cragwise.Tests.Game.Scenes;
using Kestrova.Cragwise;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Game.AdLayerPaths;

public sealed class ConfigurationPathTests
{
    private const string IconLink = "https://promo.test/icons.json";
    private const string RenderLink = "https://promo.test/renders.json";

    [Fact]
    public void An_applied_entry_reaches_MAX_s_units_the_next_preload_and_the_in_house_icon_and_render_surfaces()
    {
        using var fx = AdPaths.Started(AdPaths.Shipped(AdLayerFixture.AllFill));
        var loaded = new ConcurrentQueue<string>();
        // Listening starts after the start-up loads and before the entry is applied, so the queue
        // holds just the loads the entry causes.
        AdSimulation.For(fx.World).UnitNetwork.EventsOf(AdFormat.Interstitial).Loaded += e => loaded.Enqueue(e.UnitId);
        var controller = InHouseAdsController.Instance!;

        AdsConfigLoader.Instance!.AssignIds(Entry(disableAdsVersion: ""));
        fx.Seconds(2);

        var max = MaxAdsManager.Instance!;
        Assert.Equal("remote-max-inter", max.adUnitId);
        Assert.Equal("remote-max-rewarded", max.RewardedadUnitId);
        // Exactly one interstitial load is expected, and it must use the new unit id; a further
        // load with the old id would fail here.
        Assert.Equal(["remote-max-inter"], loaded);
        Assert.Equal(IconLink, controller.Icon!.DescriptorUrl);
        Assert.Equal(RenderLink, controller.Render!.DescriptorUrl);
        Assert.False(AdsManager.Instance!.Disable);
    }

    [Fact]
    public void An_entry_that_switches_off_the_running_version_hides_the_banners_and_stops_every_request()
    {
        using var fx = AdPaths.Started(AdPaths.Shipped(AdLayerFixture.AllFill));
        // A network banner has to be up beforehand, or its absence at the end would prove nothing.
        Assert.True(GoogleAdsManager.Instance!.bannerView!.IsOnScreen);
        var before = AdPaths.Events(fx).Length;

        // The version is read from the running app, so the entry matches whatever version the test
        // runs under.
        AdsConfigLoader.Instance!.AssignIds(Entry(disableAdsVersion: fx.World.App.Version));
        AdsManager.Instance!.ShowBanner();
        AdsManager.Instance.ShowAds();
        fx.Seconds(2);

        Assert.True(AdsManager.Instance.Disable);
        Assert.False(NativeAdsManager.Instance!.CanShowBanner);
        // The pattern is false both for a missing banner view and for one that is hidden, so
        // either way of removing the banner passes.
        Assert.False(GoogleAdsManager.Instance.bannerView is { IsOnScreen: true });
        Assert.DoesNotContain(AdPaths.PlainEventsSince(fx, before), e => e.StartsWith("ad_impression_", StringComparison.Ordinal));
    }

    /// <summary>
    /// The ids and links stay the same in both tests; the version to switch off is the one value
    /// that varies.
    /// </summary>
    private static AdIdsData Entry(string disableAdsVersion) => new()
    {
        AppLovinInterstitialID = "remote-max-inter",
        AppLovinRewardedID = "remote-max-rewarded",
        IconLink = IconLink,
        RenderLink = RenderLink,
        DisableAdsVersion = disableAdsVersion,
        DisableInHouse = "0",
    };
}
