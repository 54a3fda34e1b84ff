using Kestrova.Services.Analytics;

namespace Kestrova.Services;

/// <summary>How the stand-ins of one world behave; the game fills it from its settings file before first use.</summary>
public sealed record AppServicesSettings
{
    /// <summary>Whether the law here asks for a consent form (until one is answered).</summary>
    public bool ConsentFormRequired { get; init; } = true;

    /// <summary>What every consent update answers as its error, as when the consent service cannot be reached; null for none.</summary>
    public string? ConsentUpdateError { get; init; }

    /// <summary>What the analytics dependency check answers.</summary>
    public DependencyStatus AnalyticsDependencies { get; init; } = DependencyStatus.Available;

    /// <summary>The remote configuration's http or https address, or its file's absolute path; null for none.</summary>
    public string? RemoteConfigSource { get; init; }

    /// <summary>A messaging script to deliver (<see cref="Messaging"/>); null for none.</summary>
    public string? MessagingScript { get; init; }

    /// <summary>Where the time of analytics events and crash-log lines comes from.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
