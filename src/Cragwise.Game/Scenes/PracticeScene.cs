using System.Numerics;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// A practice climb: a chimney about 25 m high whose two faces change material on the way up (rock,
/// wood, a plank, metal, ice, a patch that cannot be held, a vertical face and a loose block), rising out
/// of a pool of water where the climber starts.
/// </summary>
public static class PracticeScene
{
    public const string Name = "Practice";

    /// <summary>
    /// How far the spawner lowers the climber's root once it has placed the body and hands. Those keep the
    /// pose they were moved to, so the template stands the climber this far above its root and the limbs
    /// land with the body: the new-game pose, torso in the pool, hands just above the water.
    /// </summary>
    public const float StartWaterDepth = 1f;

    /// <summary>
    /// The new-game climber (hips at -4) stands on the pool floor with its legs and the bottom of its torso in
    /// the water. The pool is shallow on purpose: a climber that topples over must still be able to get a hand
    /// out of the water, whatever the water's lift and uprighting do.
    /// </summary>
    public const float WaterTop = -3.9f;
    public const float PoolFloor = -4.8f;

    /// <summary>
    /// The faces hold nothing below this: a hand in the water makes no grip decisions, so a hand that took
    /// a hold there could never let go. Half a metre above the water, no hand can touch both.
    /// </summary>
    public const float HoldsFrom = WaterTop + 0.5f;
    public const float Top = 20f;

    /// <summary>
    /// The chimney's inner faces: the new-game hands rest just within reach of each, so an idle climber hangs
    /// on from the start; and it is too narrow for the torso to turn over in, even in the pool.
    /// </summary>
    public const float LeftFace = 1.02f;
    public const float RightFace = 2.38f;

    private const float OuterLeft = -2f;
    private const float OuterRight = 5.5f;

    public static void Build(SceneBuildContext context)
    {
        var surfaces = SurfaceConfigLoader.LoadDefault();
        var settings = ClimberSettings.Default;
        ClimberTemplate.PreparePhysics(context.World.Physics, settings);

        var level = context.Add("Level");
        Solid(level, "PoolFloor", OuterLeft, PoolFloor - 2f, OuterRight, PoolFloor);
        Solid(level, "LeftPoolWall", OuterLeft, PoolFloor, LeftFace, HoldsFrom);
        Solid(level, "RightPoolWall", RightFace, PoolFloor, OuterRight, HoldsFrom);
        LeftWall(level, surfaces);
        RightWall(level, surfaces);
        BackWall.Build(new Vector2(OuterLeft, HoldsFrom), new Vector2(OuterRight, Top)).Transform.SetParent(level.Transform);
        Water(context, level, surfaces);

        var climber = ClimberTemplate.Build(settings, StartWaterDepth);
        climber.Transform.Position = new Vector3(1.7f, -4f - StartWaterDepth, 0f);
        context.Add(climber);

        var (leftStick, rightStick) = JoystickRig.Add(context);
        var pause = context.Add("PauseProvider").AddComponent<PauseProvider>();
        GameHud.Build(context, pause, leftStick, rightStick);
        GameFlow.Build(context, pause, level, level: null);
        // The shop's skin here too; trying others is for the climb proper.
        var skin = climber.AddComponent<ShopSkin>();
        skin.Skins = [.. SkinCatalogueLoader.LoadDefault().Skins];
        skin.MeshRenderer = climber.GetComponentInChildren<ClimberRenderer>();
        var spawner = GameCoreRig.Add(context, climber.GetComponent<ClimberPhysicsControl>()!, leftStick, rightStick, StartWaterDepth, ClimberTemplate.Create(settings, StartWaterDepth));
        spawner.KeepRecordIn(LevelRecords.Of(LevelIdentity.Practice).SaveFileName, PlayerData.ShippedNewGamePosition);
    }

    // The faces change material at different heights on the two sides, so wherever one hand cannot hold
    // (ice, the patch, the loose block) the other has rock within reach.
    private static void LeftWall(SceneObject level, SurfaceLibrary surfaces)
    {
        Surface(level, "LeftRock", surfaces.ByName("Rock"), OuterLeft, HoldsFrom, LeftFace, 1.5f);
        Surface(level, "LeftWood", surfaces.ByName("Wood"), OuterLeft, 1.5f, LeftFace, 4f);
        Surface(level, "LeftMetal", surfaces.ByName("Metal"), OuterLeft, 4f, LeftFace, 6.5f);
        Surface(level, "LeftRockHigh", surfaces.ByName("Rock"), OuterLeft, 6.5f, LeftFace, 9f);
        Surface(level, "LeftIce", surfaces.ByName("Ice"), OuterLeft, 9f, LeftFace, 10f);
        Surface(level, "LeftVerticalFace", surfaces.ByName("Rock"), OuterLeft, 10f, LeftFace, 14f).isVertical = true;
        Surface(level, "LeftRockTop", surfaces.ByName("Rock"), OuterLeft, 14f, LeftFace, Top);
    }

    private static void RightWall(SceneObject level, SurfaceLibrary surfaces)
    {
        Surface(level, "RightRock", surfaces.ByName("Rock"), RightFace, HoldsFrom, OuterRight, 3f);
        Surface(level, "RightConcrete", surfaces.ByName("Concrete"), RightFace, 3f, OuterRight, 8.5f);
        Surface(level, "RightRockHigh", surfaces.ByName("Rock"), RightFace, 8.5f, OuterRight, Top);
        // A board set flush into the face (any lip would catch a hand sliding up under it): a hand over it
        // grips the board, which outranks the face around it.
        Surface(level, "Plank", surfaces.ByName("Plank"), RightFace, 4.5f, RightFace + 0.15f, 6f);
        // A patch nothing can hold, laid over the face.
        Surface(level, "NullPatch", surfaces.ByName("Null"), RightFace - 0.05f, 11.5f, RightFace + 0.3f, 12.1f);
        LoosePickup(level, surfaces.ByName("Wood"), new Vector2(RightFace - 0.15f, 7.5f));
    }

    private static void Water(SceneBuildContext context, SceneObject level, SurfaceLibrary surfaces) =>
        WaterPool.Add(context, surfaces, OuterLeft, OuterRight, WaterTop, WaterTop - PoolFloor, level);

    /// <summary>A loose block resting against the face: holding it pulls it off the wall, so it carries no one.</summary>
    private static void LoosePickup(SceneObject level, SurfaceConfig config, Vector2 center)
    {
        var pickup = Surface(level, "LoosePickup", config, center.X - 0.15f, center.Y - 0.15f, center.X + 0.15f, center.Y + 0.15f);
        var body = pickup.SceneObject.AddComponent<RigidBody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Mass = 2f;
        pickup.isPickup = true;
        pickup.isDynamic = true;
    }

    private static ClimbingSurface Surface(SceneObject level, string name, SurfaceConfig config, float x0, float y0, float x1, float y1)
    {
        var surface = Solid(level, name, x0, y0, x1, y1).AddComponent<ClimbingSurface>();
        surface.Config = config;
        surface.AnalyticsName = name;
        return surface;
    }

    /// <summary>A block between the two corners that nothing can hold.</summary>
    private static SceneObject Solid(SceneObject level, string name, float x0, float y0, float x1, float y1)
    {
        var block = new SceneObject(name);
        block.Transform.SetParent(level.Transform);
        block.Transform.LocalPosition = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, 0f);
        block.AddComponent<BoxCollider2D>().Size = new Vector2(x1 - x0, y1 - y0);
        return block;
    }
}
