/*
 * Checks the shipped level twice: first as loaded from its file, for its size and its mix of
 * parts, then running inside the game scene. The second test collects the movers and gears before
 * it runs the frames, then reads their state and the level's report.
 */
using System.Text.Json.Nodes;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Game.Level;

public sealed class GameLevelTests
{
    [Fact]
    public void The_shipped_climb_is_tall_and_uses_every_material_and_moving_part()
    {
        var level = LevelLoader.Load(LevelLoader.PathOf(GameScene.LevelName), SurfaceConfigLoader.LoadDefault());

        Assert.True(level.Height >= 120f, $"the climb is only {level.Height} m");
        // This compares order as well as content: Materials must list every SurfaceType name in
        // the order of the enum's values.
        Assert.Equal(Enum.GetNames<SurfaceType>(), level.Materials);
        Assert.True(level.Platforms >= 3, $"{level.Platforms} platforms");
        Assert.Equal(2, level.Gears);
        Assert.Equal(2, level.Pickups);
        Assert.Equal(1f, level.StartWaterDepth);

        var axes = new HashSet<PlatformMoveType>();
        var movers = new List<MovableSurface>();
        level.SceneObject.GetComponentsInChildren(movers);
        foreach (var mover in movers)
            axes.Add(mover._moveType);
        // The set keeps one entry per move type, so this asks for movers of two different types,
        // however many there are of each.
        Assert.Equal(2, axes.Count);

        var gears = new List<GearRotation>();
        level.SceneObject.GetComponentsInChildren(gears);
        Assert.Contains(gears, g => g._clockWise);
        Assert.Contains(gears, g => !g._clockWise);
    }

    [Fact]
    public void The_game_scene_runs_clean_with_its_parts_moving_and_reports_its_level()
    {
        using var engine = new TestWorld();
        GameScenes.RegisterAll(engine.World.Scenes);
        engine.World.Scenes.LoadScene(GameScene.Name);
        var level = engine.World.FindFirstObjectByType<GameLevel>()!;
        var movers = new List<MovableSurface>();
        level.SceneObject.GetComponentsInChildren(movers);
        var gears = new List<GearRotation>();
        level.SceneObject.GetComponentsInChildren(gears);

        // The 100 frames make 2 s of physics time, which is where the factor 2 in the gear check
        // comes from.
        engine.Frames(100);

        Assert.Empty(engine.Memory.Errors);
        foreach (var mover in movers)
        {
            Assert.True(mover._startTargetReached, $"{mover.SceneObject.Name} never set off");
            Assert.NotEqual(0f, mover._currentSpeed);
        }
        // Clockwise turns count as negative, so a clockwise gear at 30 degrees a second should
        // read -60 here.
        foreach (var gear in gears)
            Assert.Equal(gear._clockWise ? -gear._speed * 2f : gear._speed * 2f, gear._rotation, 0.05f);

        var report = new JsonObject();
        // Contribute writes into the object it is given, and both the level and the camera entries
        // are read back from it.
        level.Contribute(report);
        Assert.Equal(20, report["level"]!["materials"]!.AsArray().Count);
        Assert.Equal(level.Platforms, (int)report["level"]!["platforms"]!);
        var camera = report["camera"]!["position"]!.AsArray();
        Assert.Equal(-10d, (double)camera[2]!, 3);
    }
}
