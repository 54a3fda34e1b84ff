using Cragwise.Tests.Engine.Storage;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests;

/// <summary>A headless host in a fresh temporary data directory; by default one frame is exactly one fixed step.</summary>
internal class HostFixture : IDisposable
{
    private readonly TempDirectory _dir = new();

    public HostFixture(double frameTime = 0.02) =>
        Host = new HeadlessHost(new EngineOptions { DataDirectory = _dir.Root, LogFileName = "run.log", LogToConsole = false }, frameTime: frameTime);

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink Memory => Host.Memory;

    public string DataDirectory => _dir.Root;

    /// <summary>
    /// Puts away every ad and dialog that covers the game, as a player does, from now on and across scene loads:
    /// the game stands still under them, so a test that runs the flow through an ad needs someone to close it.
    /// </summary>
    public Kestrova.Cragwise.AdCloser CloseAdsAsAPlayerWould(float lookSeconds = 0f)
    {
        var holder = World.Spawn(new SceneObject("AdCloser"));
        World.DontDestroyOnLoad(holder);
        var closer = holder.AddComponent<Kestrova.Cragwise.AdCloser>();
        closer.lookSeconds = lookSeconds;
        return closer;
    }

    public void Dispose()
    {
        Host.Dispose();
        _dir.Dispose();
    }
}
