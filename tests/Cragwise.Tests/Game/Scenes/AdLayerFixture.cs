using System.Numerics;
using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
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

    private readonly TestWorld _fx = new(HeadlessHost.DefaultFrameTime);
    private Vector2 _pointer;
    private bool _down;

    public AdLayerFixture(string simFile = AllFill, string scene = PracticeScene.Name)
        : this(AdSimSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", simFile)), scene)
    {
    }

    /// <summary>The same run with the simulation answering as <paramref name="sim"/> says and, if given, the services set up as <paramref name="services"/> says.</summary>
    public AdLayerFixture(AdSimSettings sim, string scene = PracticeScene.Name, AppServicesSettings? services = null)
    {
        if (services != null)
            AppServices.Install(World, services);
        // The controls card of a first start would hold the run's clock; these runs are about ads.
        World.Preferences!.SetInt(ControlsCard.SeenKey, 1);
        _fx.Host.Input.Script = (state, _) => state.SetPointer(_pointer, _down);
        // Up, so that the one-time no-network message stays away; the requests themselves still go nowhere.
        ((HeadlessDevice)World.Device).IsNetworkReachable = true;
        AdSimulation.Install(World, sim, waitForCallbacks: true);
        GameScenes.RegisterAll(World.Scenes);
        Layer = AdLayer.Spawn(World);
        World.Scenes.LoadScene(scene);
    }

    public World World => _fx.World;

    public MemoryLogSink Memory => _fx.Memory;

    public SceneObject Layer { get; }

    /// <summary>Every error and exception line so far.</summary>
    public IEnumerable<LogEntry> Errors => Memory.Entries.Where(e => e.Level >= LogLevel.Error);

    public void Seconds(double seconds) => _fx.Host.RunSeconds(seconds);

    public void Frames(int count = 1) => _fx.Host.RunFrames(count);

    /// <summary>Presses and lifts the pointer at <paramref name="screenPoint"/>, one frame each.</summary>
    public void Click(Vector2 screenPoint)
    {
        _pointer = screenPoint;
        _down = true;
        Frames(1);
        _down = false;
        Frames(1);
    }

    public void Dispose() => _fx.Dispose();
}
