using System.Numerics;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Services;
using Kestrova.Services.Ads;

namespace Cragwise.Tests;

/// <summary>
/// One headless game for one test, built as <see cref="TestWorldOptions"/> say in the order the runner builds
/// it (network, device, services, preferences, ad networks, scenes, the ad layer, the first scene, the bot), in a
/// folder of its own that goes with it. The test moves it on frame by frame and plays the pointer, the
/// buttons and the axes; between frames it waits on the engine's own signals, never on the wall clock.
/// </summary>
internal sealed class TestWorld : IDisposable
{
    // Only guards against a test that waits for what never comes; a passing test never comes near them.
    private const int GuardFrames = 600;
    private static readonly TimeSpan s_guard = TimeSpan.FromSeconds(30);

    private readonly TempDirectory _folder = new();
    private readonly TestInput _input = new();
    private TestWorldOptions _options;
    private HeadlessHost _host;

    public TestWorld(TestWorldOptions? options = null)
    {
        _options = options ?? new TestWorldOptions();
        try
        {
            Start(_options);
        }
        catch
        {
            _options.Transport?.Dispose();
            _folder.Dispose();
            throw;
        }
    }

    /// <summary>A bare world whose frames last <paramref name="frameTime"/>.</summary>
    public TestWorld(double frameTime)
        : this(new TestWorldOptions { FrameTime = frameTime })
    {
    }

    public HeadlessHost Host => _host;

    public World World => _host.World;

    public MemoryLogSink Memory => _host.Memory;

    /// <summary>The world's own folder; the data directory is one level inside it, so a file written beside it shows.</summary>
    public string Root => _folder.Root;

    public string DataDirectory => World.DataDirectory;

    public RunRecorder? Recorder { get; private set; }

    public AdSimulation? Ads { get; private set; }

    /// <summary>The player who puts ads away, when the options asked for one.</summary>
    public AdCloser? Closer { get; private set; }

    /// <summary>The ad layer's root, kept across loads, when the options asked for it.</summary>
    public SceneObject? Layer { get; private set; }

    public IEnumerable<string> Lines => Memory.Entries.Select(e => e.Message);

    public IEnumerable<LogEntry> Errors => Memory.Entries.Where(e => e.Level >= LogLevel.Error);

    public IEnumerable<LogEntry> Problems => Memory.Entries.Where(e => e.Level >= LogLevel.Warning);

    /// <summary>A folder of that name beside the data directory, made if missing.</summary>
    public string Folder(string name) => Directory.CreateDirectory(_folder.Combine(name)).FullName;

    /// <summary>Ends this start and starts the game again on the same data directory, as <paramref name="next"/> says (the same as before when null).</summary>
    public HeadlessHost Restart(TestWorldOptions? next = null)
    {
        _host.Dispose();
        if (next != null && next.Transport != _options.Transport)
            _options.Transport?.Dispose();
        _options = (next ?? _options) with { DataDirectory = _options.DataDirectory };
        Recorder = null;
        Ads = null;
        Layer = null;
        Closer = null;
        Start(_options);
        return _host;
    }

    public void Step() => _host.Step();

    public void Frames(int count = 1) => _host.RunFrames(count);

    public void Seconds(double seconds) => _host.RunSeconds(seconds);

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds. Between frames it waits until every request in flight
    /// has answered, so each answer lands in the next frame; what is asserted never depends on how many frames that took.
    /// </summary>
    public int RunUntil(Func<bool> done, string what)
    {
        for (var frames = 1; frames <= GuardFrames; frames++)
        {
            Step();
            if (done())
                return frames;
            LetRequestsLand();
        }
        Assert.Fail($"{what} did not happen in {GuardFrames} frames; the log says: {string.Join(" | ", Lines)}");
        return GuardFrames;
    }

    /// <summary>Waits until every request in flight has handed its end to the world's queue; the next frame runs it.</summary>
    public void LetRequestsLand() => Assert.True(World.Http.WaitIdle(s_guard), "a request never finished");

    /// <summary>Whether a request is still on its way.</summary>
    public bool RequestInFlight => !World.Http.WaitIdle(TimeSpan.Zero);

    public void Load(string scene) => World.Scenes.LoadScene(scene);

    /// <summary>Loads <paramref name="scene"/> with the climbing bot at the sticks, its timing varied by <paramref name="seed"/> (0: its own).</summary>
    public ClimbingBot StartBot(string scene, int seed = 0)
    {
        Load(scene);
        return AddBot(seed);
    }

    /// <summary>The climbing bot at the sticks of the loaded scene, its timing varied by <paramref name="seed"/> (0: its own).</summary>
    public ClimbingBot AddBot(int seed = 0)
    {
        var bot = World.Spawn(new SceneObject("Bot")).AddComponent<ClimbingBot>();
        bot.seed = seed;
        return bot;
    }

