/*
 * Turns the ad service's events into the game's reactions: analytics events, revenue reports, new
 * loads, reward answers and the hand-on to another network. Init passes OnInitialized to the
 * service as its start callback, and that method subscribes the handlers format by format, then
 * requests the first app-open, interstitial and rewarded loads. Banner and native views are not
 * requested here; their handlers answer for views that ShowBanner and ShowNativeBanner make later.
 * Handlers share the unit ids, rewardCallback and NativeState with the rest of the class.
 */
using Kestrova.Services.Ads;

namespace Kestrova.Cragwise;

public sealed partial class MaxAdsManager
{
    private const string EVENT_INTER_REVENUE = "ad_impression_MAX_inter";
    private const string EVENT_REWARDED_REVENUE = "ad_impression_MAX_Rewarded";

    private static readonly AppOpenTier High = new("MAX_HAppOpen_Shown", "MAX_HAppOpen_Error", "MAX_HAppOpen_End", "ad_impression_MAX_HAppOpen");
    private static readonly AppOpenTier Low = new("MAX_LAppOpen_Shown", "MAX_LAppOpen_Error", "MAX_LAppOpen_End", "ad_impression_MAX_LAppOpen");

    /// <summary>Reports a paid impression in full: platform, serving network, unit, format, revenue.</summary>
    public void OnAdRevenuePaidEvent(string adUnitId, AdEvent? impressionData)
    {
        // Leaves when either the event or its revenue is null; a revenue whose amount is zero
        // still gets reported.
        if (impressionData?.Revenue is not { } revenue)
            return;
        RevenueEvents.RecordMaxImpression(QuarnAnalytics.Service(World), impressionData.Network, adUnitId, impressionData.Format.ToString(), revenue.Amount);
    }

    /// <summary>Reports a paid impression under its format's event name.</summary>
    public void AdUnitRevenueCallBack(string adimpression, AdEvent? impressionData)
    {
        if (impressionData?.Revenue is not { } revenue)
            return;
        RevenueEvents.RecordUnitRevenue(QuarnAnalytics.Service(World), adimpression, revenue.Amount);
    }

    private void LogEvent(string name) => Parts.Analytics?.LogEvent(name);

    private void LoadAds() => Parts.Ads?.LoadAd();

