using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Core.UI;

/// <summary>
/// The back key (Escape, a gamepad's B or Start) puts the controls card away when it is up, and otherwise presses
/// the pause or the resume button, whichever the game shows. A window over the pause panel (the settings) takes
/// the key first and closes, and a dialog or a full-screen ad over the HUD keeps it: the climb's step back is
/// only the HUD's when nothing over it wants the key.
/// </summary>
public sealed class PauseHotkey : Component
{
    public Button? _pauseButton;
    public Button? _resumeButton;
    public ControlsCard? _controlsCard;

    private Canvas? _canvas;

    protected override void Awake() => _canvas = Canvas.Of(SceneObject);

    protected override void Update()
    {
        if (_canvas is not { BackPressed: true })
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
