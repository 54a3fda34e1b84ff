using System.Collections;
using Kestrova.Engine.Routines;
using Kestrova.Services.Ads;

namespace Kestrova.Cragwise;

public sealed partial class GoogleAdsManager
{
    private const char OWN_LETTER = 'A';
    private const float FAILURE_DELAY_SECONDS = 0.1f;
    private const string BANNER_LOADED = "Banner ad loaded.";
    private const string BANNER_FAILED_TO_LOAD = "Banner ad failed to load with error: ";
    private const string BANNER_OPENING = "Banner ad opening.";
    private const string BANNER_CLOSED = "Banner ad closed.";
    private const string BANNER_PAID = "Banner ad received a paid event.";
    private const string EVENT_BANNER = "ad_impression_ADMOB_Banner";
    private const string EVENT_ANY_BANNER = "ad_impression_banner";
    private const float TABLET_BANNER_WIDTH = 468f;
    private const float TABLET_BANNER_HEIGHT = 90f;

    /// <summary>The density the network measures view widths against: one unit per pixel at 160 dots per inch.</summary>
    private const float BASELINE_DPI = 160f;

    /// <summary>Shows the top banner again or requests a new one, by the ads manager's behaviour.</summary>
    public void ShowBanner()
    {
        if (Parts.Ads?.BannerBehaviourOnHide == AdsManager.BannerBehavior.HideBanner && bannerView != null)
            bannerView.Show();
        else
            RequestBanner();
        HideInHouseBanners();
    }

    /// <summary>Hides the top banner and the in-house banners.</summary>
    public void HideBanner()
    {
        bannerView?.Hide();
        HideInHouseBanners();
    }

    /// <summary>Destroys the top banner and hides the in-house banners.</summary>
    public void DestroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
        HideInHouseBanners();
    }

    /// <summary>Requests the top banner from the primary unit.</summary>
    public void RequestBanner() => RequestTopBanner(LowMemory ? ads?.LowBanner : ads?.BannerID, second: false);

    /// <summary>Requests the top banner from the second unit.</summary>
    public void RequestSecondBanner() => RequestTopBanner(ads?.LowBanner, second: true);

    /// <summary>Drops the failed banner and hands the request on to the next network.</summary>
    public IEnumerator OnBannerFailed()
    {
        yield return new WaitForSecondsRealtime(FAILURE_DELAY_SECONDS);
        HideBanner();
        bannerView?.Destroy();
        bannerView = null;
        Parts.Ads?.BannerAdvanceStep(OWN_LETTER);
    }

    private void HideInHouseBanners()
    {
        var inHouse = Parts.InHouse;
        inHouse?.BannerInHouse?.HideInhouseAd();
        inHouse?.LargeBannerInHouse?.HideInhouseAd();
    }

    /// <summary>The banner's size for the ads manager's choice; none when it wants no banner.</summary>
    private AdSize? TopBannerSize(AdsManager.BannerType banner) => banner switch
    {
        AdsManager.BannerType.SmallBanner => DeviceTypeChecker.GetDeviceType() == ENUM_Device_Type.Tablet
            ? AdSize.Custom(TABLET_BANNER_WIDTH, TABLET_BANNER_HEIGHT)
            : AdSize.Standard,
        AdsManager.BannerType.LargeBanner => AdSize.AdaptiveFullWidth(World.Device.Screen.Width * BASELINE_DPI / World.Device.Screen.Dpi),
        _ => null,
    };

    private void RequestTopBanner(string? unit, bool second)
    {
        if (Parts.Native is { CanShowBanner: false })
            return;
        if (string.IsNullOrEmpty(unit))
        {
            StartBannerFailure();
            return;
        }
        if (!second)
            ClearMemory();
        DestroyBanner();
        if (TopBannerSize(Parts.Ads?.Banner ?? AdsManager.BannerType.None) is not { } size)
            return;
        bannerView = CreateView(AdFormat.Banner, unit, size, AdPosition.Top, second);
        bannerView.Load();
    }

    private void StartBannerFailure()
    {
        StopRoutine(_bannerFailure);
        _bannerFailure = StartRoutine(OnBannerFailed());
    }

    /// <summary>Makes a banner or native view with its handlers; <paramref name="second"/> when it is the last try on this network.</summary>
    private AdView CreateView(AdFormat format, string unit, AdSize size, AdPosition position, bool second)
    {
        var view = Network.CreateView(format, unit, size, position);
        var revenueEvent = format == AdFormat.Banner ? EVENT_BANNER : EVENT_NATIVE_BANNER;
        view.Events.Loaded += _ => OnViewLoaded(view);
        view.Events.LoadFailed += e => OnViewLoadFailed(view, e.Message, second);
        view.Events.Opened += _ => Print(BANNER_OPENING);
        view.Events.Closed += _ => Print(BANNER_CLOSED);
        view.Events.Paid += e => OnPaid(BANNER_PAID, revenueEvent, e.Revenue);
        return view;
    }

    // A view replaced while its answer was on the way no longer speaks for this network.
    private void OnViewLoaded(AdView view)
    {
        if (view == bannerView)
            OnBannerLoaded();
        else if (view == nativeBanner)
            OnNativeLoaded();
    }

    private void OnViewLoadFailed(AdView view, string message, bool second)
    {
        if (view != bannerView && view != nativeBanner)
            return;
        Print(BANNER_FAILED_TO_LOAD + message);
        if (view == bannerView)
        {
            if (second)
                StartBannerFailure();
            else
                RequestSecondBanner();
        }
        else if (second)
            StartNativeFailure();
        else
            RequestSecondNativeBanner();
    }

    private void OnBannerLoaded()
    {
        Print(BANNER_LOADED);
        HideInHouseBanners();
        Parts.Max?.HideBanner();
        Parts.LevelPlay?.HideBanner();
        LogEvent(EVENT_BANNER);
        LogEvent(EVENT_ANY_BANNER);
    }
}
