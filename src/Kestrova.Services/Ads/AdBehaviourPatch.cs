namespace Kestrova.Services.Ads;

/// <summary>The members one level of ads-sim.json sets (network defaults, a format, a unit); the rest come from the level below.</summary>
public sealed record AdBehaviourPatch
{
    public static AdBehaviourPatch None { get; } = new();

    public bool? Fills { get; init; }

    public double? LoadSeconds { get; init; }

    public string? LoadError { get; init; }

    public bool? ShowFails { get; init; }

    public string? ShowError { get; init; }

    public double? WatchSeconds { get; init; }

    public bool? GrantsReward { get; init; }

    public int? RewardAmount { get; init; }

    /// <summary>Set when the level names "paid" at all; <see cref="Paid"/> is then its value, null for none.</summary>
    public bool SetsPaid { get; init; }

    public AdRevenue? Paid { get; init; }

    public bool SetsCloseAfter { get; init; }

    public double? CloseAfterSeconds { get; init; }

    public AdBehaviour ApplyTo(AdBehaviour below) => below with
    {
        Fills = Fills ?? below.Fills,
        LoadSeconds = LoadSeconds ?? below.LoadSeconds,
        LoadError = LoadError ?? below.LoadError,
        ShowFails = ShowFails ?? below.ShowFails,
        ShowError = ShowError ?? below.ShowError,
        WatchSeconds = WatchSeconds ?? below.WatchSeconds,
        GrantsReward = GrantsReward ?? below.GrantsReward,
        RewardAmount = RewardAmount ?? below.RewardAmount,
        Paid = SetsPaid ? Paid : below.Paid,
        CloseAfterSeconds = SetsCloseAfter ? CloseAfterSeconds : below.CloseAfterSeconds,
    };
}
