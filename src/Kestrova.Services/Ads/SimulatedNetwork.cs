namespace Kestrova.Services.Ads;

/// <summary>What the three simulated networks share: their settings, whether they have started, the network-wide events per format, and the way events reach the game.</summary>
internal sealed class SimulatedNetwork
{
    private readonly AdEvents[] _formatEvents = new AdEvents[Enum.GetValues<AdFormat>().Length];
    private volatile bool _started;

    public SimulatedNetwork(AdSimulation simulation, NetworkSimSettings settings)
    {
        Simulation = simulation;
        Settings = settings;
        Tally = new AdTally(settings.Name);
        for (var i = 0; i < _formatEvents.Length; i++)
            _formatEvents[i] = new AdEvents();
    }

    public AdSimulation Simulation { get; }

    public NetworkSimSettings Settings { get; }

    public string Name => Settings.Name;

    public AdTally Tally { get; }

    public bool IsStarted => _started;

    /// <summary>Its ads say "Test ad" on screen, as ads served to a listed test device do.</summary>
    public bool MarksTestAds { get; set; }

    /// <summary>The line that names an ad of this network on screen.</summary>
    public string TitleOf(AdFormat format) => $"{(MarksTestAds ? "Test ad: " : "")}{Name} {AdFormats.Title(format)}";

    public AdEvents EventsOf(AdFormat format) => _formatEvents[(int)format];

    /// <summary>Reports the start <see cref="NetworkSimSettings.StartSeconds"/> from now, on the world's thread; asking again reports again.</summary>
    public void Start(Action onStarted)
    {
        ArgumentNullException.ThrowIfNull(onStarted);
        Simulation.After(Settings.StartSeconds, () =>
        {
            _started = true;
            Simulation.Deliver(onStarted);
        });
    }

    public AdEvent Event(AdEventKind kind, AdFormat format, string unitId) => new(kind, format, Name, unitId);

    public AdEvent Failure(AdEventKind kind, AdFormat format, string unitId, AdProblem problem, string message) =>
        new(kind, format, Name, unitId) { Problem = problem, Message = message };

    /// <summary>
    /// Counts <paramref name="e"/>, then hands it to the handlers of its ad or view and to the network's
    /// handlers of its format, on the world's thread. Worker only.
    /// </summary>
    public void Raise(AdEvents own, AdEvent e)
    {
        Tally.Count(e);
        Simulation.Deliver(() =>
        {
            own.Raise(e);
            EventsOf(e.Format).Raise(e);
        });
    }

    /// <summary>Hands <paramref name="e"/> to the network's handlers of its format alone, on the world's thread. Worker only.</summary>
    public void RaiseNetworkWide(AdEvent e) => Simulation.Deliver(() => EventsOf(e.Format).Raise(e));

    public static void RequireFullScreen(AdFormat format)
    {
        if (!AdFormats.IsFullScreen(format))
            throw new ArgumentException($"{format} ads are views: make one with CreateView.", nameof(format));
    }

    public static void RequireView(AdFormat format)
    {
        if (AdFormats.IsFullScreen(format))
            throw new ArgumentException($"{format} ads take the whole screen: load one instead of making a view.", nameof(format));
    }
}
