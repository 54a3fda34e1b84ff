using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests;

/// <summary>A bare <see cref="TestWorld"/> under its older name, for tests written against it; new tests make a TestWorld.</summary>
internal sealed class HostFixture(double frameTime = 0.02) : IDisposable
{
    public TestWorld Test { get; } = new(frameTime);

    public HeadlessHost Host => Test.Host;

    public World World => Test.World;

    public MemoryLogSink Memory => Test.Memory;

    public string DataDirectory => Test.DataDirectory;

    public Kestrova.Cragwise.AdCloser CloseAdsAsAPlayerWould(float lookSeconds = 0f) => Test.CloseAdsAsAPlayerWould(lookSeconds);

    public void Dispose() => Test.Dispose();
}
