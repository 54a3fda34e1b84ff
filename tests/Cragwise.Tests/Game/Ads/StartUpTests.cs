/*
 * Runs the ads manager's start-up by advancing game time through the fixture, then reads the
 * outcome from the "EnableAds" preference, the manager's own fields and the in-memory log. A test
 * creates the manager itself with started: true, so whatever the first step reads, such as a
 * preference or the device, has to be set in the world before that call.
 */
using Kestrova.Engine.Platform;

namespace Cragwise.Tests.Game.Ads;

/// <summary>The start-up with no network, consent or analytics in the scene: only its own steps and timing.</summary>
public sealed class StartUpTests : IDisposable
{
    private readonly AdsFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The fallback of -1 differs from both 0 and 1, so an assertion on either value also proves
    /// that the key exists.
    /// </summary>
    private int EnableAds => _fx.World.Preferences!.GetInt("EnableAds", -1);

    [Fact]
    public void Ads_are_allowed_from_the_fourth_step_on_five_seconds_of_game_time_after_the_start()
    {
        // Starting from 1 shows that the later 0 is written by the start-up and is not just a
        // leftover.
        _fx.World.Preferences!.SetInt("EnableAds", 1);
        _fx.Manager(started: true);

        _fx.Frames();
        Assert.Equal(0, EnableAds);
        // 4.9 seconds stay just short of the five-second wait, and the 0.2 that follow take the
        // total to 5.1.
        _fx.Seconds(4.9);
        Assert.Equal(0, EnableAds);
        _fx.Seconds(0.2);

        Assert.Equal(1, EnableAds);
    }

    [Fact]
    public void While_the_game_stands_still_ads_stay_off()
    {
        _fx.Manager(started: true);
        _fx.Frames();
        // Time is stopped only after the first frames, so the start-up is already under way when
        // its wait freezes.
        _fx.World.Time.TimeScale = 0f;

        _fx.Seconds(10);

        Assert.Equal(0, EnableAds);
    }

    [Fact]
    public void The_first_step_measures_memory_keeps_the_manager_across_loads_and_later_steps_build_the_orders()
    {
        _fx.World.Device = new HeadlessDevice { SystemMemoryMegabytes = 1024 };
        var manager = _fx.Manager(started: true);

        _fx.Frames();
        Assert.Equal(1024, manager.deviceMem);
        Assert.Equal(1500, manager.deviceMemNeeded);
        Assert.Contains(manager.SceneObject, _fx.World.PersistentRoots);
        // Still null after the first frames and set 1.1 seconds later, which places the building
        // of the orders in a later step.
        Assert.Null(manager.bannerOrder);
        _fx.Seconds(1.1);

        Assert.NotNull(manager.bannerOrder);
    }

    [Fact]
    public void Without_a_consent_step_the_networks_are_not_started_and_that_is_said()
    {
        var manager = _fx.Manager(started: true);

        _fx.Seconds(12);

        Assert.Null(manager.co);
        Assert.Contains(_fx.Memory.Entries, e => e.Message.Contains("No consent step", StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_up_runs_to_its_end_with_only_the_offline_country_check_failing()
    {
        _fx.Manager(started: true);

        _fx.Seconds(12);

        // Comparing the whole list makes any further error during the twelve seconds fail the
        // test.
        Assert.Equal(["Failed to get country data"], _fx.Memory.Errors.Select(e => e.Message));
    }
}
