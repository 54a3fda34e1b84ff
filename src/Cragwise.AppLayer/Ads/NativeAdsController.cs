using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>On a panel: while the panel is open the native banner takes the top banner's place.</summary>
public sealed class NativeAdsController : Component, IAdLayerPart
{
    /// <summary>The ad layer's parts: given when the layer is built (its test panel), else its world's (the game's panel).</summary>
    public IAdLayerParts Parts { get; set; } = WorldAdLayerParts.Shared;

    /// <summary>A panel opened: only the native banner may show, and it replaces the top banners.</summary>
    internal static void Opened(AdsManager? ads, NativeAdsManager? switches)
    {
        SetSwitches(switches, banner: false, native: true);
        ads?.HideTopBanners();
        ads?.ShowNativeAd();
    }

    /// <summary>A panel closed: only the top banner may show, and it replaces the native banners.</summary>
    internal static void Closed(AdsManager? ads, NativeAdsManager? switches)
    {
        // The switches change first, so the banner request below already finds banners allowed.
        SetSwitches(switches, banner: true, native: false);
        ads?.ShowBanner();
        ads?.HideNativeBanners();
    }

    protected override void OnEnable() => Opened(Parts.Ads, Parts.Native);

    protected override void OnDisable() => Closed(Parts.Ads, Parts.Native);

    private static void SetSwitches(NativeAdsManager? switches, bool banner, bool native)
    {
        if (switches == null)
            return;
        switches.CanShowBanner = banner;
        switches.CanShowNative = native;
    }
}
