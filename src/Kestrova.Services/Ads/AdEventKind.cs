namespace Kestrova.Services.Ads;

/// <summary>What a simulated network reports about one ad.</summary>
public enum AdEventKind
{
    Loaded,
    LoadFailed,
    Opened,
    Impression,
    Paid,
    Clicked,
    ShowFailed,
    RewardEarned,
    Closed,
}
