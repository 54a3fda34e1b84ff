namespace Kestrova.Services.Ads;

/// <summary>The kinds of ad the simulated networks serve. Banner and native are views on screen; the rest take the whole screen.</summary>
public enum AdFormat
{
    Banner,
    Native,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}
