using System.Numerics;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// The game: one tall climb read from content/levels/game.json, or the level file the player chose
/// (<see cref="ChosenLevel"/>), out of the pool where the climber starts and up to the finish.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";
    public const string LevelName = "game";

    public static void Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var chosen = ChosenLevel.Of(context.World);
        BuildFromFile(context, chosen?.Path ?? LevelLoader.PathOf(LevelName), chosen?.Text);
    }

    /// <summary>
    /// A climb of the level file at <paramref name="path"/> (of <paramref name="text"/>, the file as it was read
    /// when it was chosen, when given), built again whenever the file comes to hold another level the loader takes.
    /// </summary>
    public static void BuildFromFile(SceneBuildContext context, string path, string? text = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        var surfaces = SurfaceConfigLoader.LoadDefault();
        text = LevelHotReload.Source(context.World, path, text);
        Build(context, LevelLoader.Parse(text, path, surfaces), surfaces);
        LevelHotReload.Add(context, path, text);
    }

    /// <summary>
    /// A climbing scene around <paramref name="level"/>: its pool, the climber, sticks, HUD, camera and spawner;
    /// its completion is kept as the level's best time and paid, unless it is a <paramref name="testClimb"/>.
    /// </summary>
    public static GameManager Build(SceneBuildContext context, GameLevel level, SurfaceLibrary surfaces, bool testClimb = false)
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
        var records = LevelRecords.Of(level.Identity);
        var flow = GameFlow.Build(context, pause, level.SceneObject, testClimb ? null : records.BestTimeName);
        AdCountdown.Add(flow.AdsHandler!, hud, GameSettings.Shared.AdPauseSeconds);
        SkinPanel.Build(context, climber);
        var spawner = GameCoreRig.Add(context, climber.GetComponent<ClimberPhysicsControl>()!, leftStick, rightStick, depth, ClimberTemplate.Create(settings, depth));
        spawner.Transform.Position = new Vector3(level.Spawn, 0f);
        spawner.KeepRecordIn(records.SaveFileName, level.Spawn);
        level.Camera = spawner.cameraRef.SceneObject;
        return flow;
    }
}
