using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Player;

/// <summary>The game's scenes run the way the desktop runner runs them, sixty frames a second, with the run recorder attached.</summary>
internal sealed class GameRunFixture : HostFixture
{
    public GameRunFixture()
        : base(HeadlessHost.DefaultFrameTime)
    {
        GameScenes.RegisterAll(World.Scenes);
        Recorder = RunRecorder.Attach(World);
    }

    public RunRecorder Recorder { get; }

    /// <summary>Loads <paramref name="scene"/> with the climbing bot at the sticks, its timing varied by <paramref name="seed"/> (0: its own).</summary>
    public void StartBot(string scene, int seed = 0)
    {
        World.Scenes.LoadScene(scene);
        World.Spawn(new SceneObject("Bot")).AddComponent<ClimbingBot>().seed = seed;
    }
}
