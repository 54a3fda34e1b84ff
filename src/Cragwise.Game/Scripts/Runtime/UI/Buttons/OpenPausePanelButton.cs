using Kestrova.Cragwise.App;
using Kestrova.Cragwise.Core.Events;

namespace Kestrova.Cragwise.Core.UI.Buttons;

/// <summary>Stops the run's clock, pauses the game, then asks for an interstitial (nothing waits for it).</summary>
public sealed class OpenPausePanelButton : BaseButton
{
    public override void OnClick()
    {
        GameEventHandler.GameTimerStopped();
        GameEventHandler.GamePaused();
        IGameAds.Instance?.ShowAds();
    }
}
