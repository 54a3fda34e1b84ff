/*
 * Adds up frame time and writes it to a label as text. Each Update advances the timer unless the
 * paused flag is set, and that flag follows GameEventHandler's timer events while the component is
 * enabled. Awake creates the timer, so it must run before any Update.
 */
using Kestrova.Cragwise.Core.Events;
using Kestrova.Cragwise.Utils;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Core.Gameplay.UI;

/// <summary>The run's clock on the HUD, minutes and seconds; the pause buttons stop and restart it through the event hub.</summary>
public sealed class GameTimer : Component
{
    private readonly char[] _text = new char[24];
    private TimeUtils.Timer _timer = null!;
    /// <summary>
    /// Separate from PauseProvider.IsPaused: pausing the game holds the clock only if the timer's
    /// stop event is raised too.
    /// </summary>
    private bool _isGamePaused;

    /// <summary>The last one created.</summary>
    public static GameTimer? Instance => WorldInstance<GameTimer>.Kept;

    public Label? _scoreText;

    public TimeUtils.Timer Timer => _timer;

    public bool IsGamePaused => _isGamePaused;

    public void Activate() => _isGamePaused = false;

    public void Stop() => _isGamePaused = true;

    protected override void Awake()
    {
        WorldInstance<GameTimer>.Replace(this);
        _timer = new TimeUtils.Timer(isInfinite: true, isCanPlay: true);
    }

    protected override void OnEnable()
    {
        GameEventHandler.OnGameTimerActivated += Activate;
        GameEventHandler.OnGameTimerStopped += Stop;
    }

    protected override void OnDisable()
    {
        GameEventHandler.OnGameTimerActivated -= Activate;
        GameEventHandler.OnGameTimerStopped -= Stop;
    }

    protected override void Update()
    {
        if (!_isGamePaused)
            UpdateScore();
    }

    private void UpdateScore()
    {
        _timer.Activate(Time.DeltaTime);
        var length = TimeUtils.WriteTextTime(_text, _timer.Minutes, (int)_timer.Seconds);
        // The buffer is reused, so characters past length may be left from an earlier text.
        _scoreText?.SetText(_text.AsSpan(0, length));
    }
}
