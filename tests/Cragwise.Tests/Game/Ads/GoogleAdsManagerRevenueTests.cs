/*
 * Checks what the AdMob manager records in analytics when an ad is paid for. Some tests hand a
 * revenue straight to the manager's callback, which needs no network. Another presents an ad of
 * each format over a simulated network that pays in euros and follows the payment through to the
 * event and the log line. Amounts come in as micros, millionths of a currency unit, and are
 * recorded as whole units.
 */
using Kestrova.Cragwise;
using Kestrova.Services.Ads;
using Kestrova.Services.Analytics;

namespace Cragwise.Tests.Game.Ads;

public sealed class GoogleAdsManagerRevenueTests : IDisposable
{
    /// <summary>
    /// 1250000 micros are 1.25 units. Paying in euros makes the network's own currency
    /// distinguishable from the one recorded.
    /// </summary>
    private const string PaysInEuros = """{ "admob": { "defaults": { "paid": { "micros": 1250000, "currency": "EUR" } } } }""";

    private GoogleAdsManagerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private GoogleAdsManager Manager => _rig.Manager;

    /// <summary>
    /// Dividing in single precision shows in the result: 1000 micros become 0.001f, which widens to
    /// about 0.00100000005 and not to the double 0.001. Hence the casts, while 1.25 is exact in
    /// both. A change to double arithmetic would break those rows.
    /// </summary>
    public static TheoryData<long, string, double> Amounts => new()
    {
        // micros, the network's currency, the value recorded
        { 1_250_000, "USD", 1.25 },
        { 1_250_000, "EUR", 1.25 },
        { 1_000, "USD", (double)0.001f },
        { 1_234_567, "USD", (double)1.234567f },
        { 0, "USD", 0d },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void A_paid_value_is_recorded_in_dollars_worked_out_in_single_precision(long micros, string currency, double value)
    {
        Manager.AdUnitRevenueCallBack("ad_impression_ADMOB_inter", new AdRevenue(micros, currency));
        var recorded = Assert.Single(_rig.Analytics.Events);
        Assert.Equal("ad_impression_ADMOB_inter", recorded.Name);
        // The amount is not converted: 1250000 micros of EUR are recorded as 1.25 with the
        // currency USD. The value comes before the currency.
        Assert.Equal([EventParameter.Of("value", value), EventParameter.Of("currency", "USD")], recorded.Parameters);
    }

    [Fact]
    public void No_paid_value_records_nothing()
    {
        Manager.AdUnitRevenueCallBack("ad_impression_ADMOB_inter", null);
        Assert.Empty(_rig.Analytics.Events);
    }

    /// <summary>
    /// The two rewarded formats share an event name and differ in their log line, while banner and
    /// native share the line and differ in the event name.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Banner, "ad_impression_ADMOB_Banner", "Banner ad received a paid event.")]
    [InlineData(AdFormat.Native, "ad_impression_ADMOB_N_Banner", "Banner ad received a paid event.")]
    [InlineData(AdFormat.Interstitial, "ad_impression_ADMOB_inter", "Interstitial ad received a paid event.")]
    [InlineData(AdFormat.Rewarded, "ad_impression_ADMOB_Rewarded", "Rewarded ad received a paid event.")]
    [InlineData(AdFormat.RewardedInterstitial, "ad_impression_ADMOB_Rewarded", "Rewarded intersitial ad received a paid event.")]
    [InlineData(AdFormat.AppOpen, "ad_impression_ADMOB_AppOpen", "App open ad received a paid event.")]
    public void Each_format_records_its_paid_impression_under_its_own_name(AdFormat format, string eventName, string line)
    {
        _rig.Dispose();
        _rig = new GoogleAdsManagerRig(PaysInEuros, AdsManager.BannerType.SmallBanner);
        _rig.StartNetwork();
        // Lets the app-open ad requested at the network's start arrive, which is why its case can
        // be shown without a load of its own.
        _rig.Advance(GoogleAdsManagerRig.AnswerSeconds);
        Present(format);

        // That app-open ad is loaded in the other cases too, so a single event also shows that
        // loading without showing records nothing.
        var recorded = Assert.Single(_rig.Analytics.Events);
        Assert.Equal(eventName, recorded.Name);
        Assert.Equal([EventParameter.Of("value", 1.25), EventParameter.Of("currency", "USD")], recorded.Parameters);
        // The log keeps what the network sent, EUR and raw micros, unlike the event.
        Assert.Contains($"{line} (currency: EUR, value: 1250000", _rig.Lines);
    }

    /// <summary>
    /// Banners need just a request, while full-screen ads must be loaded and answered before they
    /// can be shown. The last advance lets the paid event reach the manager.
    /// </summary>
    private void Present(AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Banner:
                Manager.RequestBanner();
                break;
            case AdFormat.Native:
                Manager.RequestNativeBanner();
                break;
            case AdFormat.Interstitial:
                Manager.LoadInterstitialAd();
                _rig.Advance(GoogleAdsManagerRig.AnswerSeconds);
                Manager.ShowInterstitialAd();
                break;
            case AdFormat.Rewarded:
                Manager.LoadRewardedAd();
                _rig.Advance(GoogleAdsManagerRig.AnswerSeconds);
                Manager.ShowRewardedAd(_ => { });
                break;
            case AdFormat.RewardedInterstitial:
                Manager.LoadRewardedInterstitialAd();
                _rig.Advance(GoogleAdsManagerRig.AnswerSeconds);
                Manager.ShowRewardedInterstitialAd(_ => { });
                break;
            default:
                Manager.ShowAppOpenAd();
                break;
        }
        _rig.Advance(GoogleAdsManagerRig.AnswerSeconds);
    }
}
