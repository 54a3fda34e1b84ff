using System.Collections;
using Kestrova.Cragwise.App;
using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core.UI;

/// <summary>
/// Interrupts the run at a fixed interval for an interstitial: four seconds before each ad the controls go and
/// the countdown panel pops up; then the panel goes, the ad is asked for and the controls come back. A cycle
/// that comes due while the game is paused is skipped. All waits are game time.
/// </summary>
public sealed class AdPauseTimer : Component
{
    /// <summary>How long the countdown panel stands before the ad.</summary>
    public const float CountdownSeconds = 4f;

    private static readonly WaitForSeconds Countdown = new(CountdownSeconds);

    /// <summary>Seconds from a cycle's start to its ad; longer than the countdown.</summary>
    public float _delay;

    public AdPausePanel? _panel;

    /// <summary>The gameplay controls and HUD, hidden while the countdown runs.</summary>
    public SceneObject? _gameplayUserInterface;

    public Routine? _adTimer;

    private WaitForSeconds? _untilCountdown;

    /// <summary>The last one created.</summary>
    public static AdPauseTimer? Instance => WorldInstance<AdPauseTimer>.Kept;

    /// <summary>Starts the cycle again from its beginning.</summary>
    public void Init() => _adTimer = StartRoutine(ActivateDelay());

    /// <summary>One cycle: the wait, the countdown and the ad, then the next cycle.</summary>
    public IEnumerator ActivateDelay()
    {
        yield return UntilCountdown();
        if (PauseProvider.Instance?.IsPaused == true)
        {
            _adTimer = StartRoutine(ActivateDelay());
            yield break;
        }
        _gameplayUserInterface?.SetActive(false);
        _panel?.ShowWithAnimation();
        yield return Countdown;
        _panel?.Hide();
        IGameAds.Instance?.ShowAds();
        _gameplayUserInterface?.SetActive(true);
        _adTimer = StartRoutine(ActivateDelay());
    }

    protected override void Awake() => WorldInstance<AdPauseTimer>.Replace(this);

    protected override void Start() => Init();

    protected override void OnDestroy() => StopRoutine(_adTimer);

    private WaitForSeconds UntilCountdown()
    {
        var seconds = _delay - CountdownSeconds;
        if (_untilCountdown == null || _untilCountdown.Seconds != seconds)
            _untilCountdown = new WaitForSeconds(seconds);
        return _untilCountdown;
    }
}
