/*
 * Covers two separate parts of AdsManager: the preload coroutine that LoadAd starts and keeps in
 * co, and the delegate that RewardCallback builds around a game's reward action. The delegate is
 * what a network calls with true or false, so it has to cope with repeats, failures, exceptions
 * and a missing action.
 */
namespace Cragwise.Tests.Game.Ads;

public sealed class PreloadAndRewardTests : IDisposable
{
    private readonly AdsFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Restarting_the_preload_stops_the_running_one_keeps_the_new_one_and_puts_time_back_to_normal()
    {
        var manager = _fx.Manager();
        _fx.World.Time.TimeScale = 0f;

        manager.LoadAd();
        // The first coroutine is saved here because the second LoadAd replaces co.
        var first = manager.co;
        manager.LoadAd();

        Assert.NotNull(first);
        Assert.False(first.IsRunning);
        Assert.NotSame(first, manager.co);
        Assert.True(manager.co!.IsRunning);
        Assert.Equal(1f, _fx.World.Time.TimeScale);
    }

    [Fact]
    public void The_preload_waits_a_second_of_real_time_and_then_ends()
    {
        var manager = _fx.Manager();
        manager.LoadAd();
        // Time is frozen after LoadAd, which itself puts the scale back to 1. The wait must
        // therefore run on real time: still going at 0.9 seconds, over by 1.1.
        _fx.World.Time.TimeScale = 0f;

        _fx.Seconds(0.9);
        Assert.True(manager.co!.IsRunning);
        _fx.Seconds(0.2);

        Assert.False(manager.co.IsRunning);
        Assert.Empty(_fx.Memory.Entries);
    }

    /// <summary>
    /// The once-only rule belongs to each built callback, so a second true is ignored.
    /// </summary>
    [Fact]
    public void An_earned_reward_runs_the_action_once_however_often_the_network_reports_it()
    {
        var manager = _fx.Manager();
        var granted = 0;
        var callback = manager.RewardCallback(() => granted++, "ad_impression_MAX_Rewarded");

        callback(true);
        callback(true);

        Assert.Equal(1, granted);
    }

    [Fact]
    public void An_ad_that_failed_to_show_grants_nothing()
    {
        var manager = _fx.Manager();
        var granted = 0;
        var callback = manager.RewardCallback(() => granted++, "ad_impression_IS_Rewarded");

        callback(false);

        Assert.Equal(0, granted);
        Assert.Empty(_fx.Memory.Errors);
    }

    /// <summary>
    /// The callback runs inside the network's call, so an exception must end up in the error log
    /// instead of reaching the caller.
    /// </summary>
    [Fact]
    public void A_reward_action_that_throws_is_logged_and_does_not_escape_into_the_network()
    {
        var manager = _fx.Manager();
        var callback = manager.RewardCallback(() => throw new InvalidOperationException("broken reward"), "ad_impression_ADMOB_Rewarded");

        callback(true);

        Assert.Contains(_fx.Memory.Errors, e => e.Message.Contains("broken reward", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reward_request_without_an_action_is_allowed()
    {
        var manager = _fx.Manager();

        manager.RewardCallback(null, "ad_impression_ADMOB_Rewarded")(true);

        Assert.Empty(_fx.Memory.Errors);
    }
}
