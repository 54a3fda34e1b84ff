using Cragwise.Tests.Engine.Net;
using Kestrova.Cragwise;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Ads.Configuration;

/// <summary>
/// A test world of a known app version whose requests go to a scripted network, with helpers that place an
/// ad configuration loader and answer its download.
/// </summary>
internal sealed class LoaderRig : IDisposable
{
    public const string Address = "https://config.example/ad-ids.json";
    public const string RunningVersion = "1.0.9";

    // Only a guard against a test that waits for a request nobody sends; a passing test never comes near it.
    private static readonly TimeSpan s_guard = TimeSpan.FromSeconds(30);

    private readonly TestWorld _world;

    public LoaderRig(string runningVersion = RunningVersion) =>
        _world = new TestWorld(new TestWorldOptions { App = new AppIdentity("org.example.climb", "Climb", runningVersion), Transport = Transport });

    public ScriptedTransport Transport { get; } = new();

    public HeadlessHost Host => _world.Host;

    public World World => _world.World;

    public MemoryLogSink Memory => _world.Memory;

    public IEnumerable<string> Errors => Memory.Errors.Select(e => e.Message);

    public IEnumerable<string> Warnings => Memory.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>A loader in the world with fresh records; it starts, and sends its request, on the next frame.</summary>
    public AdsConfigLoader AddLoader(string jsonLink = Address, string? androidText = null, string? iosText = null)
    {
        var loader = _world.Add<AdsConfigLoader>("Ads");
        loader.adsConfigAndroid = new AdsConfigAndroid { JsonLink = jsonLink };
        loader.adsConfigIOS = new AdsConfigIOS();
        loader.androidIdsTextFile = androidText;
        loader.iOSIdsTextFile = iosText;
        return loader;
    }

    public T Add<T>(string name) where T : Component, new() => _world.Add<T>(name);

    /// <summary>Runs the loader's first frame and returns the request it sent to <paramref name="address"/>.</summary>
    public ScriptedTransport.Exchange StartAndTakeRequest(string address = Address)
    {
        _world.Step();
        var sent = Transport.WaitFor(new Uri(address), s_guard);
        Assert.True(sent != null, "the loader sent no request");
        return sent;
    }

    /// <summary>Answers the request with <paramref name="json"/> and runs the frame in which the loader reads it.</summary>
    public void Answer(ScriptedTransport.Exchange exchange, string json) => Finish(() => exchange.Reply(new StringContent(json)));

    /// <summary>Lets <paramref name="answer"/> settle the request in the background, then runs the frame that hands the result over.</summary>
    public void Finish(Action answer)
    {
        answer();
        _world.LetRequestsLand();
        _world.Step();
    }

    /// <summary>Starts a loader on <paramref name="json"/> as the downloaded document.</summary>
    public AdsConfigLoader Download(string json, string? androidText = null)
    {
        var loader = AddLoader(androidText: androidText);
        Answer(StartAndTakeRequest(), json);
        return loader;
    }

    public void Dispose() => _world.Dispose();
}
