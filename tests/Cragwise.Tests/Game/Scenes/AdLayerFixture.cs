using System.Numerics;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;
using Kestrova.Services;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Game.Scenes;

/// <summary>
/// The game as the runner starts it, headless: the ads simulation of a shipped file, waiting for its answers
/// each frame, the ad layer spawned before the first scene, then that scene. Frames are 1/60 s. The
/// pointer is a finger the test puts down and lifts.
/// </summary>
internal sealed class AdLayerFixture : IDisposable
{
    public const string AllFill = "ads-sim-all-fill.json";
    public const string NoFill = "ads-sim-no-fill.json";

    private readonly TestWorld _world;

    public AdLayerFixture(string simFile = AllFill, string scene = PracticeScene.Name)
        : this(AdSimSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", simFile)), scene)
    {
    }

    /// <summary>The same run with the simulation answering as <paramref name="sim"/> says and, if given, the services set up as <paramref name="services"/> says.</summary>
    public AdLayerFixture(AdSimSettings sim, string scene = PracticeScene.Name, AppServicesSettings? services = null) =>
        _world = new TestWorld(new TestWorldOptions
        {
            FrameTime = HeadlessHost.DefaultFrameTime,
            Services = services,
            // The controls card of a first start would hold the run's clock; these runs are about ads.
            ControlsCardSeen = true,
            // Up, so that the one-time no-network message stays away; the requests themselves still go nowhere.
            NetworkReachable = true,
            AdSimulation = sim,
            AdsWaitForCallbacks = true,
            GameScenes = true,
            AdLayer = true,
            Scene = scene,
        });

    public World World => _world.World;

    public MemoryLogSink Memory => _world.Memory;

    public SceneObject Layer => _world.Layer!;

    /// <summary>Every error and exception line so far.</summary>
    public IEnumerable<LogEntry> Errors => _world.Errors;

    public void Seconds(double seconds) => _world.Seconds(seconds);

    public void Frames(int count = 1) => _world.Frames(count);

    /// <summary>Presses and lifts the pointer at <paramref name="screenPoint"/>, one frame each.</summary>
    public void Click(Vector2 screenPoint) => _world.Click(screenPoint);

    public void Dispose() => _world.Dispose();
}
