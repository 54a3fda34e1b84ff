using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Kestrova.Cragwise.App;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Services;
using Kestrova.Services.Analytics;

namespace Kestrova.Cragwise;

/// <summary>
/// The one gateway to analytics: counts starts, starts crash reporting and messaging, applies the remote
/// switches to the ad orders, and records every event under a cleaned-up name.
/// </summary>
public sealed partial class QuarnAnalytics : Component, IAdLayerPart, IGameAnalytics
{
    private const string SESSION_KEY = "Session";
    private const string SESSION_EVENT = "Session ";
    private const string MESSAGE_RECEIVED = "Received a new message from: ";
    private const string TOKEN_RECEIVED = "Received a messaging registration token.";

    // An event name may not start with any of these.
    private const string LEADING_DROPPED = ".0123456789 ";

    private static readonly CompositeFormat DependencyError = CompositeFormat.Parse("Could not resolve all Firebase dependencies: {0}");

    private Messaging? _messaging;

    /// <summary>The ad layer's other parts: given when the layer is built, else its world's.</summary>
    public IAdLayerParts Parts { get; set; } = WorldAdLayerParts.Shared;

    /// <summary>The live component: the first one its world registered that still lives.</summary>
    public static QuarnAnalytics? Instance => WorldInstance<IGameAnalytics>.Found as QuarnAnalytics;

    /// <summary>The dependency check and what follows it, on a worker; null until <see cref="InitCrashlytics"/> started it.</summary>
    internal Task? DependencyCheck { get; private set; }

    private AppServices Services => AppServices.Of(World);

    /// <summary>
    /// The one way to <paramref name="world"/>'s analytics service: the gateway's own events go there, and so do
    /// the network managers' revenue events, which must keep their names as they are and so skip <see cref="Filter"/>.
    /// </summary>
    public static AnalyticsService Service(World world) => AppServices.Of(world).Analytics;

    /// <summary>Records the event named <see cref="Filter"/> of <paramref name="str"/>, without parameters, and logs the name.</summary>
    public void LogEvent(string str)
    {
        var name = Filter(str);
        Service(World).RecordEvent(name);
        Log.Info(name);
    }

    /// <summary>Turns any text into a valid event name.</summary>
    public static string Filter(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var trimmed = str.AsSpan().TrimStart(LEADING_DROPPED).ToString();
        return NotNameCharacters().Replace(trimmed.Replace(' ', '_'), "_");
    }

    /// <summary>Appends <paramref name="str"/> to the crash-report log and logs its cleaned name.</summary>
    public void CrashlyticsEvent(string str)
    {
        Services.CrashLog.Append(str);
        Log.Info(Filter(str));
    }

    /// <summary>Checks the service's dependencies, then subscribes to messaging.</summary>
    public void InitCrashlytics()
    {
        var services = Services;
        services.CrashLog.Start();
        _messaging = services.Messaging;
        var analytics = Service(World);
        DependencyCheck = SubscribeWhenReady(analytics.CheckDependenciesAsync(), _messaging, World.MainThread, Log);
        // At once, not after the check: the events of the start are worth seeing in the log too.
        analytics.DebugLogging = true;
    }

    /// <summary>Logs that this install's registration token arrived; the token itself identifies the install and stays out of the log.</summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token)
    {
        if (!IsDestroyed)
            Log.Info(TOKEN_RECEIVED);
    }

    /// <summary>Logs who sent a pushed message.</summary>
    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!IsDestroyed)
            Log.Info(MESSAGE_RECEIVED + e.Message.From);
    }

    protected override void Awake() => WorldInstance<IGameAnalytics>.Offer(this);

    protected override void Start()
    {
        var preferences = World.Preferences;
        var session = preferences?.GetInt(SESSION_KEY) ?? 0;
        // A count at the top stays there rather than wrap to a negative one.
        if (session < int.MaxValue)
            session++;
        preferences?.SetInt(SESSION_KEY, session);
        LogEvent(SESSION_EVENT + session.ToString(CultureInfo.InvariantCulture));
        InitCrashlytics();
        CheckRemoteConfigValues();
    }

    protected override void OnDestroy()
    {
        if (_messaging is not { } messaging)
            return;
        messaging.TokenReceived -= OnTokenReceived;
        messaging.MessageReceived -= OnMessageReceived;
    }

    /// <summary>
    /// Runs on a worker once the check answers, so it touches nothing of the game: the messaging stand-in takes
    /// subscriptions from any thread, and the log line goes to the main thread because the log is not thread-safe.
    /// </summary>
    private async Task SubscribeWhenReady(Task<DependencyStatus> check, Messaging messaging, MainThreadQueue mainThread, Logger log)
    {
        DependencyStatus status;
        try
        {
            status = await check.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            mainThread.Post(() => log.Exception(e, "The analytics dependency check"));
            return;
        }
        if (status != DependencyStatus.Available)
        {
            var message = string.Format(CultureInfo.InvariantCulture, DependencyError, status);
            mainThread.Post(() => log.Error(message));
            return;
        }
        messaging.TokenReceived += OnTokenReceived;
        messaging.MessageReceived += OnMessageReceived;
    }

    [GeneratedRegex("[^a-zA-Z0-9_]+")]
    private static partial Regex NotNameCharacters();
}
