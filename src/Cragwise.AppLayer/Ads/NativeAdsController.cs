using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>On a panel: while the panel is open the native banner takes the top banner's place.</summary>
public sealed class NativeAdsController : Component, IAdLayerPart
{
    /// <summary>The ad layer's parts: given when the layer is built (its test panel), else its world's (the game's panel).</summary>
    public IAdLayerParts Parts { get; set; } = WorldAdLayerParts.Shared;

    protected override void OnEnable()
    {
        SetSwitches(banner: false, native: true);
        var ads = Parts.Ads;
        ads?.HideTopBanners();
        ads?.ShowNativeAd();
    }

    protected override void OnDisable()
    {
        // The switches change first, so the banner request below already finds banners allowed.
        SetSwitches(banner: true, native: false);
        var ads = Parts.Ads;
        ads?.ShowBanner();
        ads?.HideNativeBanners();
    }

    private void SetSwitches(bool banner, bool native)
    {
        if (Parts.Native is not { } switches)
            return;
        switches.CanShowBanner = banner;
        switches.CanShowNative = native;
    }
}
