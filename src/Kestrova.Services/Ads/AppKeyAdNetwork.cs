namespace Kestrova.Services.Ads;

/// <summary>
/// The simulated network reached by one app key, with one banner, one interstitial and one rewarded ad at
/// a time and no unit ids of the app's own: its events name the units <see cref="BannerUnit"/>,
/// <see cref="InterstitialUnit"/> and <see cref="RewardedUnit"/>, and ads-sim.json overrides them by
/// those names. Every callback and event arrives on the world's thread, in a frame's drain.
/// </summary>
public sealed class AppKeyAdNetwork
{
    public const string BannerUnit = "banner";
    public const string InterstitialUnit = "interstitial";
    public const string RewardedUnit = "rewarded_video";

    private readonly SimulatedNetwork _network;
    private readonly AdSlots _slots;

    internal AppKeyAdNetwork(SimulatedNetwork network)
    {
        _network = network;
        _slots = new AdSlots(network);
    }

    public string Name => _network.Name;

    public bool IsStarted => _network.IsStarted;

    /// <summary>The app key the network was started with; empty before.</summary>
    public string AppKey { get; private set; } = "";

    /// <summary>The handlers of <paramref name="format"/>: <see cref="AdFormat.Banner"/>, <see cref="AdFormat.Interstitial"/> or <see cref="AdFormat.Rewarded"/>.</summary>
    public AdEvents EventsOf(AdFormat format) => _network.EventsOf(Served(format));

    public void Start(string appKey, Action onStarted)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appKey);
        AppKey = appKey;
        _network.Start(onStarted);
    }

    /// <summary>Loads the interstitial or the rewarded ad, unless one is loading or ready.</summary>
    public void Load(AdFormat format) => _slots.Load(FullScreen(format), UnitOf(format));

    public bool IsReady(AdFormat format) => _slots.IsReady(FullScreen(format), UnitOf(format));

    public void Show(AdFormat format) => _slots.Show(FullScreen(format), UnitOf(format));

    /// <summary>Makes the banner view at <paramref name="position"/> and loads it; destroy it to take it away.</summary>
    public AdView LoadBanner(AdSize size, AdPosition position)
    {
        var view = new AdView(_network, AdFormat.Banner, BannerUnit, size, position);
        view.Load();
        return view;
    }

    private static string UnitOf(AdFormat format) => format == AdFormat.Interstitial ? InterstitialUnit : RewardedUnit;

    private static AdFormat FullScreen(AdFormat format) => format is AdFormat.Interstitial or AdFormat.Rewarded
        ? format
        : throw new ArgumentException($"This network has no full-screen {format} ads; it serves Interstitial and Rewarded.", nameof(format));

    private static AdFormat Served(AdFormat format) => format is AdFormat.Banner or AdFormat.Interstitial or AdFormat.Rewarded
        ? format
        : throw new ArgumentException($"This network serves no {format} ads; it serves Banner, Interstitial and Rewarded.", nameof(format));
}
