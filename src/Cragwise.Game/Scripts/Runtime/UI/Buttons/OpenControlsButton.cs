using Kestrova.Cragwise.Core.UI.Panels;

namespace Kestrova.Cragwise.Core.UI.Buttons;

/// <summary>Shows the controls card again, over the pause panel.</summary>
public sealed class OpenControlsButton : BaseButton
{
    public ControlsCard? _card;

    public override void OnClick() => _card?.Open();
}
