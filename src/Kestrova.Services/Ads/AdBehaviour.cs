namespace Kestrova.Services.Ads;

/// <summary>How one simulated ad behaves, from its load to its close; see content/ads-sim.json for each member.</summary>
public sealed record AdBehaviour
{
    /// <summary>What an ad does when the file says nothing: it fills half a second after it is asked for and shows without trouble.</summary>
    public static AdBehaviour Default { get; } = new();

    /// <summary>A load delivers an ad; otherwise it fails with <see cref="LoadError"/>.</summary>
    public bool Fills { get; init; } = true;

    /// <summary>Seconds from the load request to its answer.</summary>
    public double LoadSeconds { get; init; } = 0.5;

    public string LoadError { get; init; } = "No fill: the simulation has no ad for this unit.";

    /// <summary>A show of a loaded ad fails with <see cref="ShowError"/> instead of opening.</summary>
    public bool ShowFails { get; init; }

    public string ShowError { get; init; } = "The simulated ad could not be shown.";

    /// <summary>How long the ad runs: a rewarded ad closed before this earns nothing.</summary>
    public double WatchSeconds { get; init; } = 5;

    /// <summary>A rewarded ad watched to its end reports the reward.</summary>
    public bool GrantsReward { get; init; } = true;

    public int RewardAmount { get; init; } = 1;

    /// <summary>What each impression pays; null for an ad that reports no paid event.</summary>
    public AdRevenue? Paid { get; init; } = new(1_000, "USD");

    /// <summary>The ad closes itself this long after it opened, as a patient player would; null waits for a close.</summary>
    public double? CloseAfterSeconds { get; init; }
}
