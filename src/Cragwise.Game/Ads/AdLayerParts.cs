namespace Kestrova.Cragwise;

/// <summary>The ad layer's parts as the layer's builder made them, handed to each network manager it builds.</summary>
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
}
