using Kestrova.Cragwise.Core.Events;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Core.UI.Panels;

/// <summary>
/// The card that tells a new player how to climb. It shows by itself at the first start of a run and then
/// never again unless asked for from the pause panel. It pauses nothing: the climber hangs on while it is up,
/// and a click, the back key, a stick or a trigger puts it away, so the first move of a climb also dismisses it.
/// Only the run's clock waits for the first one.
/// </summary>
public sealed class ControlsCard : BasePanel
{
    /// <summary>Preference set to 1 once the player has put the card away.</summary>
    public const string SeenKey = "ControlsCardSeen";

    public const string StartHint = "Click or move a stick to start.";
    public const string BackHint = "Click or press Esc to go back.";

    /// <summary>A stick pushed this far counts as the player starting to move.</summary>
    private const float StickMoved = 0.1f;

    private const float TriggerPulled = 0.3f;

    public VirtualJoystick? _leftJoystick;
    public VirtualJoystick? _rightJoystick;

    /// <summary>Catches the pointer around the card while it covers the pause panel, whose buttons must not take a click meant for the card.</summary>
    public SceneObject? _blocker;

    /// <summary>The last line, which says how the card goes away and what comes after it.</summary>
    public Label? _hint;

    private bool _holdsTimer;
    private Canvas? _canvas;

    public bool IsOpen { get; private set; }

    /// <summary>Shows the card over the pause panel.</summary>
    public void Open() => Open(overPause: true);

    /// <summary>Puts the card away and remembers that it was seen; the run's clock goes on if the card held it.</summary>
    public void Dismiss()
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        World.Preferences?.SetInt(SeenKey, 1);
        HideWithAnimation();
        if (!_holdsTimer)
            return;
        _holdsTimer = false;
        if (PauseProvider.Instance?.IsPaused != true)
            GameEventHandler.GameTimerActivated();
    }

    protected override void Awake() => _canvas = Canvas.Of(SceneObject);

    protected override void Start()
    {
        if (World.Preferences?.GetInt(SeenKey) == 1)
        {
            Hide();
            return;
        }
        Open(overPause: false);
        _holdsTimer = true;
        GameEventHandler.GameTimerStopped();
    }

    protected override void Update()
    {
        if (!IsOpen)
            return;
        var input = World.Input;
        // A click on something drawn over the card (an ad's Close) is that thing's, not a dismissal.
        if (_canvas is { PointerPressedHere: true } || Moved(_leftJoystick) || Moved(_rightJoystick)
            || input.GetAxis(InputNames.LeftTrigger) > TriggerPulled || input.GetAxis(InputNames.RightTrigger) > TriggerPulled)
            Dismiss();
    }

    private void Open(bool overPause)
    {
        _blocker?.SetActive(overPause);
        _hint?.SetText(overPause ? BackHint : StartHint);
        IsOpen = true;
        ShowWithAnimation();
    }

    private static bool Moved(VirtualJoystick? stick) => stick != null && stick.Value.LengthSquared() > StickMoved * StickMoved;
}
