/*
 * Passes a click to the panel's Close, or does nothing when none is assigned.
 */
using Kestrova.Cragwise.Core.UI.Panels;

namespace Kestrova.Cragwise.Core.UI.Buttons;

/// <summary>Closes the settings window.</summary>
public sealed class CloseSettingsButton : BaseButton
{
    public SettingsPanel? _panel;

    public override void OnClick() => _panel?.Close();
}
