namespace Kestrova.Services.Ads;

/// <summary>
/// One report of a simulated network. Every event names the network, the format and the unit; failures
/// carry <see cref="Problem"/> and <see cref="Message"/>, paid events <see cref="Revenue"/>, reward events
/// <see cref="RewardAmount"/>.
/// </summary>
public sealed record AdEvent(AdEventKind Kind, AdFormat Format, string Network, string UnitId)
{
    public AdProblem Problem { get; init; }

    /// <summary>The failure's text; empty for other events.</summary>
    public string Message { get; init; } = "";

    public AdRevenue? Revenue { get; init; }

    public int RewardAmount { get; init; }

    /// <summary>The failure's code, as a network's error code would read.</summary>
    public int ErrorCode => (int)Problem;

    public override string ToString() =>
        Problem == AdProblem.None ? $"{Network} {UnitId} {Kind}" : $"{Network} {UnitId} {Kind}: {Message} (code {ErrorCode})";
}
