using Kestrova.Cragwise.Core.Events;
using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core.UI;

/// <summary>
/// The game-wide paused flag. Pausing hides the gameplay controls, shows the pause panel and pauses all
/// audio; the time scale and physics keep running.
/// </summary>
public sealed class PauseProvider : Component
{
    /// <summary>The last one created; once its scene is gone, the earliest registered one still alive.</summary>
    public static PauseProvider? Instance => WorldInstance<PauseProvider>.Found;

    public PausePanel? _panel;

    public SceneObject? _gameplayUserInterface;

    public bool IsPaused { get; private set; }

    protected override void Awake() => WorldInstance<PauseProvider>.Replace(this);

    protected override void OnEnable()
    {
        GameEventHandler.OnGamePaused += GamePaused;
        GameEventHandler.OnGameUnpaused += GameUnPaused;
    }

    protected override void OnDisable()
    {
        GameEventHandler.OnGamePaused -= GamePaused;
        GameEventHandler.OnGameUnpaused -= GameUnPaused;
    }

    /// <summary>Hides the controls, pops the pause panel in, then pauses audio and sets the flag.</summary>
    public void GamePaused()
    {
        _gameplayUserInterface?.SetActive(false);
        _panel?.ShowWithAnimation();
        SetPaused(true);
    }

    /// <summary>Brings the controls back, pops the pause panel out, then resumes audio and clears the flag.</summary>
    public void GameUnPaused()
    {
        _gameplayUserInterface?.SetActive(true);
        _panel?.HideWithAnimation();
        SetPaused(false);
    }

    /// <summary>As <see cref="GamePaused"/> without the panel, for screens that cover the game themselves.</summary>
    public void StopGame()
    {
        _gameplayUserInterface?.SetActive(false);
        SetPaused(true);
    }

    public void ResumeGame()
    {
        _gameplayUserInterface?.SetActive(true);
        SetPaused(false);
    }

    private void SetPaused(bool paused)
    {
        World.Audio.Paused = paused;
        IsPaused = paused;
    }
}