    /// <summary>The service has started: every format's handlers, then the first loads.</summary>
    private void OnInitialized()
    {
        var appOpen = Network.EventsOf(AdFormat.AppOpen);
        appOpen.Loaded += _ => Logger("Loaded AppOpen");
        appOpen.LoadFailed += e => Logger(e.Message);
        // App-open has one event source for two units, so the tier is worked out from the event's
        // unit id on arrival.
        appOpen.Opened += e => ForEachTier(e, tier =>
        {
            AppOpenState(false);
            LogEvent(tier.Shown);
        });
        appOpen.ShowFailed += e => ForEachTier(e, tier =>
        {
            // The reload goes through the ads manager, not straight to this unit's own load
            // method.
            LoadAds();
            LogEvent(tier.Error);
        });
        appOpen.Closed += e => ForEachTier(e, tier =>
        {
            LoadAds();
            LogEvent(tier.End);
        });
        // With one unit configured as both tiers, a single paid event runs ReportRevenue twice,
        // once under each tier's revenue name.
        appOpen.Paid += e => ForEachTier(e, tier => ReportRevenue(tier.Revenue, e));
        // Loads come after the subscriptions above, so a quick answer still finds its handlers. An
        // empty unit id makes the load do nothing.
        LoadHighAppOpenAd();
        LoadLowAppOpenAd();

        var interstitial = Network.EventsOf(AdFormat.Interstitial);
        interstitial.Loaded += _ => Logger("Loaded Inter");
        interstitial.LoadFailed += e => Logger(e.Message);
        interstitial.Opened += _ =>
        {
            AppOpenState(false);
            LogEvent("MAX_Inter_Shown");
        };
        interstitial.ShowFailed += _ =>
        {
            LoadAds();
            LogEvent("MAX_Inter_Error");
        };
        interstitial.Closed += _ =>
        {
            LoadAds();
            LogEvent("MAX_Inter_End");
        };
        interstitial.Paid += e => ReportRevenue(EVENT_INTER_REVENUE, e);
        LoadInterstitial();

        var rewarded = Network.EventsOf(AdFormat.Rewarded);
        rewarded.Loaded += _ => Logger("Loaded Rewarded");
        rewarded.LoadFailed += e => Logger(e.Message);
        rewarded.Opened += _ =>
        {
            AppOpenState(false);
            LogEvent("MAX_Rewarded_Shown");
        };
        rewarded.ShowFailed += _ =>
        {
            LoadAds();
            // Answers the callback stored by the latest ShowRewardedAd; it is null until that has
            // been called.
            rewardCallback?.Invoke(false);
            LogEvent("MAX_Rewarded_Error");
        };
        rewarded.Closed += _ =>
        {
            LoadAds();
            LogEvent("MAX_Rewarded_End");
        };
        rewarded.RewardEarned += _ => rewardCallback?.Invoke(true);
        rewarded.Paid += e => ReportRevenue(EVENT_REWARDED_REVENUE, e);
        LoadRewardedAd();

        var banner = Network.EventsOf(AdFormat.Banner);
        banner.Loaded += _ => OnBannerLoaded();
        banner.LoadFailed += e =>
        {
            Logger(e.Message);
            // The routine waits 0.1 seconds of real time, hides this banner, then asks the ads
            // manager to advance past this network's letter.
            StartRoutine(OnBannerFailed());
        };
        banner.Paid += e => ReportRevenue(EVENT_BANNER, e);

        var mrec = Network.EventsOf(AdFormat.Native);
        mrec.Loaded += _ => OnMrecLoaded();
        mrec.LoadFailed += e =>
        {
            Logger(e.Message);
            // Cleared at once, so NativeStatus() already reports false during the routine's 0.1
            // second wait.
            NativeState = false;
            StartRoutine(OnNativeFailed());
        };
        mrec.Paid += e => ReportRevenue(EVENT_NATIVE_BANNER, e);
    }

    /// <summary>
    /// Competing banners are hidden only here, once this one has loaded, so a failed load leaves
    /// them standing. EVENT_BANNER is logged here on load and also names the revenue record on
    /// payment.
    /// </summary>
    private void OnBannerLoaded()
    {
        Logger("Loaded Banner");
        var inHouse = Parts.InHouse;
        inHouse?.BannerInHouse?.HideInhouseAd();
        inHouse?.LargeBannerInHouse?.HideInhouseAd();
        Parts.Google?.HideBanner();
        Parts.LevelPlay?.HideBanner();
        LogEvent(EVENT_BANNER);
        LogEvent("ad_impression_banner");
    }

    private void OnMrecLoaded()
    {
        Logger("Loaded MREC");
        Parts.InHouse?.NativeInHouse?.HideInhouseAd();
        Parts.Google?.HideNativeBanner();
        LogEvent(EVENT_NATIVE_BANNER);
        LogEvent("ad_impression_nativebanner");
    }

    private void ReportRevenue(string adimpression, AdEvent e)
    {
        OnAdRevenuePaidEvent(e.UnitId, e);
        AdUnitRevenueCallBack(adimpression, e);
    }

    /// <summary>The high and the low unit are told apart each on its own, so one unit configured as both answers as both.</summary>
    private void ForEachTier(AdEvent e, Action<AppOpenTier> react)
    {
        // Ids are compared as they stand now, and GetIds can rewrite them; an event matching
        // neither runs nothing.
        if (e.UnitId == HighAppOpenAdUnitId)
            react(High);
        if (e.UnitId == LowAppOpenAdUnitId)
            react(Low);
    }

    /// <summary>
    /// All four values are strings, so arguments given in the wrong order would still compile and
    /// log under the wrong names.
    /// </summary>
    private sealed record AppOpenTier(string Shown, string Error, string End, string Revenue);
}
