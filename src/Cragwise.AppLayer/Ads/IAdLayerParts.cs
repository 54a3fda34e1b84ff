namespace Kestrova.Cragwise;

/// <summary>
/// The parts of the ad layer that work with each other: the ads manager the networks report to, the
/// networks whose banners replace each other, the in-house surfaces, the configuration, analytics, the
/// prompts, consent and the version check.
/// </summary>
public interface IAdLayerParts
{
    AdsManager? Ads { get; }

    NativeAdsManager? Native { get; }

    GoogleAdsManager? Google { get; }

    MaxAdsManager? Max { get; }

    LevelPlayAdsManager? LevelPlay { get; }

    InHouseAdsController? InHouse { get; }

    AdsConfigLoader? Config { get; }

    QuarnAnalytics? Analytics { get; }

    PopupView? Popup { get; }

    GDPRManager? Consent { get; }

    VersionChecker? Versions { get; }
}
