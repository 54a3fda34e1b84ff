/*
 * Checks how AdsManager turns a memory class and the device's measured megabytes into a yes or no.
 * Each test sets the class while building the manager; GetRam then fills deviceMem and
 * deviceMemNeeded, and HaveMemory compares the two.
 */
using Kestrova.Cragwise;
using Kestrova.Engine.Platform;

namespace Cragwise.Tests.Game.Ads;

public sealed class MemoryGateTests : IDisposable
{
    private readonly AdsFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The need sits above the figure in the class name: RAM_2048 asks for 2500, so a device with
    /// exactly 2048 fails. Equality passes, as 1500 against 1500 shows.
    /// </summary>
    [Theory]
    [InlineData(AdsManager.Ram.None, 512, 0, true)]
    [InlineData(AdsManager.Ram.RAM_1024, 1499, 1500, false)]
    [InlineData(AdsManager.Ram.RAM_1024, 1500, 1500, true)]
    [InlineData(AdsManager.Ram.RAM_2048, 2048, 2500, false)]
    [InlineData(AdsManager.Ram.RAM_2048, 4096, 2500, true)]
    [InlineData(AdsManager.Ram.RAM_3072, 3072, 3500, false)]
    [InlineData(AdsManager.Ram.RAM_3072, 3500, 3500, true)]
    public void The_class_needs_its_own_figure_not_the_one_in_its_name(AdsManager.Ram memory, int deviceMegabytes, int needed, bool enough)
    {
        _fx.World.Device = new HeadlessDevice { SystemMemoryMegabytes = deviceMegabytes };
        var manager = _fx.Manager(configure: m => m.Memory = memory);

        manager.GetRam();

        Assert.Equal(deviceMegabytes, manager.deviceMem);
        Assert.Equal(needed, manager.deviceMemNeeded);
        Assert.Equal(enough, manager.HaveMemory());
    }

    /// <summary>
    /// The device is still measured, but the preset need of 1200 survives, so 1000 falls short.
    /// </summary>
    [Fact]
    public void A_class_outside_the_four_leaves_the_need_as_it_was()
    {
        _fx.World.Device = new HeadlessDevice { SystemMemoryMegabytes = 1000 };
        var manager = _fx.Manager(configure: m =>
        {
            m.Memory = (AdsManager.Ram)7;
            m.deviceMemNeeded = 1200;
        });

        manager.GetRam();

        Assert.Equal(1200, manager.deviceMemNeeded);
        Assert.False(manager.HaveMemory());
    }

    [Fact]
    public void Before_the_measurement_no_device_counts_as_low_on_memory() =>
        Assert.True(_fx.Manager().HaveMemory());
}
