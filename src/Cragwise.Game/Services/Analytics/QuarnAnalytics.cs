using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The one gateway to analytics: counts starts, starts crash reporting and messaging, applies the remote
/// switches to the ad orders, and records every event under a cleaned-up name.
/// </summary>
public sealed class QuarnAnalytics : Component
{
    private const string SESSION_KEY = "Session";

    /// <summary>The live component; when the kept one is gone, the first one in the loaded scenes of its world.</summary>
    public static QuarnAnalytics? Instance => WorldInstance<QuarnAnalytics>.Found;

    /// <summary>Records the event named <see cref="Filter"/> of <paramref name="str"/>, without parameters, and logs the name.</summary>
    public void LogEvent(string str) => throw new NotImplementedException();

    /// <summary>Turns any text into a valid event name.</summary>
    public static string Filter(string str) => throw new NotImplementedException();

    /// <summary>Appends <paramref name="str"/> to the crash-report log and logs its cleaned name.</summary>
    public void CrashlyticsEvent(string str) => throw new NotImplementedException();

    /// <summary>Checks the service's dependencies, then subscribes to messaging.</summary>
    public void InitCrashlytics() => throw new NotImplementedException();

    /// <summary>Starts fetching the remote switches.</summary>
    public void CheckRemoteConfigValues() => throw new NotImplementedException();

    protected override void Awake() => WorldInstance<QuarnAnalytics>.Offer(this);
}
