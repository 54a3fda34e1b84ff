/*
 * Tests rewarded ads from the request to the reward. Each test sets up what the networks can fill,
 * calls AdsManager.ShowRewardedAds with an action that counts its runs, and checks the count
 * against the logged events and open dialogs. The reward needs the ad to be watched long enough
 * and then closed, so the successful path steps through both. When nothing is ready or the ad
 * fails to show, a message opens and the count must stay at zero.
 */
using Cragwise.Tests.Game.Scenes;
using Kestrova.Cragwise;
using Kestrova.Services;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Game.AdLayerPaths;

public sealed class RewardedPathTests
{
    /// <summary>
    /// It turns off a single AdMob format and leaves AdMob's plain rewarded ad to fill, so the
    /// second case falls back to that one.
    /// </summary>
    private const string AdMobWithoutRewardedInterstitial =
        """{ "admob": { "formats": { "rewardedInterstitial": { "fill": false } } } }""";

    [Theory]
    [InlineData("AIM", null, AdFormat.RewardedInterstitial, "ad_impression_ADMOB_Rewarded")]
    [InlineData("AIM", AdMobWithoutRewardedInterstitial, AdFormat.Rewarded, "ad_impression_ADMOB_Rewarded")]
    [InlineData("IAM", null, null, "ad_impression_IS_Rewarded")]
    [InlineData("MAI", null, null, "ad_impression_MAX_Rewarded")]
    public void The_first_ready_network_shows_and_its_reward_runs_the_action_once_with_two_events(
        string order, string? sim, AdFormat? admobFormat, string logged)
    {
        using var fx = AdPaths.Started(sim == null ? AdPaths.Shipped(AdLayerFixture.AllFill) : AdPaths.Parse(sim));
        var ads = AdsManager.Instance!;
        var google = GoogleAdsManager.Instance!;
        // Only the case that expects AdMob's plain rewarded ad starts without a rewarded
        // interstitial; a null format, used when another network shows, counts as having one.
        Assert.Equal(admobFormat != AdFormat.Rewarded, google.RewardedInterstitialLoaded);
        Assert.True(google.RewardedLoaded);
        ads.RewardedAdsOrder = order;
        var granted = 0;
        var before = AdPaths.Events(fx).Length;

        ads.ShowRewardedAds(() => granted++);
        fx.Frames(2);
        // AdMob takes its rewarded interstitial first; every other case leaves AdMob's rewarded ad unused.
        Assert.Equal(admobFormat != AdFormat.Rewarded, google.RewardedLoaded);
        var panel = fx.World.FindFirstObjectByType<FullScreenAdPanel>()!;
        // The extra 0.1 seconds take the ad just past the watching time, so the reward is earned
        // before the panel is closed.
        fx.Seconds(AdBehaviour.Default.WatchSeconds + 0.1);
        panel.CloseAd();
        fx.Frames(2);

        // A count of exactly one also catches a reward granted twice, for instance once when
        // earned and again on closing.
        Assert.Equal(1, granted);
        // Events with parameters and those without the impression prefix are filtered out, which
        // leaves the network's event followed by the general one.
        Assert.Equal([logged, "ad_impression_rewarded"], AdPaths.PlainEventsSince(fx, before).Where(e => e.StartsWith("ad_impression_", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_nothing_ready_the_no_ad_message_opens_and_the_action_never_runs()
    {
        using var fx = AdPaths.Started(AdPaths.Shipped(AdLayerFixture.NoFill));
        var granted = 0;
        var before = AdPaths.Events(fx).Length;

        AdsManager.Instance!.ShowRewardedAds(() => granted++);
        fx.Frames(2);

        // Exactly one dialog may be open, so a second message for the same failed request would
        // fail the test.
        var dialog = Assert.Single(AppServices.Of(fx.World).Dialogs.OpenDialogs);
        Assert.Equal("Uh-Oh", dialog.Title);
        Assert.Contains("Rewarded_Failed", AdPaths.EventsSince(fx, before));
        Assert.Equal(0, granted);
        Assert.True(GoogleAdsManager.Instance!.CanShowAppOpen);
    }

    [Theory]
    [InlineData("AIM")]
    [InlineData("IAM")]
    [InlineData("MAI")]
    public void A_rewarded_ad_that_fails_to_show_opens_the_attention_message_and_grants_nothing(string order)
    {
        // The extra text starts with a comma because it is appended after the last entry of each
        // network's defaults. The ads still load, so the failure comes at showing, not at loading.
        using var fx = AdPaths.Started(AdPaths.Sim(admob: true, max: true, levelPlay: true, extra: """, "showFails": true"""));
        var ads = AdsManager.Instance!;
        ads.RewardedAdsOrder = order;
        var granted = 0;

        ads.ShowRewardedAds(() => granted++);
        fx.Frames(3);

        // The title differs from the "Uh-Oh" message used when no ad is ready, which tells the two
        // failures apart.
        Assert.Contains(AppServices.Of(fx.World).Dialogs.OpenDialogs, d => d.Title == "Attention");
        Assert.Equal(0, granted);
    }
}
