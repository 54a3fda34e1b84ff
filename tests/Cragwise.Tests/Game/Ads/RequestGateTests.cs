/*
 * Checks the early exits of AdsManager's request methods, and the failure path taken when no
 * network can serve. Each test puts the manager, the EnableAds preference and the AdMob app-open
 * switch into a known state, makes one request, and then looks for traces. The traces are the
 * chain counters, the banner order, the preload coroutine, the time scale and the log. Run maps a
 * request's name to the call, so that one theory can cover them all.
 */
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Ads;

/// <summary>The requests that end before any network is asked: ads off, no banner wanted, app-open before start-up allows it.</summary>
public sealed class RequestGateTests : IDisposable
{
    private readonly AdsFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Each name must match a case in Run, where the last one is served by the default branch.
    /// </summary>
    public static TheoryData<string> Requests => ["ShowBanner", "ShowNativeAd", "ShowAds", "ShowAppOpenAd", "ShowRewardedAds", "ShowRewardedAds(action)"];

    /// <summary>
    /// Only Disable stands in the way here: EnableAds is 1, a banner type is chosen and an AdMob
    /// manager is present. The starting values are picked so that a request slipping through would
    /// leave a mark. A time scale of 0.5, for example, would go back to 1 if the preload were
    /// restarted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void With_ads_off_every_request_returns_at_once_and_changes_nothing(string request)
    {
        var google = _fx.Add<GoogleAdsManager>("AdMob");
        google.CanShowAppOpen = true;
        _fx.World.Preferences!.SetInt("EnableAds", 1);
        _fx.World.Time.TimeScale = 0.5f;
        var rewarded = 0;
        var manager = _fx.Manager(configure: m =>
        {
            m.Disable = true;
            m.Banner = AdsManager.BannerType.SmallBanner;
            m.googleAdsManager = google;
            m.currentbanner = 2;
            m.currentnative = 1;
        });

        Run(manager, request, () => rewarded++);

        Assert.True(google.CanShowAppOpen);
        Assert.Equal(2, manager.currentbanner);
        Assert.Equal(1, manager.currentnative);
        Assert.Null(manager.bannerOrder);
        Assert.Null(manager.co);
        Assert.Equal(0.5f, _fx.World.Time.TimeScale);
        Assert.Equal(0, rewarded);
        Assert.Empty(_fx.Memory.Entries);
    }

    /// <summary>
    /// Banner keeps its default, which counts as no banner wanted. The counter stays at 2, so the
    /// request returns before the chain is restarted.
    /// </summary>
    [Fact]
    public void With_no_banner_wanted_a_banner_request_asks_nobody_and_leaves_the_chain_alone()
    {
        var google = _fx.Add<GoogleAdsManager>("AdMob");
        var manager = _fx.Manager(configure: m =>
        {
            m.googleAdsManager = google;
            m.currentbanner = 2;
        });

        manager.ShowBanner();

        Assert.Equal(2, manager.currentbanner);
        Assert.Null(manager.bannerOrder);
        Assert.Empty(_fx.Memory.Entries);
    }

    /// <summary>
    /// A preference that was never written must act like one set to 0: both keep the request from
    /// going further, and the app-open switch stays off.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Before_start_up_allows_ads_an_app_open_request_does_nothing(bool preferenceSet)
    {
        var google = _fx.Add<GoogleAdsManager>("AdMob");
        google.CanShowAppOpen = false;
        if (preferenceSet)
            _fx.World.Preferences!.SetInt("EnableAds", 0);
        var manager = _fx.Manager(configure: m => m.googleAdsManager = google);

        manager.ShowAppOpenAd();

        Assert.False(google.CanShowAppOpen);
        Assert.Empty(_fx.Memory.Entries);
    }

    [Fact]
    public void A_banned_player_never_gets_an_AdMob_app_open_ad_and_with_MAX_absent_the_request_fails()
    {
        var google = _fx.Add<GoogleAdsManager>("AdMob");
        // The switch starts off so that a change can be seen. With EnableAds at 1 the request
        // passes the start-up gate and, finding no MAX manager, ends with the switch turned on.
        google.CanShowAppOpen = false;
        _fx.World.Preferences!.SetInt("EnableAds", 1);
        var manager = _fx.Manager(configure: m =>
        {
            m.googleAdsManager = google;
            m.isBanned = true;
        });

        manager.ShowAppOpenAd();

        Assert.True(google.CanShowAppOpen);
        Assert.Empty(_fx.Memory.Entries);
    }

    /// <summary>
    /// The failure path is recognised by its effects, the same ones LoadAd has: a running preload
    /// in co and the time scale back at 1. Without that reset a game slowed for the ad would stay
    /// at 0.25.
    /// </summary>
    [Fact]
    public void A_banned_player_with_no_network_present_gets_the_failure_path_of_an_interstitial()
    {
        _fx.World.Time.TimeScale = 0.25f;
        var manager = _fx.Manager(configure: m => m.isBanned = true);

        manager.ShowAds();

        Assert.NotNull(manager.co);
        Assert.True(manager.co.IsRunning);
        Assert.Equal(1f, _fx.World.Time.TimeScale);
        Assert.Empty(_fx.Memory.Entries);
    }

    private static void Run(AdsManager manager, string request, Action reward)
    {
        switch (request)
        {
            case "ShowBanner":
                manager.ShowBanner();
                break;
            case "ShowNativeAd":
                manager.ShowNativeAd();
                break;
            case "ShowAds":
                manager.ShowAds();
                break;
            case "ShowAppOpenAd":
                manager.ShowAppOpenAd();
                break;
            case "ShowRewardedAds":
                manager.ShowRewardedAds();
                break;
            // Any name without its own case lands here, so a new entry in Requests needs a case
            // too or it will silently test the rewarded call. This is the only branch that uses
            // the reward action.
            default:
                manager.ShowRewardedAds(reward);
                break;
        }
    }
}