    /// <summary>A live component of type <typeparamref name="T"/> on an object of its own, named after it unless told.</summary>
    public T Add<T>(string? name = null) where T : Component, new()
    {
        var component = new SceneObject(name ?? typeof(T).Name).AddComponent<T>();
        World.Spawn(component.SceneObject);
        return component;
    }

    /// <summary>
    /// Puts away every ad and dialog that covers the game, as a player does, from now on and across scene loads:
    /// the game stands still under them, so a test that runs the flow through an ad needs someone to close it.
    /// </summary>
    public AdCloser CloseAdsAsAPlayerWould(float lookSeconds = 0f)
    {
        var holder = World.Spawn(new SceneObject("AdCloser"));
        World.DontDestroyOnLoad(holder);
        var closer = holder.AddComponent<AdCloser>();
        closer.lookSeconds = lookSeconds;
        return closer;
    }

    /// <summary>Puts the finger down at <paramref name="screenPoint"/> for one frame.</summary>
    public void Press(Vector2 screenPoint)
    {
        _input.MoveTo(screenPoint);
        _input.Touch(true);
        Step();
    }

    /// <summary>Moves the finger, down or not, to <paramref name="screenPoint"/> for one frame.</summary>
    public void MoveTo(Vector2 screenPoint)
    {
        _input.MoveTo(screenPoint);
        Step();
    }

    public void Release()
    {
        _input.Touch(false);
        Step();
    }

    /// <summary>Presses and lifts the finger at <paramref name="screenPoint"/>, one frame each.</summary>
    public void Click(Vector2 screenPoint)
    {
        Press(screenPoint);
        Release();
    }

    /// <summary>A press and a release of the finger that both came between two frames, as a quick tap does.</summary>
    public void QuickClick(Vector2 screenPoint)
    {
        _input.QuickClick(screenPoint);
        Step();
    }

    /// <summary>Holds <paramref name="button"/> down, or lets it go, from the next frame on.</summary>
    public void Hold(string button, bool down = true) => _input.Hold(button, down);

    /// <summary>A button that went down and up between two frames, heard by the next frame.</summary>
    public void Tap(string button)
    {
        _input.Tap(button);
        Step();
    }

    /// <summary>Characters typed between two frames, heard by the next frame.</summary>
    public void Type(string text)
    {
        _input.Type(text);
        Step();
    }

    /// <summary>Leaves the axis at <paramref name="value"/> from the next frame on.</summary>
    public void SetAxis(string axis, float value) => _input.SetAxis(axis, value);

    public void Dispose()
    {
        _host.Dispose();
        _options.Transport?.Dispose();
        _folder.Dispose();
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_host))]
    private void Start(TestWorldOptions options)
    {
        var engine = new EngineOptions
        {
            DataDirectory = options.DataDirectory ?? _folder.Combine("data"),
            LogFileName = "run.log",
            LogToConsole = false,
            App = options.App ?? AppIdentity.Unnamed,
        };
        _host = new HeadlessHost(engine, frameTime: options.FrameTime, httpTransport: options.Transport);
        _host.Input.Script = _input.Sample;
        try
        {
            Build(_host.World, options);
        }
        catch
        {
            _host.Dispose();
            throw;
        }
    }

    private void Build(World world, TestWorldOptions options)
    {
        if (options.HttpLimits != null || options.HttpClock != null)
            world.UseHttp(options.Transport ?? Kestrova.Engine.Net.OfflineTransport.Instance, options.HttpLimits, options.HttpClock);
        var device = (HeadlessDevice)world.Device;
        if (options.HasDisplay is { } display)
            device.HasDisplay = display;
        if (options.NetworkReachable is { } reachable)
            device.IsNetworkReachable = reachable;
        if (options.Screen is { } screen)
        {
            device.Screen = screen;
            world.Input.ScreenSize = new Vector2(screen.Width, screen.Height);
        }
        if (options.Gravity is { } gravity)
            world.Physics.Gravity = gravity;
        if (options.Services != null)
            AppServices.Install(world, options.Services);
        options.Preferences?.Invoke(world.Preferences!);
        if (options.ControlsCardSeen)
            world.Preferences!.SetInt(ControlsCard.SeenKey, 1);
        if (options.AdSimulation != null)
            Ads = AdSimulation.Install(world, options.AdSimulation, options.AdClock, options.AdsWaitForCallbacks);
        if (options.GameScenes)
            GameScenes.RegisterAll(world.Scenes);
        if (options.RecordRun)
            Recorder = RunRecorder.Attach(world);
        if (options.BareAdsManager)
        {
            var ads = new SceneObject("Ads");
            ads.AddComponent<AdsManager>();
            ads.AddComponent<QuarnAnalytics>();
            world.Spawn(ads);
            world.DontDestroyOnLoad(ads);
        }
        if (options.AdLayer)
            Layer = AdLayer.Spawn(world);
        if (options.CloseAds)
            Closer = CloseAdsAsAPlayerWould();
        if (options.Scene != null)
            world.Scenes.LoadScene(options.Scene);
        if (options.BotSeed is { } seed)
            AddBot(seed);
    }
}
