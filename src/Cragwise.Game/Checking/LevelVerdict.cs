using System.Globalization;
using System.Numerics;
using Kestrova.Cragwise.Core.Runs;

namespace Kestrova.Cragwise.Checking;

/// <summary>
/// What the climbing bot made of a level: whether it reached the finish and when, how often it fell, and, when it
/// did not get there, how high it got, where it stalled and why, where it can tell. Heights count from the water
/// surface, as the climb's own height does; places are the level's coordinates.
/// </summary>
public sealed record LevelVerdict
{
    /// <summary>The level's name and content key, as its runs are kept under.</summary>
    public required string Name { get; init; }

    public required string Key { get; init; }

    public required bool Passable { get; init; }

    /// <summary>Game seconds from the start of the climb to the finish; null when the bot did not reach it.</summary>
    public double? FinishSeconds { get; init; }

    /// <summary>Losses of more than <see cref="FallDetector.Threshold"/> metres on the way.</summary>
    public required int Falls { get; init; }

    /// <summary>The game seconds the bot was given.</summary>
    public required double TimeLimit { get; init; }

    /// <summary>The highest the climber's body got above the water.</summary>
    public required float HighestHeight { get; init; }

    public required Vector2 HighestAt { get; init; }

    /// <summary>Game seconds into the climb when the body last made new height.</summary>
    public required double HighestSeconds { get; init; }

    /// <summary>Where the body was when the time ran out; null for a passable level.</summary>
    public Vector2? StalledAt { get; init; }

    /// <summary>What the hands held when the time ran out.</summary>
    public IReadOnlyList<string> Holding { get; init; } = [];

    /// <summary>Why the bot got no further, where it can tell.</summary>
    public string? Reason { get; init; }

    /// <summary>The verdict in a sentence or two, as a player reads it.</summary>
    public string Describe()
    {
        if (Passable)
            return $"Passable: the bot reached the finish of '{Name}' after {Seconds(FinishSeconds ?? 0d)} of game time, with {Count(Falls, "fall")} (drops of more than {FallDetector.Threshold.ToString(CultureInfo.InvariantCulture)} m).";
        var holding = Holding.Count == 0 ? "holding nothing" : $"holding {string.Join(" and ", Holding)}";
        var stalled = StalledAt is { } at ? $" It stalled at {Point(at)}, {holding}." : "";
        var reason = Reason == null ? "" : $" Why: {Reason}.";
        return $"Not passable: in {Seconds(TimeLimit)} the bot did not reach the finish of '{Name}'. The highest it got was {Number(HighestHeight)} m above the water, at {Point(HighestAt)}, "
            + $"{Seconds(HighestSeconds)} in, with {Count(Falls, "fall")}.{stalled}{reason}";
    }

    private static string Seconds(double seconds) => $"{seconds.ToString("0.0", CultureInfo.InvariantCulture)} s";

    private static string Number(float value) => value.ToString("0.0", CultureInfo.InvariantCulture);

    private static string Point(Vector2 p) => $"[{Number(p.X)}, {Number(p.Y)}]";

    private static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";
}
