using System.Collections;
using Kestrova.Engine.Routines;
using Kestrova.Services.Ads;

namespace Kestrova.Cragwise;

public sealed partial class GoogleAdsManager
{
    private const string EVENT_NATIVE_BANNER = "ad_impression_ADMOB_N_Banner";
    private const string EVENT_ANY_NATIVE_BANNER = "ad_impression_nativebanner";
    private const float TABLET_NATIVE_SIDE = 400f;

    /// <summary>Shows the native banner again or requests a new one, by the ads manager's behaviour.</summary>
    public void ShowNativeBanner()
    {
        if (Parts.Ads?.NativeBehaviourOnHide == AdsManager.NativeBehavior.HideNative && nativeBanner != null)
            nativeBanner.Show();
        else
            RequestNativeBanner();
        HideInHouseNative();
    }

    /// <summary>Hides the native banner and the in-house native surface.</summary>
    public void HideNativeBanner()
    {
        nativeBanner?.Hide();
        HideInHouseNative();
    }

    /// <summary>Destroys the native banner and hides the in-house native surface.</summary>
    public void DestroyNativeBanner()
    {
        nativeBanner?.Destroy();
        nativeBanner = null;
        HideInHouseNative();
    }

    /// <summary>Requests the native banner from the primary unit.</summary>
    public void RequestNativeBanner() => RequestNative(LowMemory ? ads?.LowNativeBanner : ads?.NativeBanner, second: false);

    /// <summary>Requests the native banner from the second unit.</summary>
    public void RequestSecondNativeBanner() => RequestNative(ads?.LowNativeBanner, second: true);

    /// <summary>True when a native banner view exists.</summary>
    public bool NativeStatus() => nativeBanner != null;

    /// <summary>Drops the failed native banner and hands the request on to the next network.</summary>
    public IEnumerator OnNativeFailed()
    {
        yield return new WaitForSecondsRealtime(FAILURE_DELAY_SECONDS);
        HideNativeBanner();
        nativeBanner?.Destroy();
        nativeBanner = null;
        Parts.Ads?.NativeAdvanceStep(OWN_LETTER);
    }

    private void HideInHouseNative() => Parts.InHouse?.NativeInHouse?.HideInhouseAd();

    private void RequestNative(string? unit, bool second)
    {
        if (Parts.Native is { CanShowNative: false })
            return;
        if (string.IsNullOrEmpty(unit))
        {
            StartNativeFailure();
            return;
        }
        DestroyNativeBanner();
        var size = DeviceTypeChecker.GetDeviceType() == ENUM_Device_Type.Tablet
            ? AdSize.Custom(TABLET_NATIVE_SIDE, TABLET_NATIVE_SIDE)
            : AdSize.MediumRectangle;
        nativeBanner = CreateView(AdFormat.Native, unit, size, AdPosition.BottomLeft, second);
        nativeBanner.Load();
    }

    private void StartNativeFailure()
    {
        StopRoutine(_nativeFailure);
        _nativeFailure = StartRoutine(OnNativeFailed());
    }

    private void OnNativeLoaded()
    {
        Print(BANNER_LOADED);
        Parts.Max?.HideNativeBanner();
        HideInHouseNative();
        LogEvent(EVENT_NATIVE_BANNER);
        LogEvent(EVENT_ANY_NATIVE_BANNER);
    }
}
