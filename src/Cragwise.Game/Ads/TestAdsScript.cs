using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>A debug panel whose buttons request ads by hand and open or close a native-banner panel.</summary>
public sealed class TestAdsScript : Component
{
    public SceneObject? NativeAdsController;
    public Image? NativeButton;

    /// <summary>Requests an interstitial.</summary>
    public void ShowAds() => throw new NotImplementedException();

    /// <summary>Requests a rewarded ad whose reward writes a log line.</summary>
    public void ShowRewardedAds() => throw new NotImplementedException();

    /// <summary>Opens or closes the native-banner panel and colours the button to match.</summary>
    public void NativeState() => throw new NotImplementedException();
}
