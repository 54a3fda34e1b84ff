namespace Kestrova.Cragwise;

public sealed partial class AdsManager
{
    /// <summary>The network letters of the order strings.</summary>
    internal const char ADMOB = 'A';
    internal const char LEVELPLAY = 'I';
    internal const char MAX = 'M';

    /// <summary>Stands for "no network" where a caller's own letter is asked for.</summary>
    internal const char NO_NETWORK = '\0';

    /// <summary>Builds the four order lists from their strings.</summary>
    public void AssignOrder()
    {
        bannerOrder = OrderOf(BannerAdsOrder);
        interstitialOrder = OrderOf(InterstitalAdsOrder);
        rewardedOrder = OrderOf(RewardedAdsOrder);
        nativeOrder = OrderOf(NativeAdsOrder);
    }

    /// <summary>Rebuilds the four order lists from the current strings, which the remote switches may have replaced.</summary>
    public void UpdateList() => AssignOrder();

    /// <summary>One entry per character, unknown letters included: they keep their place and ask no network.</summary>
    private static AdsOrder[] OrderOf(string? order)
    {
        if (string.IsNullOrEmpty(order))
            return [];
        var list = new AdsOrder[order.Length];
        for (var i = 0; i < order.Length; i++)
            list[i] = new AdsOrder(order[i], i + 1);
        return list;
    }
}
