using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.App;

/// <summary>On a panel of the game's own: while it is open, the native banner takes the top banner's place.</summary>
public sealed class NativeBannerPanel : Component
{
    protected override void OnEnable() => IGameAds.Instance?.NativePanelOpened();

    protected override void OnDisable() => IGameAds.Instance?.NativePanelClosed();
}
