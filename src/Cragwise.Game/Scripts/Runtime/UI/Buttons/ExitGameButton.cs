/*
 * Quits through the World on a click; BaseButton does the listening.
 */
namespace Kestrova.Cragwise.Core.UI.Buttons;

public sealed class ExitGameButton : BaseButton
{
    public override void OnClick() => World.Quit();
}
