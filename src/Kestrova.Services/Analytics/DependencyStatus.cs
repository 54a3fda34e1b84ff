namespace Kestrova.Services.Analytics;

/// <summary>What the analytics dependency check answers; only <see cref="Available"/> means the services are ready.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>A setting says so, for trying out the game's path without the services.</summary>
    Unavailable,
}
