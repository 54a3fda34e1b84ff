/*
 * Tests the order strings that decide which network is asked first, one letter per network,
 * including letters that stand for none. The interstitial order comes from a remote configuration
 * file read during start-up, while the rewarded order is set directly on AdsManager. Each test
 * then makes one request and checks which network's ad was used.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;
using Kestrova.Services;

namespace Cragwise.Tests.Game.AdLayerPaths;

public sealed class OrderSwitchTests
{
    [Theory]
    // Every network ready: the first letter's network shows.
    [InlineData("MA", true, true, true, 2, "ad_impression_MAX_inter")]
    // Only AdMob ready: LevelPlay and MAX are asked, the stray letter between them and AdMob is passed over.
    [InlineData("IMXA", true, false, false, 4, "ad_impression_ADMOB_inter")]
    public void The_remote_interstitial_switch_replaces_the_order_and_the_next_request_walks_it(
        string order, bool admob, bool max, bool levelPlay, int places, string logged)
    {
        using var dir = new TempDirectory();
        var source = dir.Combine("remote.json");
        // The file has to exist before the layer starts, because the order is expected to be in
        // place by the end of start-up.
        File.WriteAllText(source, $$"""{ "Interstitial": "{{order}}" }""");
        using var fx = AdPaths.Started(AdPaths.Sim(admob, max, levelPlay), new AppServicesSettings { RemoteConfigSource = source });
        var ads = AdsManager.Instance!;
        Assert.Equal(order, ads.InterstitalAdsOrder);
        var before = AdPaths.Events(fx).Length;

        ads.ShowAds();
        fx.Frames(2);

        // The stray letter keeps its place in the parsed order: "IMXA" gives four places, though
        // just three name a network.
        Assert.Equal(places, ads.interstitialOrder!.Length);
        Assert.Equal([logged, "ad_impression_inter"], AdPaths.EventsSince(fx, before).Take(2));
    }

    [Fact]
    public void A_stray_letter_in_the_rewarded_order_is_passed_over()
    {
        // With "AXM", AdMob has no fill, X is passed over and MAX shows.
        using var fx = AdPaths.Started(AdPaths.Sim(admob: false, max: true, levelPlay: false));
        var ads = AdsManager.Instance!;
        ads.RewardedAdsOrder = "AXM";
        var before = AdPaths.Events(fx).Length;

        ads.ShowRewardedAds();
        fx.Frames(2);

        // MAX's rewarded ad is no longer loaded because it was shown, and neither a failure event
        // nor a message dialog may appear.
        Assert.False(MaxAdsManager.Instance!.isRewardedLoaded());
        Assert.DoesNotContain("Rewarded_Failed", AdPaths.EventsSince(fx, before));
        Assert.Empty(AppServices.Of(fx.World).Dialogs.OpenDialogs);
    }
}
