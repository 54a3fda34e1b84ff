using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.Runs;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Runs;

/// <summary>
/// The lowest 24 m of the shipped climb with the finish at 20 m and two sections, "Low" (6 m) and "High"
/// (14 m), so the finish is the third split: the bot completes it in well under a minute of its climb.
/// </summary>
internal sealed class ShortClimbFixture : IDisposable
{
    public const string SceneName = "ShortClimb";
    public const string FileName = "short-climb.json";

    public const string Json = """
        {"pool": {"left": -2.5, "right": 7.0, "floor": -4.8, "surface": -3.9}, "spawn": [1.7, -4.0], "startWaterDepth": 1.0, "finish": {"box": [1.02, 20, 2.38, 22]}, "backWall": {"box": [-2.5, -3.4, 7.0, 26]}, "solids": [{"name": "PoolFloor", "box": [-2.5, -6.8, 7.0, -4.8]},
        {"name": "LeftPoolWall", "box": [-2.5, -4.8, 1.02, -3.4]},
        {"name": "RightPoolWall", "box": [2.38, -4.8, 7.0, -3.4]},
        {"name": "Roof", "box": [-2.5, 25, 7.0, 26]}], "surfaces": [{"name": "LeftRock", "config": "Rock", "box": [-2.5, -3.4, 1.02, 3]},
        {"name": "LeftWood", "config": "Wood", "box": [-2.5, 3, 1.02, 8]},
        {"name": "LeftRock2", "config": "Rock", "box": [-2.5, 8, 1.02, 13]},
        {"name": "LeftMetal", "config": "Metal", "box": [-2.5, 13, 1.02, 18]},
        {"name": "LeftRock3", "config": "Rock", "box": [-2.5, 18, 1.02, 24]},
        {"name": "RightRock", "config": "Rock", "box": [2.38, -3.4, 7.0, 2]},
        {"name": "RightConcrete", "config": "Concrete", "box": [2.38, 2, 7.0, 9]},
        {"name": "RightRock2", "config": "Rock", "box": [2.38, 9, 7.0, 15]},
        {"name": "RightRubber", "config": "Rubber", "box": [2.38, 15, 7.0, 20]},
        {"name": "RightRock3", "config": "Rock", "box": [2.38, 20, 7.0, 24]},
        {"name": "Plank", "config": "Plank", "box": [2.38, 5, 2.53, 6.5]}], "sections": [{"name": "Low", "height": 6},
        {"name": "High", "height": 14}]}
        """;

    public ShortClimbFixture()
    {
        Surfaces = SurfaceConfigLoader.LoadDefault();
        World.Scenes.Register(SceneName, context => GameScene.Build(context, LevelLoader.Parse(Json, FileName, Surfaces), Surfaces));
    }

    public TestWorld Test { get; } = new(new TestWorldOptions { FrameTime = Kestrova.Engine.Hosting.HeadlessHost.DefaultFrameTime, GameScenes = true });

    public Kestrova.Engine.Hosting.HeadlessHost Host => Test.Host;

    public World World => Test.World;

    public Kestrova.Engine.Logging.MemoryLogSink Memory => Test.Memory;

    public string DataDirectory => Test.DataDirectory;

    public SurfaceLibrary Surfaces { get; }

    public GameLevel Level => World.FindFirstObjectByType<GameLevel>()!;

    public RunTracker Tracker => RunTracker.Instance!;

    /// <summary>Loads the climb with the bot at the sticks.</summary>
    public void StartBot() => Test.StartBot(SceneName);

    public void Dispose() => Test.Dispose();

    /// <summary>Runs frames until the climb is complete, at most <paramref name="seconds"/>; whether it was.</summary>
    public bool RunToFinish(double seconds = 240d)
    {
        for (var frames = 0; frames < seconds * 60d; frames++)
        {
            if (GameManager.Instance is { IsCompleted: true })
                return true;
            Host.Step();
        }
        return GameManager.Instance is { IsCompleted: true };
    }
}
