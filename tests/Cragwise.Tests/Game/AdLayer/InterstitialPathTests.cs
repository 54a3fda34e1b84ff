/*
 * Tests which network answers an interstitial request made with AdsManager.ShowAds, and what
 * happens when none can. The simulation decides which networks have an ad loaded by the end of
 * start-up; the test then makes one request and reads the events logged after it, together with
 * what each manager still has loaded. A network whose interstitial is still loaded was not used.
 */
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.AdLayerPaths;

public sealed class InterstitialPathTests
{
    [Fact]
    public void With_every_network_ready_the_default_order_shows_AdMob_s_interstitial_and_asks_no_other()
    {
        using var fx = AdPaths.Started(AdPaths.Sim(admob: true, max: true, levelPlay: true));
        var ads = AdsManager.Instance!;
        Assert.Equal("AIM", ads.InterstitalAdsOrder);
        Assert.True(GoogleAdsManager.Instance!.isInterstitialLoaded());
        var before = AdPaths.Events(fx).Length;

        ads.ShowAds();
        fx.Frames(2);

        // The network's own event comes first and the general one second; later events are left
        // out of the comparison.
        Assert.Equal(["ad_impression_ADMOB_inter", "ad_impression_inter"], AdPaths.EventsSince(fx, before).Take(2));
        Assert.False(GoogleAdsManager.Instance.isInterstitialLoaded());
        Assert.True(MaxAdsManager.Instance!.isInterstitialLoaded());
        Assert.True(LevelPlayAdsManager.Instance!.isInterstitialLoaded());
        Assert.False(GoogleAdsManager.Instance.CanShowAppOpen);
    }

    [Fact]
    public void With_no_network_ready_the_in_house_interstitial_stands_in_the_banners_go_and_the_preload_starts_over()
    {
        // Banners fill, so there is a network banner up for the fallback to put away.
        const string NoInterstitial = """{ "defaults": { "fill": true }, "formats": { "interstitial": { "fill": false } } }""";
        using var fx = AdPaths.Started(AdPaths.Parse(
            $$"""{ "admob": {{NoInterstitial}}, "max": {{NoInterstitial}}, "levelplay": {{NoInterstitial}} }"""));
        var ads = AdsManager.Instance!;
        var inHouse = InHouseAdsController.Instance!.InHouseAd!;
        AdPaths.Stock(inHouse);
        Assert.True(GoogleAdsManager.Instance!.bannerView!.IsOnScreen);
        var preload = ads.co;
        // Game time is stopped beforehand so that the time scale of 1 at the end can only come
        // from the request.
        fx.World.Time.TimeScale = 0f;
        var before = AdPaths.Events(fx).Length;

        ads.ShowAds();

        // No frame runs between ShowAds and these checks, so the in-house window, the new preload
        // and the hidden banner must be in place when the call returns.
        Assert.True(inHouse.PromoWindow!.ActiveSelf);
        Assert.Contains("Inter_Failed", AdPaths.EventsSince(fx, before));
        Assert.DoesNotContain(AdPaths.EventsSince(fx, before), e => e.EndsWith("_inter", StringComparison.Ordinal));
        Assert.True(GoogleAdsManager.Instance.CanShowAppOpen);
        // A different object in co, already running, shows that the preload was started anew
        // rather than left as it was.
        Assert.NotSame(preload, ads.co);
        Assert.True(ads.co!.IsRunning);
        Assert.Equal(1f, fx.World.Time.TimeScale);
        Assert.False(GoogleAdsManager.Instance.bannerView is { IsOnScreen: true });
    }

    /// <summary>
    /// AdMob can fill in every row. LevelPlay shows when it is ready, MAX when LevelPlay is not,
    /// and with neither the request fails even though AdMob has an ad.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "ad_impression_IS_inter")]
    [InlineData(true, true, false, "ad_impression_MAX_inter")]
    [InlineData(true, false, false, "Inter_Failed")]
    public void In_a_banned_country_the_interstitial_asks_LevelPlay_then_MAX_and_never_AdMob(bool admob, bool max, bool levelPlay, string logged)
    {
        using var fx = AdPaths.Started(AdPaths.Sim(admob, max, levelPlay));
        var ads = AdsManager.Instance!;
        ads.isBanned = true;
        // MAX serves a banned country from its second set of units, which the next preload loads.
        ads.LoadAd();
        // Two seconds leave room for the simulated loads, which take 0.5 seconds, before the
        // request is made.
        fx.Seconds(2);
        var before = AdPaths.Events(fx).Length;

        ads.ShowAds();
        fx.Frames(2);

        Assert.Equal(logged, AdPaths.EventsSince(fx, before)[0]);
        // AdMob's interstitial must still be loaded, which shows that the request passed it by.
        Assert.Equal(admob, GoogleAdsManager.Instance!.isInterstitialLoaded());
    }
}
