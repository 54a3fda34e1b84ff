/*
 * Runs the ads simulation on the world's own clock, so here running frames is what moves time.
 * Answers are prepared on a worker and queued to the world's thread, and the tests check in which
 * frame they land, that idle frames allocate nothing, and how a simulation is installed or found
 * for a world.
 */
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Services.Ads;

/// <summary>The simulation on the world's own clock, as a game runs it: answers come at the frame their delay has passed, and idle it costs nothing.</summary>
public sealed class AdSimulationClockTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so adding up frame times brings no rounding error
    /// into the frame counts below.
    /// </summary>
    private readonly TestWorld _fx = new(frameTime: 0.125);

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void A_load_answers_in_the_frames_after_its_delay_on_the_hosts_clock()
    {
        var simulation = AdSimulation.Install(_fx.World, AdSimSettings.Default);
        var started = 0;
        simulation.ObjectNetwork.Start(() => Interlocked.Increment(ref started));
        _fx.Host.RunFrames(1);
        Assert.True(simulation.Settle(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, started);
        _fx.Host.RunFrames(1);
        Assert.True(simulation.Settle(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, started);
        // After the second frame the answer is already queued for the world's thread but has not
        // run; the third frame runs it.
        Assert.True(_fx.World.MainThread.Pending > 0);
        _fx.Host.RunFrames(1);
        Assert.Equal(1, started);
    }

    [Fact]
    public void An_idle_simulation_allocates_nothing_in_a_frame()
    {
        var simulation = AdSimulation.Install(_fx.World, AdSimSettings.Default);
        simulation.ObjectNetwork.Start(() => { });
        _fx.Host.RunFrames(10);
        Assert.True(simulation.Settle(TimeSpan.FromSeconds(10)));
        _fx.Host.RunFrames(10);
        // The earlier frames and the settling keep start-up allocations out of the measurement.
        // The counter covers the current thread, which runs the frames, and not the worker.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _fx.Host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_world_without_an_installed_simulation_gets_one_from_the_shipped_file_and_keeps_it()
    {
        var first = AdSimulation.For(_fx.World);
        Assert.Same(first, AdSimulation.For(_fx.World));
        Assert.Equal("AdMob", first.ObjectNetwork.Name);
        // For has already given this world a simulation, so installing another is refused.
        Assert.Throws<InvalidOperationException>(() => AdSimulation.Install(_fx.World, AdSimSettings.Default));
    }

    [Fact]
    public void Waiting_for_callbacks_each_frame_lands_every_answer_on_the_world_thread_in_the_frame_after_it_fell_due()
    {
        var simulation = AdSimulation.Install(_fx.World, AdSimSettings.Default, waitForCallbacks: true);
        var heardAt = new List<int>();
        void Heard() => heardAt.Add(_fx.World.Time.FrameCount);
        simulation.UnitNetwork.Start("key", Heard);
        _fx.Host.RunFrames(3);
        simulation.UnitNetwork.EventsOf(AdFormat.Interstitial).Loaded += _ => Heard();
        simulation.UnitNetwork.Load(AdFormat.Interstitial, "i");
        _fx.Host.RunFrames(10);
        // The start is heard in frame 3. The load is asked for right after it and answers in frame
        // 8, five frames or 0.625 s later.
        Assert.Equal([3, 8], heardAt);
    }

    [Fact]
    public void Waiting_for_callbacks_needs_the_worlds_own_clock()
    {
        Assert.Throws<ArgumentException>(() => AdSimulation.Install(_fx.World, AdSimSettings.Default, TimeProvider.System, waitForCallbacks: true));
    }
}
