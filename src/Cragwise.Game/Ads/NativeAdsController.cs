using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>On a panel: while the panel is open the native banner takes the top banner's place.</summary>
public sealed class NativeAdsController : Component
{
    protected override void OnEnable()
    {
        SetSwitches(banner: false, native: true);
        var ads = AdsManager.Instance;
        ads?.HideTopBanners();
        ads?.ShowNativeAd();
    }

    protected override void OnDisable()
    {
        // The switches change first, so the banner request below already finds banners allowed.
        SetSwitches(banner: true, native: false);
        var ads = AdsManager.Instance;
        ads?.ShowBanner();
        ads?.HideNativeBanners();
    }

    private static void SetSwitches(bool banner, bool native)
    {
        if (NativeAdsManager.Instance is not { } switches)
            return;
        switches.CanShowBanner = banner;
        switches.CanShowNative = native;
    }
}
