using Cragwise.Tests.Engine.Net;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Ads.Configuration;

/// <summary>
/// A headless world of a known app version whose requests go to a scripted network, with helpers that place an
/// ad configuration loader and answer its download.
/// </summary>
internal sealed class LoaderRig : IDisposable
{
    public const string Address = "https://config.example/ad-ids.json";
    public const string RunningVersion = "1.0.9";

    // Only a guard against a test that waits for a request nobody sends; a passing test never comes near it.
    private static readonly TimeSpan s_guard = TimeSpan.FromSeconds(30);

    private readonly TempDirectory _dir = new();

    public LoaderRig(string runningVersion = RunningVersion)
    {
        var options = new EngineOptions
        {
            DataDirectory = _dir.Root,
            LogFileName = "run.log",
            LogToConsole = false,
            App = new AppIdentity("org.example.climb", "Climb", runningVersion),
        };
        Host = new HeadlessHost(options, httpTransport: Transport);
    }

    public ScriptedTransport Transport { get; } = new();

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink Memory => Host.Memory;

    public IEnumerable<string> Errors => Memory.Errors.Select(e => e.Message);

    public IEnumerable<string> Warnings => Memory.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>A loader in the world with fresh records; it starts, and sends its request, on the next frame.</summary>
    public AdsConfigLoader AddLoader(string jsonLink = Address, string? androidText = null, string? iosText = null)
    {
        var sceneObject = new SceneObject("Ads");
        var loader = sceneObject.AddComponent<AdsConfigLoader>();
        loader.adsConfigAndroid = new AdsConfigAndroid { JsonLink = jsonLink };
        loader.adsConfigIOS = new AdsConfigIOS();
        loader.androidIdsTextFile = androidText;
        loader.iOSIdsTextFile = iosText;
        World.Spawn(sceneObject);
        return loader;
    }

    public T Add<T>(string name) where T : Component, new()
    {
        var sceneObject = new SceneObject(name);
        var component = sceneObject.AddComponent<T>();
        World.Spawn(sceneObject);
        return component;
    }

    /// <summary>Runs the loader's first frame and returns the request it sent to <paramref name="address"/>.</summary>
    public ScriptedTransport.Exchange StartAndTakeRequest(string address = Address)
    {
        Host.Step();
        var uri = new Uri(address);
        ScriptedTransport.Exchange? sent = null;
        Assert.True(SpinWait.SpinUntil(() => (sent = Transport.Exchanges.SingleOrDefault(e => e.Address == uri)) != null, s_guard), "the loader sent no request");
        return sent!;
    }

    /// <summary>Answers the request with <paramref name="json"/> and runs the frame in which the loader reads it.</summary>
    public void Answer(ScriptedTransport.Exchange exchange, string json) => Finish(() => exchange.Reply(new StringContent(json)));

    /// <summary>Lets <paramref name="answer"/> settle the request in the background, then runs the frame that hands the result over.</summary>
    public void Finish(Action answer)
    {
        answer();
        Assert.True(SpinWait.SpinUntil(() => World.MainThread.Pending > 0, s_guard), "the request never finished");
        Host.Step();
    }

    /// <summary>Starts a loader on <paramref name="json"/> as the downloaded document.</summary>
    public AdsConfigLoader Download(string json, string? androidText = null)
    {
        var loader = AddLoader(androidText: androidText);
        Answer(StartAndTakeRequest(), json);
        return loader;
    }

    public void Dispose()
    {
        Host.Dispose();
        Transport.Dispose();
        _dir.Dispose();
    }
}
