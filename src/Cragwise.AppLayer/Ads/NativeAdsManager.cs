using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>The two switches that allow the top banner and the native banner.</summary>
public sealed class NativeAdsManager : Component
{
    public bool CanShowBanner = true;
    public bool CanShowNative = true;

    /// <summary>The kept manager as it stands, live or not.</summary>
    public static NativeAdsManager? _Instance
    {
        get => WorldInstance<NativeAdsManager>.Kept;
        set => WorldInstance<NativeAdsManager>.Kept = value;
    }

    /// <summary>The live manager: the first one its world registered that still lives.</summary>
    public static NativeAdsManager? Instance => WorldInstance<NativeAdsManager>.Found;

    protected override void Awake() => WorldInstance<NativeAdsManager>.Offer(this);
}
