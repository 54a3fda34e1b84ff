using System.Collections.Concurrent;
using Cragwise.Tests.Game.Scenes;
using Kestrova.Cragwise;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Game.AdLayerPaths;

public sealed class AppOpenPathTests
{
    [Fact]
    public void Coming_back_to_the_foreground_shows_AdMob_s_app_open_ad_once_it_is_allowed()
    {
        using var fx = ReadyForAppOpen();
        Assert.True(GoogleAdsManager.Instance!.CanShowAppOpen);
        var gameThread = Environment.CurrentManagedThreadId;
        var heardOn = new ConcurrentQueue<int>();
        AdSimulation.For(fx.World).ObjectNetwork.AppVisibilityChanged += _ => heardOn.Enqueue(Environment.CurrentManagedThreadId);
        var before = AdPaths.Events(fx).Length;

        Return(fx);

        // The network tells of the leaving and the return on the game's thread, where the ad is asked for.
        Assert.Equal([gameThread, gameThread], heardOn);

        Assert.Contains("ad_impression_ADMOB_AppOpen", AdPaths.PlainEventsSince(fx, before));
        Assert.NotNull(fx.World.FindFirstObjectByType<FullScreenAdPanel>());
        Assert.False(GoogleAdsManager.Instance.CanShowAppOpen);
    }

    [Fact]
    public void Coming_back_while_an_interstitial_is_up_shows_no_app_open_ad_and_its_close_restarts_the_preload()
    {
        using var fx = ReadyForAppOpen();
        var ads = AdsManager.Instance!;
        ads.ShowAds();
        fx.Frames(2);
        var before = AdPaths.Events(fx).Length;

        Return(fx);

        Assert.DoesNotContain(AdPaths.PlainEventsSince(fx, before), e => e.Contains("AppOpen", StringComparison.Ordinal));
        Assert.True(GoogleAdsManager.Instance!.IsAppOpenAdAvailable);

        var preload = ads.co;
        AdPaths.CloseFullScreen(fx);

        Assert.NotSame(preload, ads.co);
        Assert.True(ads.co!.IsRunning);
        fx.Seconds(1.1);
        Assert.True(GoogleAdsManager.Instance.CanShowAppOpen);
    }

    [Fact]
    public void In_a_banned_country_the_app_open_request_goes_to_MAX_and_never_to_AdMob()
    {
        using var fx = ReadyForAppOpen();
        var ads = AdsManager.Instance!;
        ads.isBanned = true;
        // MAX serves a banned country from its second set of units, which the next preload loads.
        ads.LoadAd();
        fx.Seconds(2);
        Assert.True(GoogleAdsManager.Instance!.IsAppOpenAdAvailable);
        var before = AdPaths.Events(fx).Length;

        ads.ShowAppOpenAd();
        fx.Frames(2);

        Assert.Equal("ad_impression_MAX_HAppOpen", AdPaths.PlainEventsSince(fx, before)[0]);
        Assert.True(GoogleAdsManager.Instance.IsAppOpenAdAvailable);
    }

    /// <summary>The layer started, its first app-open ad closed and the next one loaded.</summary>
    private static AdLayerFixture ReadyForAppOpen()
    {
        var fx = AdPaths.Started(AdPaths.Shipped(AdLayerFixture.AllFill));
        fx.Seconds(1);
        Assert.True(GoogleAdsManager.Instance!.IsAppOpenAdAvailable);
        return fx;
    }

    /// <summary>The app goes to the background and comes back, and the network's answers arrive.</summary>
    private static void Return(AdLayerFixture fx)
    {
        fx.World.SetFocus(false);
        fx.Frames(2);
        fx.World.SetFocus(true);
        fx.Frames(2);
    }
}
