/*
 * Checks how the AdMob manager loads, shows and closes interstitial, rewarded and rewarded
 * interstitial ads against a simulated network on a fake clock. A test starts the network, asks
 * for an ad, moves the clock on so that the answer arrives, shows the ad and then clicks the close
 * button on the simulated panel. Reward callbacks go into one shared list along with the thread
 * they ran on, so a test can check their number, value and thread together. The network has to be
 * started before a load can be answered, and a changed simulation has to be put in place before
 * that.
 */
using Kestrova.Cragwise;
using Kestrova.Services.Ads;
using static Cragwise.Tests.Game.Ads.GoogleAdsManagerRig;

namespace Cragwise.Tests.Game.Ads;

public sealed class GoogleAdsManagerFullScreenTests : IDisposable
{
    /// <summary>
    /// The thread that builds the test also steps the world, so an answer carrying this id did not
    /// come from the network's worker.
    /// </summary>
    private readonly int _testThread = Environment.CurrentManagedThreadId;
    private readonly List<(bool Rewarded, int Thread)> _answers = [];
    private GoogleAdsManagerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private GoogleAdsManager Manager => _rig.Manager;

    /// <summary>
    /// Replaces the default rig, so call it before starting the network or touching the manager:
    /// whatever was loaded in the old rig is lost. Manager reads the field afresh on each use and
    /// therefore follows the change.
    /// </summary>
    private void Use(string? json = null, bool lowMemory = false)
    {
        _rig.Dispose();
        _rig = new GoogleAdsManagerRig(json, lowMemory: lowMemory);
    }

    private void Answer(bool rewarded) => _answers.Add((rewarded, Environment.CurrentManagedThreadId));

    /// <summary>
    /// Needs an ad panel on screen. The click has to be accepted, and settling afterwards lets the
    /// manager hear of the close before the test goes on.
    /// </summary>
    private void CloseTheAdOnScreen()
    {
        Assert.True(_rig.Sim.Panel!.CloseButton!.Click());
        _rig.Sim.Settle();
    }

    [Theory]
    [InlineData(false, InterstitialUnit)]
    [InlineData(true, LowInterstitialUnit)]
    public void Low_memory_loads_the_lower_interstitial_and_neither_rewarded_format(bool lowMemory, string interstitialUnit)
    {
        // With false the rig adds no ads manager at all, so the normal case also shows that the
        // manager works without one. With true the device has 1024 MB against the 1500 MB needed.
        Use(lowMemory: lowMemory);
        _rig.StartNetwork();
        Manager.LoadInterstitialAd();
        Manager.LoadRewardedAd();
        Manager.LoadRewardedInterstitialAd();
        _rig.Advance(AnswerSeconds);

        Assert.Equal(interstitialUnit, Manager.interstitialAd!.UnitId);
        Assert.True(Manager.isInterstitialLoaded());
        Assert.Equal(!lowMemory, Manager.isRewardedLoaded());
        Assert.Equal(!lowMemory, Manager.isRewardedInterLoaded());
        // The references are checked besides the loaded flags, because a flag alone could also be
        // false for an ad that is held but not ready.
        Assert.Equal(!lowMemory, Manager.rewardedAd != null);
        Assert.Equal(!lowMemory, Manager.rewardedInterstitialAd != null);
    }

    [Fact]
    public void Low_memory_shows_no_rewarded_format_and_gives_no_answer()
    {
        Use(lowMemory: true);
        _rig.StartNetwork();
        Manager.ShowRewardedAd(Answer);
        Manager.ShowRewardedInterstitialAd(Answer);
        _rig.Frames(5);
        // Low memory differs from having nothing loaded: there the callback hears false at once,
        // here it hears nothing and is not kept either.
        Assert.Empty(_answers);
        Assert.Null(Manager.rewardCallback);
    }

