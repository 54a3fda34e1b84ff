/*
 * A click calls Open on the assigned panel and is ignored without one.
 */
using Kestrova.Cragwise.Core.UI.Panels;

namespace Kestrova.Cragwise.Core.UI.Buttons;

/// <summary>Opens the settings window.</summary>
public sealed class OpenSettingsButton : BaseButton
{
    public SettingsPanel? _panel;

    public override void OnClick() => _panel?.Open();
}
