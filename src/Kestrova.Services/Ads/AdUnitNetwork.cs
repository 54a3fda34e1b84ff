namespace Kestrova.Services.Ads;

/// <summary>
/// The simulated network that is asked by unit id: load, ask whether ready, show. Its events come per
/// format (<see cref="EventsOf"/>), each naming the unit. Views start loading as soon as they are made.
/// Every callback and event arrives on the world's thread, in a frame's drain.
/// </summary>
public sealed class AdUnitNetwork
{
    private readonly SimulatedNetwork _network;
    private readonly AdSlots _slots;

    internal AdUnitNetwork(SimulatedNetwork network)
    {
        _network = network;
        _slots = new AdSlots(network);
    }

    public string Name => _network.Name;

    public bool IsStarted => _network.IsStarted;

    /// <summary>The key the network was started with; empty before.</summary>
    public string Key { get; private set; } = "";

    /// <summary>The handlers of every ad and view of <paramref name="format"/> from this network.</summary>
    public AdEvents EventsOf(AdFormat format) => _network.EventsOf(format);

    /// <summary>Starts the network with the app's key; <paramref name="onStarted"/> runs on the world's thread when it has.</summary>
    public void Start(string key, Action onStarted)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        Key = key;
        _network.Start(onStarted);
    }

    /// <summary>Loads the unit's full-screen ad, unless a load of it is under way or its ad is ready.</summary>
    public void Load(AdFormat format, string unitId) => _slots.Load(format, unitId);

    public bool IsReady(AdFormat format, string unitId) => _slots.IsReady(format, unitId);

    /// <summary>Shows the unit's ready ad; with none, <see cref="AdEventKind.ShowFailed"/> is reported.</summary>
    public void Show(AdFormat format, string unitId) => _slots.Show(format, unitId);

    /// <summary>Makes a banner (standard size) or native (medium rectangle) view and starts loading it; resize it through <see cref="AdView.Size"/>.</summary>
    public AdView CreateView(AdFormat format, string unitId, AdPosition position)
    {
        var view = new AdView(_network, format, unitId, format == AdFormat.Native ? AdSize.MediumRectangle : AdSize.Standard, position);
        view.Load();
        return view;
    }
}
