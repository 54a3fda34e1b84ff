using System.Collections;
using Kestrova.Engine.Routines;
using Kestrova.Services.Ads;

namespace Kestrova.Cragwise;

public sealed partial class MaxAdsManager
{
    private const float SMALL_BANNER_WIDTH_PHONE = 320f;
    private const float SMALL_BANNER_WIDTH_TABLET = 468f;
    private const float FAILURE_HAND_ON_SECONDS = 0.1f;
    private const char OWN_LETTER = 'M';

    private bool CanShowBanner => Parts.Native?.CanShowBanner ?? true;

    private bool CanShowNative => Parts.Native?.CanShowNative ?? true;

    /// <summary>Creates and shows the top banner; every show makes it anew.</summary>
    public void ShowBanner()
    {
        GetIds();
        if (!CanShowBanner)
            return;
        if (string.IsNullOrEmpty(bannerAdUnitId))
        {
            StartRoutine(OnBannerFailed());
            return;
        }
        HideBanner();
        _banner = MakeView(_banner, AdFormat.Banner, bannerAdUnitId, AdPosition.Top);
        var size = _banner.Size;
        switch (Parts.Ads?.Banner ?? AdsManager.BannerType.None)
        {
            case AdsManager.BannerType.SmallBanner:
                var width = DeviceTypeChecker.GetDeviceType() == ENUM_Device_Type.Tablet ? SMALL_BANNER_WIDTH_TABLET : SMALL_BANNER_WIDTH_PHONE;
                _banner.Size = size with { Width = width };
                break;
            case AdsManager.BannerType.LargeBanner:
                _banner.Size = size with { Width = World.Device.Screen.Width, FullWidth = true };
                break;
        }
    }

    /// <summary>Hides the top banner; the in-house banners are left alone.</summary>
    public void HideBanner()
    {
        if (IsLowMemory || string.IsNullOrEmpty(bannerAdUnitId))
            return;
        _banner?.Hide();
    }

    /// <summary>Destroys the top banner.</summary>
    public void DestroyBanner()
    {
        if (IsLowMemory || string.IsNullOrEmpty(bannerAdUnitId))
            return;
        _banner?.Destroy();
        _banner = null;
    }

    /// <summary>True when a banner unit is configured.</summary>
    public bool CanLoadBanner()
    {
        GetIds();
        return !string.IsNullOrEmpty(bannerAdUnitId);
    }

    /// <summary>Creates and shows the native banner at the left edge.</summary>
    public void ShowNativeBanner()
    {
        GetIds();
        if (!CanShowNative)
            return;
        if (string.IsNullOrEmpty(mrecAdUnitId))
        {
            StartRoutine(OnNativeFailed());
            return;
        }
        HideNativeBanner();
        _mrec = MakeView(_mrec, AdFormat.Native, mrecAdUnitId, AdPosition.CenterLeft);
        NativeState = true;
    }

    /// <summary>Hides the native banner.</summary>
    public void HideNativeBanner()
    {
        if (IsLowMemory)
            return;
        if (!string.IsNullOrEmpty(mrecAdUnitId))
            _mrec?.Hide();
        NativeState = false;
    }

    /// <summary>Destroys the native banner.</summary>
    public void DestroyNativeBanner()
    {
        if (IsLowMemory)
            return;
        if (!string.IsNullOrEmpty(mrecAdUnitId))
        {
            _mrec?.Destroy();
            _mrec = null;
        }
        NativeState = false;
    }

    /// <summary>True when a native unit is configured.</summary>
    public bool CanLoadNativeBanner()
    {
        GetIds();
        return !string.IsNullOrEmpty(mrecAdUnitId);
    }

    /// <summary>True while this manager's native banner is up.</summary>
    public bool NativeStatus() => NativeState;

    /// <summary>Hides the failed banner and hands the request on to the next network.</summary>
    public IEnumerator OnBannerFailed()
    {
        yield return new WaitForSecondsRealtime(FAILURE_HAND_ON_SECONDS);
        HideBanner();
        if (Parts.Ads is not { } manager)
            yield break;
        manager.UpdateList();
        manager.BannerAdvanceStep(OWN_LETTER);
    }

    /// <summary>Hides the failed native banner and hands the request on to the next network.</summary>
    public IEnumerator OnNativeFailed()
    {
        yield return new WaitForSecondsRealtime(FAILURE_HAND_ON_SECONDS);
        HideNativeBanner();
        Parts.Ads?.NativeAdvanceStep(OWN_LETTER);
    }

    /// <summary>
    /// Makes the unit's view and shows it. The service keeps one view per unit, so making it again takes the
    /// earlier one away, and a load it still had under way no longer answers.
    /// </summary>
    private AdView MakeView(AdView? earlier, AdFormat format, string unit, AdPosition position)
    {
        earlier?.Destroy();
        var view = Network.CreateView(format, unit, position);
        view.Show();
        return view;
    }
}
