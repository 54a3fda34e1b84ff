namespace Kestrova.Services.Ads;

/// <summary>
/// The simulated network whose full-screen loads hand back an ad object of their own, and whose banner
/// and native views the caller makes, loads, shows, hides and destroys. It also reports when the app goes
/// to the background and comes back. Every callback and event arrives on the world's thread, in a frame's drain.
/// </summary>
public sealed class AdObjectNetwork
{
    private readonly SimulatedNetwork _network;
    private readonly Lock _gate = new();
    private AdTargeting _targeting = AdTargeting.None;
    private AppVisibility _visibility = AppVisibility.Foreground;

    internal AdObjectNetwork(SimulatedNetwork network) => _network = network;

    public string Name => _network.Name;

    public bool IsStarted => _network.IsStarted;

    public AdTargeting Targeting
    {
        get
        {
            lock (_gate)
                return _targeting;
        }
    }

    /// <summary>The app went to the background or came back (the window lost or regained focus). World thread, at the next frame.</summary>
    public event Action<AppVisibility>? AppVisibilityChanged;

    /// <summary>Sets who the ads are for; with any test device listed, the ads say "Test ad" on screen.</summary>
    public void ApplyTargeting(AdTargeting targeting)
    {
        ArgumentNullException.ThrowIfNull(targeting);
        lock (_gate)
            _targeting = targeting;
        _network.MarksTestAds = targeting.TestDevices.Count > 0;
    }

    /// <summary>Starts the network; <paramref name="onStarted"/> runs on the world's thread when it has (loads before that fail).</summary>
    public void Start(Action onStarted) => _network.Start(onStarted);

    /// <summary>Makes a banner or native view; it shows nothing until <see cref="AdView.Load"/> has brought an ad.</summary>
    public AdView CreateView(AdFormat format, string unitId, AdSize size, AdPosition position) =>
        new(_network, format, unitId, size, position);

    /// <summary>
    /// Loads a full-screen ad of <paramref name="format"/> from <paramref name="unitId"/>. On the world's
    /// thread, <paramref name="onResult"/> gets the ad, or null and the <see cref="AdEventKind.LoadFailed"/> event.
    /// </summary>
    public void Load(AdFormat format, string unitId, Action<SimulatedAd?, AdEvent?> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        new SimulatedAd(_network, format, unitId).BeginLoad(onResult);
    }

    internal void OnFocus(bool hasFocus)
    {
        var visibility = hasFocus ? AppVisibility.Foreground : AppVisibility.Background;
        lock (_gate)
        {
            if (visibility == _visibility)
                return;
            _visibility = visibility;
        }
        _network.Simulation.Post(() => _network.Simulation.Deliver(() => AppVisibilityChanged?.Invoke(visibility)));
    }
}
