namespace Kestrova.Cragwise;

/// <summary>
/// The parts a part made on its own works with (one a test puts in a world without the layer):
/// whatever its world keeps for each, as it stands at each call.
/// </summary>
public sealed class WorldAdLayerParts : IAdLayerParts
{
    public static readonly WorldAdLayerParts Shared = new();

    private WorldAdLayerParts()
    {
    }

    public AdsManager? Ads => AdsManager.Instance;

    public NativeAdsManager? Native => NativeAdsManager.Instance;

    public GoogleAdsManager? Google => GoogleAdsManager.Instance;

    public MaxAdsManager? Max => MaxAdsManager.Instance;

    public LevelPlayAdsManager? LevelPlay => LevelPlayAdsManager.Instance;

    public InHouseAdsController? InHouse => InHouseAdsController.Instance;

    public AdsConfigLoader? Config => AdsConfigLoader.Instance;

    public QuarnAnalytics? Analytics => QuarnAnalytics.Instance;

    public PopupView? Popup => PopupView.Instance;

    public GDPRManager? Consent => GDPRManager.Instance;

    public VersionChecker? Versions => VersionChecker.Instance;
}
