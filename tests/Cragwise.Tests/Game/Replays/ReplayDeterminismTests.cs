using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Cragwise.Replays;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Game.Replays;

/// <summary>A bot's climb recorded, then played back in a fresh world: every fixed step puts every body where it was, to the bit.</summary>
public sealed class ReplayDeterminismTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The game's climb with the ad layer as a run has it (its app-open ad holds the climb still a while, and
    /// the ad countdown falls in the first three minutes), and the practice wall.
    /// </summary>
    [Theory]
    [InlineData("Game", true, 200d, 0)]
    [InlineData("Game", true, 100d, 7)]
    [InlineData("Practice", true, 60d, 0)]
    [InlineData("Practice", false, 60d, 3)]
    public void A_replayed_bot_climb_repeats_every_fixed_step_bit_for_bit(string scene, bool withAds, double seconds, int botSeed)
    {
        var (climbs, recordings) = Record(scene, withAds, seconds, botSeed);

        var (steps, played) = Assert.Single(climbs.Zip(recordings, (climb, path) => (climb, Play(ReplayFile.Read(path)))));
        Assert.True(steps.Count > seconds * 30, $"only {steps.Count} fixed steps were recorded");
        AssertSame(steps, played);
    }

    /// <summary>
    /// From the splash, through the menus, into the climb and back to it after the finish: each climb's
    /// recording repeats, whatever scenes the world built and took down before it.
    /// </summary>
    [Fact]
    public void Every_climb_of_a_run_from_the_splash_replays_bit_for_bit()
    {
        var (climbs, recordings) = Record(SplashScene.Name, withAds: true, 900d, 0);

        Assert.True(recordings.Count >= 2, $"the run climbed {recordings.Count} times");
        Assert.Equal(climbs.Count, recordings.Count);
        for (var i = 0; i < climbs.Count; i++)
            AssertSame(climbs[i], Play(ReplayFile.Read(recordings[i])));
    }

    private static void AssertSame(List<int[]> recorded, List<int[]> played)
    {
        Assert.Equal(recorded.Count, played.Count);
        for (var i = 0; i < recorded.Count; i++)
            Assert.True(recorded[i].AsSpan().SequenceEqual(played[i]), $"the bodies part at fixed step {i} of {recorded.Count}");
    }

    /// <summary>Each climb's fixed steps, and the recordings kept of them, oldest first.</summary>
    private (List<List<int[]>> Climbs, List<string> Recordings) Record(string scene, bool withAds, double seconds, int botSeed)
    {
        using var host = Host("record");
        var world = host.World;
        // As a run registers them: the splash makes the ad layer.
        AppLayerScenes.RegisterAll(world.Scenes);
        if (withAds || scene == SplashScene.Name)
        {
            AdSimulation.Install(world, AdSimSettings.LoadOrDefault(AdSimSettings.ShippedFile), waitForCallbacks: true);
            ServiceSettings.Shared.Install(world);
            if (scene != SplashScene.Name)
                AdLayer.Spawn(world);
        }
        RunRecorder.Attach(world);
        var folder = new ReplayFolder(world.DataDirectory, world.Log);
        var recorder = ReplayRecorder.Attach(world, folder, null);
        var probe = Probe(world);
        world.Scenes.LoadScene(scene);
        if (scene == SplashScene.Name)
            Kept(world, "MenuBot").AddComponent<MenuBot>();
        Kept(world, "ClimbingBot").AddComponent<ClimbingBot>().seed = botSeed;
        Kept(world, "AdCloser").AddComponent<AdCloser>();
        host.RunSeconds(seconds);
        recorder.Finish();
        var recordings = folder.Recordings().Reverse().ToList();
        return (probe.Climbs, recordings);
    }

    private List<int[]> Play(Replay replay)
    {
        var dataDirectory = _dir.Combine("play");
        Directory.CreateDirectory(dataDirectory);
        ReplayStart.Seed(replay.Header, dataDirectory);
        using var host = Host("play");
        var world = host.World;
        RunRecorder.Attach(world);
        var probe = Probe(world);
        var player = ReplayStart.Begin(world, replay, paced: false, endsWithRecording: true, out var problem);
        Assert.True(player != null, problem);
        host.Playback = player;
        host.Run(null);
        Assert.True(player.Finished);
        return Assert.Single(probe.Climbs);
    }

    private HeadlessHost Host(string folder) =>
        new(new EngineOptions { DataDirectory = _dir.Combine(folder), LogFileName = "run.log", LogToConsole = false });

    private static StepProbe Probe(World world) => Kept(world, "StepProbe").AddComponent<StepProbe>();

    private static SceneObject Kept(World world, string name)
    {
        var holder = world.Spawn(new SceneObject(name));
        world.DontDestroyOnLoad(holder);
        return holder;
    }

    /// <summary>At each fixed step of each climb, the bits of every body's position and angle as the last step left them.</summary>
    private sealed class StepProbe : Component
    {
        private readonly List<RigidBody2D> _bodies = [];

        public List<List<int[]>> Climbs { get; } = [];

        protected internal override void OnEnable() => World.Scenes.SceneLoaded += SceneLoaded;

        protected internal override void OnDisable() => World.Scenes.SceneLoaded -= SceneLoaded;

        private void SceneLoaded(Scene scene)
        {
            if (scene.Name is GameScene.Name or PracticeScene.Name)
                Climbs.Add([]);
        }

        protected internal override void FixedUpdate()
        {
            if (Climbs.Count == 0 || World.Scenes.ActiveScene.Name is not (GameScene.Name or PracticeScene.Name))
                return;
            World.FindObjectsByType(_bodies);
            var bits = new int[_bodies.Count * 3];
            for (var i = 0; i < _bodies.Count; i++)
            {
                var body = _bodies[i];
                bits[i * 3] = BitConverter.SingleToInt32Bits(body.Position.X);
                bits[(i * 3) + 1] = BitConverter.SingleToInt32Bits(body.Position.Y);
                bits[(i * 3) + 2] = BitConverter.SingleToInt32Bits(body.Rotation);
            }
            Climbs[^1].Add(bits);
        }
    }
}
