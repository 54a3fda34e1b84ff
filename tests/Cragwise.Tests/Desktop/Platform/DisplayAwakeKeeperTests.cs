/*
 * Feeds DisplayAwakeKeeper a series of timeouts and reads from a RecordingInhibitor which calls
 * came out. The keeper must pass on only the crossings between "never" and other values, starting
 * from a state in which nothing is inhibited, and must hand its own disposal on. No bus is
 * involved.
 */
using Kestrova.Cragwise.Desktop.Platform;
using Kestrova.Engine.Platform;

namespace Cragwise.Tests.Desktop.Platform;

public sealed class DisplayAwakeKeeperTests : IDisposable
{
    private const int Never = DisplaySleep.NeverSleep;
    /// <summary>
    /// Within this class the name hides the System namespace.
    /// </summary>
    private const int System = DisplaySleep.SystemSetting;

    private readonly TestWorld _fx = new();
    private readonly RecordingInhibitor _inhibitor = new();
    private readonly DisplayAwakeKeeper _keeper;

    public DisplayAwakeKeeperTests() => _keeper = new DisplayAwakeKeeper(_fx.World, _inhibitor);

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData(new[] { System, System }, new string[0])]
    [InlineData(new[] { 0, 30, 600 }, new string[0])]
    [InlineData(new[] { Never, Never, Never }, new[] { "Inhibit" })]
    [InlineData(new[] { System, Never, Never, System, System }, new[] { "Inhibit", "UnInhibit" })]
    [InlineData(new[] { Never, 30, Never, 0, Never, System }, new[] { "Inhibit", "UnInhibit", "Inhibit", "UnInhibit", "Inhibit", "UnInhibit" })]
    public void Only_a_change_between_never_and_anything_else_reaches_the_inhibitor(int[] timeouts, string[] calls)
    {
        foreach (var timeout in timeouts)
        {
            _fx.World.DisplaySleep.Timeout = timeout;
            _keeper.Update();
            _fx.Host.Step();
        }

        Assert.Equal(calls, _inhibitor.Calls);
    }

    [Fact]
    public void The_game_asks_for_the_system_setting_until_it_says_otherwise()
    {
        Assert.Equal(System, _fx.World.DisplaySleep.Timeout);
        _keeper.Update();

        Assert.Empty(_inhibitor.Calls);
    }

    [Fact]
    public void Watching_a_timeout_that_stays_the_same_allocates_nothing()
    {
        _fx.World.DisplaySleep.Timeout = Never;
        // The first look passes on an Inhibit, which the recorder adds to its list. That may
        // allocate, so it has to happen before the measurement starts.
        _keeper.Update();

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            _keeper.Update();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Closing_the_keeper_closes_its_inhibitor()
    {
        _fx.World.DisplaySleep.Timeout = Never;
        _keeper.Update();
        _keeper.Dispose();

        // The keeper sends no UnInhibit when it closes; giving up a held inhibition is left to the
        // inhibitor's Dispose.
        Assert.Equal(["Inhibit", "Dispose"], _inhibitor.Calls);
    }
}
