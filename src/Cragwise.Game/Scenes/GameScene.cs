using System.Numerics;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// The game: one tall climb read from content/levels/game.json, out of the pool where the climber starts
/// and up to the finish.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";
    public const string LevelName = "game";

    public static void Build(SceneBuildContext context) => BuildFromFile(context, LevelLoader.PathOf(LevelName));

    /// <summary>A climb of the level file at <paramref name="path"/>, built again whenever the file comes to hold another level the loader takes.</summary>
    public static void BuildFromFile(SceneBuildContext context, string path)
    {
        ArgumentNullException.ThrowIfNull(context);
        var surfaces = SurfaceConfigLoader.LoadDefault();
        var text = LevelHotReload.Source(context.World, path);
        Build(context, LevelLoader.Parse(text, path, surfaces), surfaces);
        LevelHotReload.Add(context, path, text);
    }

    /// <summary>
    /// A climbing scene around <paramref name="level"/>: its pool, the climber, sticks, HUD, camera and spawner;
    /// its completion is kept as <paramref name="record"/>'s best time and paid, unless that is null (a test climb).
    /// </summary>
    public static GameManager Build(SceneBuildContext context, GameLevel level, SurfaceLibrary surfaces, string? record = LevelName)
    {
        var settings = ClimberSettings.Default;
        ClimberTemplate.PreparePhysics(context.World.Physics, settings);
        context.Add(level.SceneObject);
        WaterPool.Add(context, surfaces, level.PoolLeft, level.PoolRight, level.WaterSurface, level.WaterSurface - level.PoolFloor, level.SceneObject);

        var depth = level.StartWaterDepth;
        var climber = ClimberTemplate.Build(settings, depth);
        climber.Transform.Position = new Vector3(level.Spawn.X, level.Spawn.Y - depth, 0f);
        context.Add(climber);

        var (leftStick, rightStick) = JoystickRig.Add(context);
        var pause = context.Add("PauseProvider").AddComponent<PauseProvider>();
        var hud = GameHud.Build(context, pause, leftStick, rightStick);
        var flow = GameFlow.Build(context, pause, level.SceneObject, record);
        AdCountdown.Add(flow.AdsHandler!, hud, GameSettings.Shared.AdPauseSeconds);
        SkinPanel.Build(context, climber);
        var spawner = GameCoreRig.Add(context, climber.GetComponent<ClimberPhysicsControl>()!, leftStick, rightStick, depth, ClimberTemplate.Create(settings, depth));
        spawner.Transform.Position = new Vector3(level.Spawn, 0f);
        level.Camera = spawner.cameraRef.SceneObject;
        return flow;
    }
}
