using Kestrova.Engine.Time;

namespace Kestrova.Cragwise.Replays;

/// <summary>
/// What a recording says about its run: which game and climb, in which skin, from which start, how it ended,
/// and what the replay needs to begin where the run began (the clocks, the settings, the save).
/// </summary>
public sealed record ReplayHeader
{
    public required string GameVersion { get; init; }

    /// <summary>The scene the run climbed in.</summary>
    public required string Scene { get; init; }

    public required string LevelName { get; init; }

    public required string LevelKey { get; init; }

    /// <summary>The level file the climb was built from when it was not the shipped climb (a player's level); null for that.</summary>
    public string? LevelText { get; init; }

    /// <summary>The shop's skin chosen when the run began.</summary>
    public int Skin { get; init; }

    /// <summary>When the run began, in milliseconds since 1970 (UTC).</summary>
    public long StartedAtUnixMs { get; init; }

    public bool Completed { get; init; }

    /// <summary>The run's clock at its end, as its HUD showed it; null when the climb had none.</summary>
    public double? RunSeconds { get; init; }

    /// <summary>The bot held the sticks before the scene's own updates ran (it was there before the scene).</summary>
    public bool DrivesBeforeScene { get; init; }

    public FrameClock Clock { get; init; }

    /// <summary>The settings as the preferences file held them when the run began.</summary>
    public byte[] Preferences { get; init; } = [];

    /// <summary>The save file the run's climber was placed from; null when there was none (a new game).</summary>
    public byte[]? StartRecord { get; init; }

    public DateTimeOffset StartedAt => DateTimeOffset.FromUnixTimeMilliseconds(StartedAtUnixMs);
}
