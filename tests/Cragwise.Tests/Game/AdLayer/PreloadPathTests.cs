/*
 * Tests which full-screen ads are preloaded at start-up and which are loaded again later. Listen
 * subscribes to the load events of MAX and LevelPlay and returns a queue that fills as frames run,
 * so the moment it is called decides which loads count. AdMob is not in that queue and is checked
 * through its manager's loaded flags instead.
 */
using System.Collections.Concurrent;
using Cragwise.Tests.Game.Scenes;
using Kestrova.Cragwise;
using Kestrova.Engine.Platform;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Game.AdLayerPaths;

public sealed class PreloadPathTests
{
    [Theory]
    [InlineData(4096, true)]
    [InlineData(1000, false)]
    public void The_start_up_preload_leaves_MAX_out_on_a_low_memory_device(int megabytes, bool enoughMemory)
    {
        // The fixture is created without AdPaths.Started, since both the memory size and the
        // listeners must be in place before start-up begins.
        using var fx = new AdLayerFixture();
        ((HeadlessDevice)fx.World.Device).SystemMemoryMegabytes = megabytes;
        var loads = Listen(fx);

        fx.Seconds(Kestrova.Cragwise.Scenes.AdLayer.StartUpSeconds);

        // With enough memory MAX delivers two app-open loads, one interstitial and one rewarded;
        // at 1000 megabytes it delivers none, while LevelPlay's two loads stay the same.
        string[] fromMax = enoughMemory ? ["MAX AppOpen", "MAX AppOpen", "MAX Interstitial", "MAX Rewarded"] : [];
        // The loads are sorted before comparing, so the order in which the networks happen to
        // answer does not matter.
        Assert.Equal([.. fromMax, "LevelPlay Interstitial", "LevelPlay Rewarded"], loads.Order(Comparer<string>.Create(NetworkThenFormat)));
        Assert.True(GoogleAdsManager.Instance!.isInterstitialLoaded());
        // AdMob's own manager keeps its rewarded formats out on such a device too.
        Assert.Equal(enoughMemory, GoogleAdsManager.Instance.RewardedLoaded);
        Assert.Equal(enoughMemory, GoogleAdsManager.Instance.RewardedInterstitialLoaded);
    }

    [Fact]
    public void A_later_preload_loads_only_what_was_used_up()
    {
        using var fx = AdPaths.Started(AdPaths.Shipped(AdLayerFixture.AllFill));
        var ads = AdsManager.Instance!;
        // Listening begins after start-up, so the loads made there are not counted.
        var loads = Listen(fx);

        ads.LoadAd();
        fx.Seconds(2);
        // Nothing has been shown since the ads were loaded, so this preload has nothing to fetch.
        Assert.Empty(loads);

        ads.InterstitalAdsOrder = "IAM";
        ads.ShowAds();
        fx.Frames(2);
        AdPaths.CloseFullScreen(fx);
        fx.Seconds(2);

        Assert.Equal(["LevelPlay Interstitial"], loads);
    }

    /// <summary>The full-screen loads MAX and LevelPlay deliver from now on, as "network format".</summary>
    private static ConcurrentQueue<string> Listen(AdLayerFixture fx)
    {
        var heard = new ConcurrentQueue<string>();
        var simulation = AdSimulation.For(fx.World);
        // One handler serves both networks and writes entries such as "MAX AppOpen", the form that
        // the expected lists and the sorting rely on.
        Action<AdEvent> record = e => heard.Enqueue($"{e.Network} {e.Format}");
        foreach (var format in (AdFormat[])[AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen])
            simulation.UnitNetwork.EventsOf(format).Loaded += record;
        simulation.AppKeyNetwork.EventsOf(AdFormat.Interstitial).Loaded += record;
        simulation.AppKeyNetwork.EventsOf(AdFormat.Rewarded).Loaded += record;
        return heard;
    }

    // MAX before LevelPlay, then by format: the order of the expected lists.
    private static int NetworkThenFormat(string a, string b) =>
        a.StartsWith("MAX", StringComparison.Ordinal) != b.StartsWith("MAX", StringComparison.Ordinal)
            ? (a.StartsWith("MAX", StringComparison.Ordinal) ? -1 : 1)
            : string.CompareOrdinal(a, b);
}
