using Kestrova.Services.Ads;

namespace Kestrova.Cragwise;

public sealed partial class GoogleAdsManager
{
    /// <summary>True while a loaded app-open ad can be shown and has not expired.</summary>
    public bool IsAppOpenAdAvailable => appOpenAd is { CanShow: true } && LocalNow < appOpenExpireTime;

    /// <summary>The local time on the clock the network's own delays run on, which tests can move on.</summary>
    private DateTime LocalNow => Simulation.Time.GetLocalNow().DateTime;

    /// <summary>Starts loading an app-open ad unless a usable one is loaded.</summary>
    public void LoadAppOpenAd()
    {
        Print("Requesting App Open ad.");
        ClearMemory();
        if (IsAppOpenAdAvailable)
            return;
        DestroyAppOpenAd();
        var unit = LowMemory ? ads?.LowAppOpenID : ads?.AppOpenID;
        if (string.IsNullOrEmpty(unit))
            return;
        Network.Load(AdFormat.AppOpen, unit, (ad, error) => OnAppOpenLoaded(ad, error));
    }

    /// <summary>Shows the app-open ad if it is available.</summary>
    public void ShowAppOpenAd()
    {
        CanShowAppOpen = false;
        if (IsAppOpenAdAvailable)
            appOpenAd!.Show();
    }

    /// <summary>Destroys and forgets the app-open ad.</summary>
    public void DestroyAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    private void OnAppOpenLoaded(SimulatedAd? ad, AdEvent? error)
    {
        if (error != null)
        {
            Print("App open ad failed to load with error: " + error.Message);
            return;
        }
        if (ad == null)
        {
            Print("App open ad failed to load.");
            return;
        }
        Print("App Open ad loaded. Please background the app and return.");
        appOpenAd = ad;
        appOpenExpireTime = LocalNow + APPOPEN_TIMEOUT;
        RegisterFullScreen(ad, AppOpenLines);
    }
}
