using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Core.UI;

/// <summary>
/// The back key (Escape, a gamepad's Start) puts the controls card away when it is up, and otherwise presses
/// the pause or the resume button, whichever the game shows.
/// </summary>
public sealed class PauseHotkey : Component
{
    public Button? _pauseButton;
    public Button? _resumeButton;
    public ControlsCard? _controlsCard;

    protected override void Update()
    {
        if (!World.Input.GetButtonDown(InputNames.Cancel))
            return;
        if (_controlsCard is { IsOpen: true })
        {
            _controlsCard.Dismiss();
            return;
        }
        var button = PauseProvider.Instance?.IsPaused == true ? _resumeButton : _pauseButton;
        button?.Click();
    }
}
