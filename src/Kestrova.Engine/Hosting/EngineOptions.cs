using Kestrova.Engine.Platform;

namespace Kestrova.Engine.Hosting;

/// <summary>How a host sets up the engine for one run.</summary>
public sealed record EngineOptions
{
    /// <summary>Where saves, preferences and the log file live.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The log file's name in <see cref="DataDirectory"/>; the game names it after itself.</summary>
    public required string LogFileName { get; init; }

    public bool LogToConsole { get; init; } = true;

    /// <summary>Information lines reach the console only when this is set; warnings and errors always do.</summary>
    public bool ConsoleInfo { get; init; }

    public string PreferencesFileName { get; init; } = "prefs.json";

    /// <summary>
    /// The longest a measured run leaves unmeasured at its start (it leaves half of a short run): the game's own
    /// start-up work, which makes its objects once, is behind a run by then.
    /// </summary>
    public double WarmUpLimit { get; init; } = 2d;

    /// <summary>Which app runs: the engine knows none by itself, so the game's host names it here.</summary>
    public AppIdentity App { get; init; } = AppIdentity.Unnamed;
}
