namespace Kestrova.Cragwise;

/// <summary>The ad layer's parts as the layer's builder made them, handed to each part it builds that works with the others.</summary>
public sealed class AdLayerParts : IAdLayerParts
{
    public AdsManager? Ads { get; init; }

    public NativeAdsManager? Native { get; init; }

    public GoogleAdsManager? Google { get; init; }

    public MaxAdsManager? Max { get; init; }

    public LevelPlayAdsManager? LevelPlay { get; init; }

    public InHouseAdsController? InHouse { get; init; }

    public AdsConfigLoader? Config { get; init; }

    public QuarnAnalytics? Analytics { get; init; }

    public PopupView? Popup { get; init; }

    public GDPRManager? Consent { get; init; }

    public VersionChecker? Versions { get; init; }
}
