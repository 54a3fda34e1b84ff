using Kestrova.Cragwise.Core.Events;

namespace Kestrova.Cragwise.Core.UI.Buttons;

/// <summary>Stops the run's clock, then pauses the game.</summary>
public sealed class OpenPausePanelButton : BaseButton
{
    public override void OnClick()
    {
        GameEventHandler.GameTimerStopped();
        GameEventHandler.GamePaused();
    }
}
