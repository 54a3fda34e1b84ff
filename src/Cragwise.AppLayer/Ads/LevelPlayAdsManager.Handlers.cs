/*
 * Wires LevelPlay's banner, interstitial and rewarded events to debug lines, analytics, reloads
 * and the reward callback. OnEnable calls Subscribe once, and the handlers belong to a format
 * rather than to one ad, so they serve each later load. A full-screen ad that closes or fails to
 * show makes the ads manager load again, while a failed banner goes to the next network through
 * OnBannerFailed. Paid events of the three formats meet in ImpressionSuccessEvent.
 */
using Kestrova.Services.Ads;

namespace Kestrova.Cragwise;

public sealed partial class LevelPlayAdsManager
{
    /// <summary>
    /// These must equal the network's UnitId exactly, case included: "rewarded_video" gets its own
    /// event, "Rewarded_Video" would get only the full report.
    /// </summary>
    private const string UNIT_BANNER = "banner";
    private const string UNIT_INTERSTITIAL = "interstitial";
    private const string UNIT_REWARDED = "rewarded_video";

    /// <summary>Reports a paid impression in full, then under its ad unit's own event when it has one.</summary>
    public void ImpressionSuccessEvent(AdEvent? impressionData)
    {
        if (impressionData?.Revenue is not { } revenue)
            return;
        // The network's events carry no instance name of their own; the unit that served stands for it.
        RevenueEvents.RecordLevelPlayImpression(QuarnAnalytics.Service(World), impressionData.Network, impressionData.UnitId, impressionData.UnitId, revenue.Amount);
        var perUnit = impressionData.UnitId switch
        {
            UNIT_BANNER => EVENT_BANNER,
            UNIT_INTERSTITIAL => "ad_impression_IS_inter",
            UNIT_REWARDED => "ad_impression_IS_Rewarded",
            _ => null,
        };
        if (perUnit != null)
            AdUnitRevenueCallBack(perUnit, impressionData);
    }

    /// <summary>Reports a paid impression under its ad unit's event name.</summary>
    public void AdUnitRevenueCallBack(string adimpression, AdEvent? impressionData)
    {
        // Checked again because the method is public and can be reached without
        // ImpressionSuccessEvent.
        if (impressionData?.Revenue is not { } revenue)
            return;
        RevenueEvents.RecordUnitRevenue(QuarnAnalytics.Service(World), adimpression, revenue.Amount);
    }

    private void LogEvent(string name) => Parts.Analytics?.LogEvent(name);

    private void LoadAds() => Parts.Ads?.LoadAd();

    private static string Failure(string what, AdEvent e) => $"{what}: code {e.ErrorCode}, {e.Message}";

    /// <summary>Subscribed once, for the life of the process.</summary>
    private void Subscribe()
    {
        var banner = Network.EventsOf(AdFormat.Banner);
        banner.Loaded += _ => OnBannerLoaded();
        banner.LoadFailed += e =>
        {
            Logger(Failure("Banner load failed", e));
            // The routine waits 0.1 seconds of real time before it destroys the banner and passes
            // the request on, so this handler returns first.
            StartRoutine(OnBannerFailed());
        };
        banner.Clicked += _ => Logger("Banner clicked");
        banner.Paid += ImpressionSuccessEvent;

        var interstitial = Network.EventsOf(AdFormat.Interstitial);
        interstitial.Loaded += _ => Logger("Interstitial ready");
        // A failed load is logged and starts no new request from here, unlike a failed show.
        interstitial.LoadFailed += e => Logger(Failure("Interstitial load failed", e));
        interstitial.Clicked += _ => Logger("Interstitial clicked");
        interstitial.Opened += _ =>
        {
            Logger("Interstitial opened");
            LogEvent("IS_Inter_Shown");
        };
        interstitial.ShowFailed += e =>
        {
            Logger(Failure("Interstitial show failed", e));
            LoadAds();
            LogEvent("IS_Inter_Error");
        };
        interstitial.Closed += _ =>
        {
            Logger("Interstitial closed");
            LoadAds();
            LogEvent("IS_Inter_End");
        };
        interstitial.Paid += ImpressionSuccessEvent;

        var rewarded = Network.EventsOf(AdFormat.Rewarded);
        rewarded.Loaded += _ => Logger("Rewarded video available");
        rewarded.LoadFailed += _ => Logger("Rewarded video unavailable");
        rewarded.Opened += _ =>
        {
            Logger("Rewarded video opened");
            LogEvent("IS_Rewarded_Shown");
        };
        rewarded.Closed += _ =>
        {
            Logger("Rewarded video closed");
            LoadAds();
            LogEvent("IS_Rewarded_End");
        };
        rewarded.RewardEarned += _ =>
        {
            Logger("Rewarded video rewarded");
            // ShowRewarded sets the callback just before showing, and sets it to null for
            // TestRewarded, hence the null check.
            rewardCallback?.Invoke(true);
        };
        rewarded.ShowFailed += e =>
        {
            Logger(Failure("Rewarded video show failed", e));
            LoadAds();
            // The caller hears false after LoadAds, so its callback runs with the ads manager
            // already asked for the next load.
            rewardCallback?.Invoke(false);
            LogEvent("IS_Rewarded_Error");
        };
        rewarded.Paid += ImpressionSuccessEvent;
    }

    /// <summary>
    /// Other banners are hidden only now that this one has loaded, so a slow or failed load does
    /// not take them down from here.
    /// </summary>
    private void OnBannerLoaded()
    {
        Logger("Banner loaded");
        Parts.Google?.HideBanner();
        Parts.Max?.HideBanner();
        var inHouse = Parts.InHouse;
        inHouse?.BannerInHouse?.HideInhouseAd();
        inHouse?.LargeBannerInHouse?.HideInhouseAd();
        LogEvent(EVENT_BANNER);
        LogEvent("ad_impression_banner");
    }
}
