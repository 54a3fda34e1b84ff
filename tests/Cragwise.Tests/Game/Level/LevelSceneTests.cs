/*
 * Runs levels inside a live scene, where LevelLoaderTests stops at the parsed result. Each test
 * registers a scene whose builder parses a level text and passes it to GameScene.Build, loads it,
 * steps frames and then looks at the world and its logged errors. One test breaks a platform and
 * expects no game to start; the other lets the climber hang between two rising lifts and measures
 * how far the hands travel with them.
 */
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Game.Level;

public sealed class LevelSceneTests
{
    private const string SceneName = "Lifts";

    /// <summary>A chimney whose two faces are lifts rising together, their faces where the new-game hands rest.</summary>
    private const string Lifts =
        "{ \"pool\": { \"left\": -2.5, \"right\": 7, \"floor\": -4.8, \"surface\": -3.9 }, \"spawn\": [1.7, -4], \"startWaterDepth\": 1," +
        " \"finish\": { \"box\": [1.02, 30, 2.38, 31] }," +
        " \"solids\": [ { \"name\": \"Floor\", \"box\": [-2.5, -6.8, 7, -4.8] } ]," +
        " \"platforms\": [" +
        " { \"name\": \"LeftLift\", \"config\": \"Rock\", \"size\": [2, 12], \"axis\": \"Vertical\", \"start\": [0.02, 1], \"end\": [0.02, 10], \"startSpeed\": 0.02, \"returnSpeed\": 0.02, \"contactDistance\": 1 }," +
        " { \"name\": \"RightLift\", \"config\": \"Rock\", \"size\": [2, 12], \"axis\": \"Vertical\", \"start\": [3.38, 1], \"end\": [3.38, 10], \"startSpeed\": 0.02, \"returnSpeed\": 0.02, \"contactDistance\": 1 } ] }";

    [Fact]
    public void A_broken_level_keeps_its_scene_from_starting_with_one_error_naming_the_object()
    {
        using var engine = new TestWorld();
        var surfaces = SurfaceConfigLoader.LoadDefault();
        // The searched text runs on to the start marker "[3.38", which belongs to RightLift alone,
        // so LeftLift stays valid and the error must point at index 1.
        var broken = Lifts.Replace("\"config\": \"Rock\", \"size\": [2, 12], \"axis\": \"Vertical\", \"start\": [3.38", "\"config\": \"Marble\", \"size\": [2, 12], \"axis\": \"Vertical\", \"start\": [3.38", StringComparison.Ordinal);
        // Parsing happens inside the builder, so the exception is raised while the scene loads and
        // not here at registration.
        engine.World.Scenes.Register(SceneName, context => GameScene.Build(context, LevelLoader.Parse(broken, "lifts.json", surfaces), surfaces));
        engine.World.Scenes.LoadScene(SceneName);
        engine.Frames(5);

        // Five frames have passed, so a single error also shows that the failed load is not
        // repeated frame after frame.
        var error = Assert.Single(engine.Memory.Errors);
        Assert.Contains("lifts.json: platforms[1] \"RightLift\" uses the unknown surface configuration \"Marble\"", error.Message, StringComparison.Ordinal);
        Assert.Null(engine.World.FindFirstObjectByType<PlayerSpawn>());
    }

    [Fact]
    public void Hands_holding_a_rising_platform_are_carried_up_with_it()
    {
        using var engine = new TestWorld();
        var surfaces = SurfaceConfigLoader.LoadDefault();
        engine.World.Scenes.Register(SceneName, context => GameScene.Build(context, LevelLoader.Parse(Lifts, "lifts.json", surfaces), surfaces));
        engine.World.Scenes.LoadScene(SceneName);
        // Half a second at 0.02 s a frame, for the hands to take hold and the lifts to get under
        // way before anything is measured. The test sends no input. The hands rest on the facing
        // sides, at x = 0.02 + 1 = 1.02 and 3.38 − 1 = 2.38.
        engine.Frames(25);
        var climber = engine.World.FindFirstObjectByType<PlayerSpawn>()!.player;
        // Two lifts exist; the check on the grabbed surface below also confirms that the one found
        // here is the one under the left hand.
        var lift = engine.World.FindFirstObjectByType<MovableSurface>()!;
        var liftBefore = lift._currentPosition.Y;
        var leftBefore = climber.arm_Left.hand.Position.Y;
        var rightBefore = climber.arm_Right.hand.Position.Y;

        // Four seconds at 10 × 0.02 = 0.2 m/s.
        engine.Frames(200);

        // 200 frames × 0.02 s × 0.2 m/s = 0.8 m. The lifts are still far from their end marker at
        // y = 10, so no turn falls into the measured time.
        var rise = lift._currentPosition.Y - liftBefore;
        Assert.Equal(0.8f, rise, 0.01f);
        Assert.Same(lift.GetComponent<ClimbingSurface>(), climber.arm_Left.grabbedSurface);
        // The hand gets a wider tolerance, 0.05 against 0.01, because it follows the lift through
        // its grip and is not moved by the same code.
        Assert.Equal(rise, climber.arm_Left.hand.Position.Y - leftBefore, 0.05f);
        Assert.Equal(rise, climber.arm_Right.hand.Position.Y - rightBefore, 0.05f);
        Assert.Empty(engine.Memory.Errors);
    }
}