    [Fact]
    public void An_interstitial_loads_opens_and_closes_with_its_lines_and_stops_app_open_ads_while_up()
    {
        _rig.StartNetwork();
        Manager.LoadInterstitialAd();
        _rig.Advance(AnswerSeconds);
        Assert.True(Manager.isInterstitialLoaded());

        Manager.ShowInterstitialAd();
        _rig.Sim.Settle();
        Assert.False(Manager.CanShowAppOpen);
        // Showing uses the ad up, so it stops counting as loaded while it is still on screen.
        Assert.False(Manager.isInterstitialLoaded());
        CloseTheAdOnScreen();

        // The whole list is compared, so order and number count as well as the text. The paid line
        // gives raw micros: 1000 of them are 0.001 of a dollar.
        Assert.Equal(
            ["Interstitial ad loaded.", "Interstitial ad opening.", "Interstitial ad recorded an impression.",
             "Interstitial ad received a paid event. (currency: USD, value: 1000", "Interstitial ad closed."],
            _rig.Lines.Where(l => l.StartsWith("Interstitial", StringComparison.Ordinal)));
        Assert.Empty(_rig.Problems);
    }

    [Fact]
    public void Loading_again_destroys_the_interstitial_at_once_and_keeps_naming_it_until_the_new_one_arrives()
    {
        _rig.StartNetwork();
        Manager.LoadInterstitialAd();
        _rig.Advance(AnswerSeconds);
        var first = Manager.interstitialAd!;

        Manager.LoadInterstitialAd();
        // The old reference stays although its ad is already gone, so a caller must ask
        // isInterstitialLoaded and not test the reference for null.
        Assert.Same(first, Manager.interstitialAd);
        Assert.False(Manager.isInterstitialLoaded());
        _rig.Advance(AnswerSeconds);
        Assert.NotSame(first, Manager.interstitialAd);
        Assert.True(Manager.isInterstitialLoaded());
    }

    [Theory]
    [InlineData(AdFormat.Rewarded, "Rewarded ad granted a reward: 1")]
    [InlineData(AdFormat.RewardedInterstitial, "Rewarded interstitial granded a reward: 1")]
    public void A_rewarded_ad_watched_to_its_end_answers_true_once_on_the_worlds_thread(AdFormat format, string rewardLine)
    {
        _rig.StartNetwork();
        Load(format);
        Show(format);
        _rig.Sim.Settle();
        Assert.False(Loaded(format));
        // The reward depends on the ad being on screen for the full watch time. Closing before
        // this step would leave the list of answers empty.
        _rig.Advance(AdBehaviour.Default.WatchSeconds);
        CloseTheAdOnScreen();

        // Comparing the whole list also proves that the close added no second answer after the
        // reward.
        Assert.Equal([(true, _testThread)], _answers);
        Assert.Contains(rewardLine, _rig.Lines);
        Assert.False(Loaded(format));
    }

