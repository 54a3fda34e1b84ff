using System.Globalization;
using Kestrova.Cragwise.Core.Runs;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Core.UI.Panels;

/// <summary>
/// The settings window: a slider, a toggle or a text field for each of the player's settings, each change stored and
/// applied at once. It lives on an object that stays active, so the stored settings are applied when the
/// scene starts, before the arms read theirs; <see cref="Open"/> and <see cref="Close"/> show and hide the window.
/// </summary>
public sealed class SettingsPanel : Component
{
    public SceneObject? _window;
    public Slider? _mouseSpeed;
    public Toggle? _invertGrab;
    public Slider? _masterVolume;
    public Slider? _effectsVolume;
    public Slider? _ambienceVolume;
    public Toggle? _fullscreen;
    public Toggle? _vSync;
    public Toggle? _splitTimer;
    public TextField? _splitTimerHost;
    public TextField? _splitTimerPort;
    public Toggle? _ghost;

    public bool IsOpen => _window is { ActiveSelf: true };

    /// <summary>Shows the window with the settings as they stand.</summary>
    public void Open()
    {
        var world = World;
        _mouseSpeed?.SetValueWithoutNotify((PlayerSettings.MouseSpeed(world) - PlayerSettings.MinMouseSpeed) / (PlayerSettings.MaxMouseSpeed - PlayerSettings.MinMouseSpeed));
        _invertGrab?.SetIsOnWithoutNotify(PlayerSettings.InvertGrab(world));
        _masterVolume?.SetValueWithoutNotify(world.Audio.MasterVolume);
        _effectsVolume?.SetValueWithoutNotify(world.Audio.EffectsVolume);
        _ambienceVolume?.SetValueWithoutNotify(world.Audio.AmbienceVolume);
        _fullscreen?.SetIsOnWithoutNotify(world.Display.Fullscreen);
        _vSync?.SetIsOnWithoutNotify(world.Display.VSync);
        _splitTimer?.SetIsOnWithoutNotify(SplitTimerSettings.Enabled(world));
        _splitTimerHost?.SetTextWithoutNotify(SplitTimerSettings.Host(world));
        _splitTimerPort?.SetTextWithoutNotify(SplitTimerSettings.Port(world).ToString(CultureInfo.InvariantCulture));
        _ghost?.SetIsOnWithoutNotify(PlayerSettings.Ghost(world));
        _window?.SetActive(true);
    }

    public void Close() => _window?.SetActive(false);

    /// <summary>The full-screen toggle follows the window's key while the window is open.</summary>
    protected override void Update()
    {
        if (_fullscreen != null && IsOpen && _fullscreen.IsOn != World.Display.Fullscreen)
            _fullscreen.SetIsOnWithoutNotify(World.Display.Fullscreen);
    }

    protected override void Awake()
    {
        var world = World;
        PlayerSettings.ApplyStored(world);
        _mouseSpeed?.AddListener(v => PlayerSettings.SetMouseSpeed(world, PlayerSettings.MinMouseSpeed + (v * (PlayerSettings.MaxMouseSpeed - PlayerSettings.MinMouseSpeed))));
        _invertGrab?.AddListener(on => PlayerSettings.SetInvertGrab(world, on));
        _masterVolume?.AddListener(v => PlayerSettings.SetVolume(world, PlayerSettings.MasterVolumeKey, v));
        _effectsVolume?.AddListener(v => PlayerSettings.SetVolume(world, PlayerSettings.EffectsVolumeKey, v));
        _ambienceVolume?.AddListener(v => PlayerSettings.SetVolume(world, PlayerSettings.AmbienceVolumeKey, v));
        _fullscreen?.AddListener(on => PlayerSettings.SetFullscreen(world, on));
        _vSync?.AddListener(on => PlayerSettings.SetVSync(world, on));
        _splitTimer?.AddListener(on => SplitTimerSettings.SetEnabled(world, on));
        if (_splitTimerHost != null)
        {
            _splitTimerHost.MaxLength = SplitTimerSettings.MaxHostLength;
            _splitTimerHost.Validator = SplitTimerSettings.HostProblem;
            _splitTimerHost.AddListener(host => SplitTimerSettings.SetHost(world, host));
        }
        if (_splitTimerPort != null)
        {
            _splitTimerPort.MaxLength = SplitTimerSettings.MaxPortLength;
            _splitTimerPort.Validator = port => SplitTimerSettings.PortProblem(port, out _);
            _splitTimerPort.AddListener(port => SplitTimerSettings.SetPort(world, port));
        }
        _ghost?.AddListener(on => PlayerSettings.SetGhost(world, on));
    }
}
