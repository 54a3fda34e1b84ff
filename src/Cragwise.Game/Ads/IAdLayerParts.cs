namespace Kestrova.Cragwise;

/// <summary>
/// The parts of the ad layer that a network manager works with: the ads manager it reports to, the other
/// networks whose banners it replaces, the in-house surfaces, the configuration and analytics.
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
}
