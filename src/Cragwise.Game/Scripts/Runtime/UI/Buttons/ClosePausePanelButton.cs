using Kestrova.Cragwise.Core.Events;

namespace Kestrova.Cragwise.Core.UI.Buttons;

/// <summary>Unpauses the game, then lets the run's clock go on.</summary>
public sealed class ClosePausePanelButton : BaseButton
{
    public override void OnClick()
    {
        GameEventHandler.GameUnPaused();
        GameEventHandler.GameTimerActivated();
    }
}