    [Theory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.RewardedInterstitial)]
    public void A_rewarded_ad_closed_early_gives_no_answer(AdFormat format)
    {
        _rig.StartNetwork();
        Load(format);
        Show(format);
        _rig.Sim.Settle();
        // The clock is not moved on between show and close, so no reward is earned. The callback
        // is then not called at all, which a caller must not mistake for an answer of false.
        CloseTheAdOnScreen();
        Assert.Empty(_answers);
    }

    [Theory]
    [InlineData(AdFormat.Rewarded, "Rewarded ad failed to show with error: not now")]
    [InlineData(AdFormat.RewardedInterstitial, "Rewarded intersitial ad failed to show with error: not now")]
    public void A_rewarded_ad_that_fails_to_show_answers_false_and_is_no_longer_loaded(AdFormat format, string line)
    {
        // Only showing fails in this simulation. The load still succeeds, so the false answer
        // comes from the failed show and not from a missing ad.
        Use("""{ "admob": { "defaults": { "showFails": true, "showError": "not now" } } }""");
        _rig.StartNetwork();
        Load(format);
        Show(format);
        _rig.Sim.Settle();
        Assert.Equal([(false, _testThread)], _answers);
        Assert.Contains(line, _rig.Lines);
        Assert.False(Loaded(format));
    }

    [Fact]
    public void A_rewarded_show_with_nothing_loaded_answers_false_at_once()
    {
        // The network is not even started and no frame is run, so the answer has to come from
        // within the call itself.
        Manager.ShowRewardedAd(Answer);
        Assert.Equal([(false, _testThread)], _answers);
        Manager.ShowRewardedInterstitialAd(Answer);
        // The list keeps the first answer, so the second entry is the one from the rewarded
        // interstitial.
        Assert.Equal([(false, _testThread), (false, _testThread)], _answers);
        Assert.Contains("Rewarded Interstitial ad is not ready yet.", _rig.Lines);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, "Interstitial ad failed to load with error: nope")]
    [InlineData(AdFormat.Rewarded, "Rewarded ad failed to load with error: nope")]
    [InlineData(AdFormat.RewardedInterstitial, "Rewarded intersitial ad failed to load with error: nope")]
    [InlineData(AdFormat.AppOpen, "App open ad failed to load with error: nope")]
    public void A_failed_load_is_only_told_and_leaves_nothing_loaded(AdFormat format, string line)
    {
        Use("""{ "admob": { "defaults": { "fill": false, "loadError": "nope" } } }""");
        _rig.StartNetwork();
        // Starting the network also asks for an app-open ad. Its failure is let in first, so that
        // it is not still under way when the format under test is loaded.
        _rig.Advance(AnswerSeconds);
        Load(format);
        Assert.Contains(line, _rig.Lines);
        Assert.False(Manager.isInterstitialLoaded());
        Assert.False(Manager.isRewardedLoaded());
        Assert.False(Manager.isRewardedInterLoaded());
        Assert.False(Manager.IsAppOpenAdAvailable);
    }

    [Fact]
    public void Empty_units_forget_what_was_loaded_and_ask_for_nothing()
    {
        _rig.StartNetwork();
        Load(AdFormat.Interstitial);
        Load(AdFormat.Rewarded);
        Load(AdFormat.RewardedInterstitial);
        // The manager holds this same configuration object, so blanking the units here takes
        // effect at its next load without a new rig.
        _rig.Config.InterstitialID = "";
        _rig.Config.RewardedID = "";
        _rig.Config.RewardedInterstitial = "";

        Manager.LoadInterstitialAd();
        Manager.LoadRewardedAd();
        Manager.LoadRewardedInterstitialAd();
        _rig.Advance(AnswerSeconds);
        Assert.Null(Manager.interstitialAd);
        Assert.Null(Manager.rewardedAd);
        Assert.False(Manager.isRewardedInterLoaded());
    }

    [Fact]
    public void A_load_answered_on_the_worker_changes_nothing_until_the_worlds_thread_runs_it()
    {
        _rig.StartNetwork();
        Manager.LoadInterstitialAd();
        // The clock is moved directly because the rig's Advance would also run a frame. Settling
        // lets the worker deliver its answer, which then waits in the world's main-thread queue.
        _rig.Sim.Clock.Advance(TimeSpan.FromSeconds(AnswerSeconds));
        Assert.True(_rig.Sim.Simulation.Settle(TimeSpan.FromSeconds(10)));
        Assert.Null(Manager.interstitialAd);
        Assert.True(_rig.World.MainThread.Pending > 0);

        // One frame is enough to run the queued answer, and only then does the manager hold the
        // ad.
        _rig.Frames(1);
        Assert.True(Manager.isInterstitialLoaded());
    }

    /// <summary>
    /// Asks for one ad and waits until its answer has been handled, so the result can be checked
    /// straight after the call. The network must have been started.
    /// </summary>
    private void Load(AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                Manager.LoadInterstitialAd();
                break;
            case AdFormat.Rewarded:
                Manager.LoadRewardedAd();
                break;
            case AdFormat.RewardedInterstitial:
                Manager.LoadRewardedInterstitialAd();
                break;
            default:
                // The network's start has already asked for an app-open ad, so whatever is held is
                // destroyed first and the load begins from nothing.
                Manager.DestroyAppOpenAd();
                Manager.LoadAppOpenAd();
                break;
        }
        _rig.Advance(AnswerSeconds);
    }

    /// <summary>
    /// Takes the two rewarded formats only: any other value would show the rewarded interstitial.
    /// It does not settle, so the caller has to do that before looking for a panel.
    /// </summary>
    private void Show(AdFormat format)
    {
        if (format == AdFormat.Rewarded)
            Manager.ShowRewardedAd(Answer);
        else
            Manager.ShowRewardedInterstitialAd(Answer);
    }

    /// <summary>
    /// As in Show, any format but Rewarded is answered for the rewarded interstitial, so do not ask
    /// it about a plain interstitial.
    /// </summary>
    private bool Loaded(AdFormat format) => format == AdFormat.Rewarded ? Manager.isRewardedLoaded() : Manager.isRewardedInterLoaded();
}
