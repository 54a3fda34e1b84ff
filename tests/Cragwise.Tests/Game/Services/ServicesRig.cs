using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Services;

namespace Cragwise.Tests.Game.Services;

/// <summary>
/// Starts of the game on one temporary data directory, each a headless host with its app services installed
/// first, frames of 1/50 s. The components it adds have not started yet: they start at the next frame.
/// </summary>
internal sealed class ServicesRig : IDisposable
{
    private readonly TempDirectory _dir = new();
    private HeadlessHost? _host;

    public string DataDirectory => _dir.Root;

    public HeadlessHost Current => _host ?? throw new InvalidOperationException("Start the game first.");

    public World World => Current.World;

    public MemoryLogSink Memory => Current.Memory;

    public AppServices Services => AppServices.Of(World);

    public IEnumerable<string> Lines(LogLevel level) => Memory.Entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>A new start on the same data directory; the one before ends first, storing its preferences.</summary>
    public HeadlessHost Start(AppServicesSettings? settings = null, bool display = false)
    {
        _host?.Dispose();
        var host = _host = new HeadlessHost(new EngineOptions { DataDirectory = _dir.Root, LogFileName = "run.log", LogToConsole = false }, frameTime: 0.02);
        ((HeadlessDevice)host.World.Device).HasDisplay = display;
        AppServices.Install(host.World, settings ?? new AppServicesSettings());
        return host;
    }

    /// <summary>An ads manager whose own start-up never runs, with test addresses.</summary>
    public AdsManager Ads()
    {
        var manager = new SceneObject("Ads").AddComponent<AdsManager>();
        manager.Enabled = false;
        manager.Addresses = new AdsAddresses("https://geo.test", "https://store.test", "https://site.test");
        World.Spawn(manager.SceneObject);
        return manager;
    }

    public T Add<T>() where T : Component, new()
    {
        var component = new SceneObject(typeof(T).Name).AddComponent<T>();
        World.Spawn(component.SceneObject);
        return component;
    }

    public void Frames(int count = 1) => Current.RunFrames(count);

    public void Seconds(double seconds) => Current.RunSeconds(seconds);

    public void Dispose()
    {
        _host?.Dispose();
        _dir.Dispose();
    }
}
