/*
 * Turns a level, either the player's choice or the default, into a playable climbing scene. The
 * first Build resolves and loads the level, then passes it to the second with the same surface
 * library. The second adds the pool, climber, sticks, HUD, flow and spawner in an order that
 * matters, as later steps use objects made by earlier ones.
 */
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
        var surfaces = SurfaceConfigLoader.LoadDefault();
        // A choice that carries its text is parsed from it, even when that text is empty, with the
        // path passed alongside; a choice without text is loaded from its path. No choice means
        // the default level.
        var level = ChosenLevel.Of(context.World) switch
        {
            { Text: { } text } chosen => LevelLoader.Parse(text, chosen.Path, surfaces),
            { } chosen => LevelLoader.Load(chosen.Path, surfaces),
            null => LevelLoader.Load(LevelLoader.PathOf(LevelName), surfaces),
        };
        Build(context, level, surfaces);
    }

    /// <summary>A climbing scene around <paramref name="level"/>: its pool, the climber, sticks, HUD, camera and spawner.</summary>
    public static void Build(SceneBuildContext context, GameLevel level, SurfaceLibrary surfaces)
    {
        var settings = ClimberSettings.Default;
        ClimberTemplate.PreparePhysics(context.World.Physics, settings);
        context.Add(level.SceneObject);
        WaterPool.Add(context, surfaces, level.PoolLeft, level.PoolRight, level.WaterSurface, level.WaterSurface - level.PoolFloor, level.SceneObject);

        var depth = level.StartWaterDepth;
        var climber = ClimberTemplate.Build(settings, depth);
        // The climber starts below the spawn point by the starting water depth: a spawn height of
        // 2 with a depth of 0.5 puts it at 1.5.
        climber.Transform.Position = new Vector3(level.Spawn.X, level.Spawn.Y - depth, 0f);
        context.Add(climber);

        var (leftStick, rightStick) = JoystickRig.Add(context);
        var pause = context.Add("PauseProvider").AddComponent<PauseProvider>();
        var hud = GameHud.Build(context, pause, leftStick, rightStick);
        var records = LevelRecords.Of(level.Identity);
        // Must follow the HUD, which fills in the gameplay root that the flow reads from the pause
        // provider.
        var flow = GameFlow.Build(context, pause, level.SceneObject, records.BestTimeName);
        AdCountdown.Add(flow.AdsHandler!, hud, GameSettings.Shared.AdPauseSeconds);
        SkinPanel.Build(context, climber);
        var spawner = GameCoreRig.Add(context, climber.GetComponent<ClimberPhysicsControl>()!, leftStick, rightStick, depth, ClimberTemplate.Create(settings, depth));
        spawner.Transform.Position = new Vector3(level.Spawn, 0f);
        spawner.KeepRecordIn(records.SaveFileName, level.Spawn);
        // Comes last because the camera is reached through the spawner.
        level.Camera = spawner.cameraRef.SceneObject;
    }
}
