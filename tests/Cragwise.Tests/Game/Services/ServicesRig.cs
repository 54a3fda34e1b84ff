using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;
using Kestrova.Services;

namespace Cragwise.Tests.Game.Services;

/// <summary>
/// Starts of the game on one temporary data directory, each a test world with its app services installed
/// first, frames of 1/50 s. The components it adds have not started yet: they start at the next frame.
/// </summary>
internal sealed class ServicesRig : IDisposable
{
    private readonly TempDirectory _dir = new();
    private TestWorld? _world;

    public string DataDirectory => _dir.Root;

    public HeadlessHost Current => (_world ?? throw new InvalidOperationException("Start the game first.")).Host;

    public World World => Current.World;

    public MemoryLogSink Memory => Current.Memory;

    public AppServices Services => AppServices.Of(World);

    public IEnumerable<string> Lines(LogLevel level) => Memory.Entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>A new start on the same data directory; the one before ends first, storing its preferences.</summary>
    public HeadlessHost Start(AppServicesSettings? settings = null, bool display = false)
    {
        _world?.Dispose();
        _world = new TestWorld(new TestWorldOptions { DataDirectory = _dir.Root, HasDisplay = display, Services = settings ?? new AppServicesSettings() });
        return _world.Host;
    }

    /// <summary>An ads manager whose own start-up never runs, with test addresses.</summary>
    public AdsManager Ads() => Cragwise.Tests.Game.Ads.AdsFixture.SpawnManager(World);

    public T Add<T>() where T : Component, new() => _world!.Add<T>();

    public void Frames(int count = 1) => Current.RunFrames(count);

    public void Seconds(double seconds) => Current.RunSeconds(seconds);

    public void Dispose()
    {
        _world?.Dispose();
        _dir.Dispose();
    }
}
