/*
 * Tests which networks a banner or native ad request goes through and where it stops. Each test
 * starts the ad layer with a chosen simulation, makes one request through AdsManager, lets a few
 * seconds pass for the loads to answer, then reads the events logged since a count taken just
 * before the request. The in-house surfaces are stocked and hidden first, so an open promo window
 * can only come from the request under test.
 */
using System.Collections.Concurrent;
using Cragwise.Tests.Game.Scenes;
using Kestrova.Cragwise;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Game.AdLayerPaths;

public sealed class BannerChainTests
{
    [Fact]
    public void With_every_network_failing_the_banner_chain_walks_AdMob_LevelPlay_MAX_then_the_in_house_banner()
    {
        using var fx = AdPaths.Started(AdPaths.Shipped(AdLayerFixture.NoFill));
        var ads = AdsManager.Instance!;
        var inHouse = InHouseAdsController.Instance!.BannerInHouse!;
        AdPaths.Stock(inHouse);
        inHouse.HideInhouseAd();
        // The failures are collected in a thread-safe queue because network events can be raised
        // off the game's thread, and its order is the order in which the networks failed.
        var failed = new ConcurrentQueue<string>();
        var simulation = AdSimulation.For(fx.World);
        simulation.AppKeyNetwork.EventsOf(AdFormat.Banner).LoadFailed += e => failed.Enqueue(e.Network);
        simulation.UnitNetwork.EventsOf(AdFormat.Banner).LoadFailed += e => failed.Enqueue(e.Network);
        var before = AdPaths.Events(fx).Length;

        ads.ShowBanner();
        // AdMob's failure is heard on the banner view itself, so the handler is attached to the
        // view in place after ShowBanner, and before frames run, or the first failure would be
        // missed.
        GoogleAdsManager.Instance!.bannerView!.Events.LoadFailed += e => failed.Enqueue(e.Network);
        fx.Seconds(3);

        Assert.Equal(["AdMob", "LevelPlay", "MAX"], failed);
        Assert.True(inHouse.PromoWindow!.ActiveSelf);
        Assert.Equal(["Banner_Failed"], AdPaths.EventsSince(fx, before));
        Assert.Equal(0, ads.currentbanner);
    }

    [Fact]
    public void In_a_banned_country_the_banner_is_asked_of_LevelPlay_only()
    {
        using var fx = AdPaths.Started(AdPaths.Shipped(AdLayerFixture.AllFill));
        var ads = AdsManager.Instance!;
        ads.isBanned = true;
        var before = AdPaths.Events(fx).Length;

        ads.ShowBanner();
        fx.Seconds(2);

        var logged = AdPaths.EventsSince(fx, before);
        // LevelPlay's impression must come first, and no AdMob or MAX event may follow, although
        // every network fills here.
        Assert.Equal("ad_impression_IS_Banner", logged[0]);
        Assert.DoesNotContain(logged, e => e.Contains("ADMOB", StringComparison.Ordinal) || e.Contains("MAX", StringComparison.Ordinal));
    }

    [Fact]
    public void With_AdMob_s_native_failing_the_native_chain_stops_at_LevelPlay_s_letter_without_an_in_house_native()
    {
        using var fx = AdPaths.Started(AdPaths.Sim(admob: false, max: true, levelPlay: true));
        var ads = AdsManager.Instance!;
        Assert.Equal("AIM", ads.NativeAdsOrder);
        var inHouse = InHouseAdsController.Instance!.NativeInHouse!;
        AdPaths.Stock(inHouse);
        inHouse.HideInhouseAd();
        var before = AdPaths.Events(fx).Length;

        ads.ShowNativeAd();
        fx.Seconds(3);

        Assert.Equal(2, ads.currentnative);
        Assert.False(inHouse.PromoWindow!.ActiveSelf);
        Assert.False(MaxAdsManager.Instance!.NativeState);
        Assert.DoesNotContain(AdPaths.EventsSince(fx, before), e => e.Contains("N_Banner", StringComparison.Ordinal));
    }
}
