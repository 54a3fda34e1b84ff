namespace Kestrova.Services.Analytics;

/// <summary>One recorded analytics event: when, its name, and its parameters in the order they were given.</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Name, IReadOnlyList<EventParameter> Parameters);
