using Kestrova.Cragwise;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Ads;

/// <summary>
/// A headless world for the ads layer, frames of 1/50 s. The manager it makes has not started: its start-up
/// runs only in the tests that ask for it, so the others drive one operation at a time.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const string Geolocation = "https://geo.test";
    public const string Store = "https://store.test";
    public const string Site = "https://site.test";

    private readonly TestWorld _fx = new();

    public World World => _fx.World;

    public MemoryLogSink Memory => _fx.Memory;

    public TestWorld Host => _fx;

    public IEnumerable<LogEntry> Problems => _fx.Problems;

    /// <summary>A live manager with test addresses; <paramref name="started"/> lets its start-up run from the next frame.</summary>
    public AdsManager Manager(bool started = false, Action<AdsManager>? configure = null) => SpawnManager(World, started, configure);

    /// <summary>A live manager in <paramref name="world"/> with test addresses; <paramref name="started"/> lets its start-up run from the next frame.</summary>
    public static AdsManager SpawnManager(World world, bool started = false, Action<AdsManager>? configure = null)
    {
        var manager = new SceneObject("Ads").AddComponent<AdsManager>();
        manager.Enabled = started;
        manager.Addresses = new AdsAddresses(Geolocation, Store, Site);
        configure?.Invoke(manager);
        world.Spawn(manager.SceneObject);
        return manager;
    }

    /// <summary>A live component of type <typeparamref name="T"/> on its own object.</summary>
    public T Add<T>(string name) where T : Component, new() => _fx.Add<T>(name);

    public void Frames(int count = 1) => _fx.Host.RunFrames(count);

    public void Seconds(double seconds) => _fx.Host.RunSeconds(seconds);

    public void Dispose() => _fx.Dispose();
}
