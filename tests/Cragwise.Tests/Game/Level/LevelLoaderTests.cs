/*
 * Checks that level JSON is turned into scene objects, and that wrong JSON is refused with an
 * error a level author can act on. The tests build their text from one small valid level: Level,
 * Platform and Gear each hold a working default, and a case replaces or appends one piece. The
 * text then goes through LevelLoader.Parse, or through Inspect and Load for the summary and the
 * files on disk. Good levels are read back by object name through Child; bad ones go through
 * Broken, which hands back the exception for its file and message to be compared.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Level;

public sealed class LevelLoaderTests
{
    /// <summary>
    /// The part before ".json" matters too: a level that gives no name of its own is expected to be
    /// known as "test-level".
    /// </summary>
    private const string Source = "test-level.json";

    /// <summary>
    /// Loaded once and shared by the tests here; the config names in the JSON, such as "Rock" or
    /// "MetalStiff", are looked up in this library.
    /// </summary>
    private static readonly SurfaceLibrary Surfaces = SurfaceConfigLoader.LoadDefault();

    /// <summary>A small valid level; each broken case swaps one piece of it.</summary>
    private static string Level(string extra = "", string finish = "[0, 10, 2, 12]", string pool = "\"left\": -3, \"right\": 3, \"floor\": -2, \"surface\": -1") =>
        "{ \"pool\": { " + pool + " }, \"spawn\": [1.7, -4], \"startWaterDepth\": 1, \"finish\": { \"box\": " + finish + " }" + extra + " }";

    /// <summary>
    /// Assert.Throws accepts exactly ContentException, not a type derived from it, so a stray JSON
    /// or null error from the parser fails the test rather than passing as a refusal.
    /// </summary>
    private static ContentException Broken(string json) =>
        Assert.Throws<ContentException>(() => LevelLoader.Parse(json, Source, Surfaces));

    [Fact]
    public void A_level_builds_its_objects_with_their_flags_and_counts()
    {
        // Holds one object of each kind, with flags that differ between them, so a flag copied to
        // the wrong object shows up. The base level supplies the pool and the finish.
        var level = LevelLoader.Parse(Level(
            ", \"surfaces\": [ { \"name\": \"Face\", \"config\": \"Rock\", \"box\": [0, 0, 1, 5], \"isVertical\": true }," +
            " { \"name\": \"Block\", \"config\": \"Wood\", \"polygon\": [[0, 0], [1, 0], [0, 1]], \"isDynamic\": true, \"isPickup\": true, \"mass\": 3 } ]," +
            " \"platforms\": [ { \"name\": \"Lift\", \"config\": \"Metal\", \"size\": [1, 1], \"axis\": \"Vertical\", \"start\": [1, 2], \"end\": [1, 6], \"startSpeed\": 0.1, \"returnSpeed\": 0.2, \"contactDistance\": 1, \"loop\": false } ]," +
            " \"gears\": [ { \"name\": \"Cog\", \"config\": \"MetalStiff\", \"center\": [4, 4], \"radius\": 1, \"teeth\": 8, \"toothDepth\": 0.2, \"speed\": 45, \"clockwise\": true } ]," +
            " \"backWall\": { \"box\": [-3, 0, 5, 12] }"),
            Source, Surfaces);

        // Height is measured from the water surface to the bottom of the finish box: 10 − (−1) =
        // 11.
        Assert.Equal(11f, level.Height);
        // The order is part of the check. Water is listed although no object in the JSON names it,
        // and it stands after the surface and platform materials and before that of the gear.
        Assert.Equal(["Rock", "Wood", "Metal", "Water", "MetalStiff"], level.Materials);
        Assert.Equal((1, 1, 1), (level.Platforms, level.Gears, level.Pickups));

        var face = Child(level, "Face").GetComponent<ClimbingSurface>()!;
        // Block is the opposite case: it leaves out "isVertical" and sets "isDynamic", so the two
        // surfaces together show that flags are read per object.
        Assert.True(face.isVertical);
        Assert.False(face.isDynamic);
        var block = Child(level, "Block");
        var pickup = block.GetComponent<ClimbingSurface>()!;
        Assert.True(pickup.isPickup && pickup.isDynamic);
        var body = block.GetComponent<RigidBody2D>()!;
        // A pick-up starts as a kinematic body even though it is marked dynamic, yet it already
        // carries its mass of 3 from the JSON.
        Assert.Equal(RigidbodyType2D.Kinematic, body.BodyType);
        Assert.Equal(3f, body.Mass, 1e-4f);

        var lift = Child(level, "Lift").GetComponent<MovableSurface>()!;
        // The JSON's "axis" text must match a PlatformMoveType; an unknown word such as "Diagonal"
        // is refused in the broken cases.
        Assert.Equal(PlatformMoveType.Vertical, lift._moveType);
        Assert.False(lift._isLoop);
        // The JSON has no member for this: a platform from a level file is able to move from the
        // outset.
        Assert.True(lift._isCanMove);
        Assert.Equal(0.2f, lift._returnSpeed);
        // The lift's JSON does not say "isDynamic"; the loader sets it on a platform by itself.
        Assert.True(Child(level, "Lift").GetComponent<ClimbingSurface>()!.isDynamic);
        var cog = Child(level, "Cog").GetComponent<GearRotation>()!;
        Assert.True(cog._clockWise);
        Assert.Equal(45f, cog._speed);
        // Each tooth contributes four outline points, so 8 teeth give 8 × 4 = 32.
        Assert.Equal(32, Child(level, "Cog").GetComponent<PolygonCollider2D>()!.Points.Count);

        // The finish has no name in the JSON; the loader calls it "Finish" and marks it with a
        // tag.
        Assert.Equal(LevelLoader.FinishTag, Child(level, "Finish").Tag);
        var wall = Child(level, BackWall.Name);
        // The wall must stay out of the 2D physics, or it would block the climber across the whole
        // shaft; it has a 3D box instead.
        Assert.Null(wall.GetComponent<Collider2D>());
        // The box [-3, 0, 5, 12] is left, bottom, right, top, so the width is 5 − (−3) = 8 and the
        // height 12 − 0 = 12; the depth is 1.
        Assert.Equal(new Vector3(8f, 12f, 1f), wall.GetComponent<BoxCollider3D>()!.Size);
        // The centre of the same box: x = (−3 + 5) / 2 = 1 and y = (0 + 12) / 2 = 6. Half the
        // depth of 1 is added to FrontZ, which puts the wall's near face exactly at FrontZ.
        Assert.Equal(new Vector3(1f, 6f, BackWall.FrontZ + 0.5f), wall.Transform.Position);
        Assert.Equal((-3f, 3f, -2f, -1f), (level.PoolLeft, level.PoolRight, level.PoolFloor, level.WaterSurface));
    }

    /// <summary>
    /// Fails with the name of the missing object, which a null reference further down the test
    /// would not tell.
    /// </summary>
    private static SceneObject Child(GameLevel level, string name) =>
        level.Transform.Find(name)?.SceneObject ?? throw new Xunit.Sdk.XunitException($"The level has no object '{name}'.");

    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "{ \"pool\": ", "not valid JSON" },
        { "[]", "the level must be a JSON object" },
        { Level(", \"bridges\": []"), "unknown member \"bridges\"" },
        { "{ \"spawn\": [0, 0], \"startWaterDepth\": 1, \"finish\": { \"box\": [0, 1, 1, 2] } }", "lacks \"pool\"" },
        { Level(pool: "\"left\": 3, \"right\": -3, \"floor\": -2, \"surface\": -1"), "the pool has a box of no positive size" },
        { Level(finish: "[0, -5, 2, -3]"), "the finish must be above the water surface" },
        { Level(finish: "[0, 10, 2]"), "not [left, bottom, right, top]" },
        { Level(", \"surfaces\": [ { \"name\": \"Face\", \"config\": \"Granite\", \"box\": [0, 0, 1, 1] } ]"), "surfaces[0] \"Face\" uses the unknown surface configuration \"Granite\"" },
        { Level(", \"surfaces\": [ { \"name\": \"Face\", \"config\": \"Rock\", \"box\": [0, 0, 0, 1] } ]"), "surfaces[0] \"Face\" has a box of no positive size" },
        { Level(", \"surfaces\": [ { \"name\": \"Face\", \"config\": \"Rock\", \"polygon\": [[0, 0], [1, 1]] } ]"), "surfaces[0] \"Face\" has a \"polygon\" that cannot be built: A polygon needs at least 3 points" },
        { Level(", \"surfaces\": [ { \"name\": \"Bow\", \"config\": \"Rock\", \"polygon\": [[0, 0], [2, 1], [2, 0], [0, 2]] } ]"), "surfaces[0] \"Bow\" has a \"polygon\" that cannot be built: The polygon's edges cross" },
        { Level(", \"surfaces\": [ { \"name\": \"Face\", \"config\": \"Rock\", \"box\": [0, 0, 1, 1], \"polygon\": [[0, 0], [1, 0], [0, 1]] } ]"), "needs exactly one of \"box\" and \"polygon\"" },
        { Level(", \"surfaces\": [ { \"name\": \"Face\", \"config\": \"Rock\" } ]"), "surfaces[0] \"Face\" needs exactly one of" },
        { Level(", \"surfaces\": [ { \"config\": \"Rock\", \"box\": [0, 0, 1, 1] } ]"), "surfaces[0] lacks \"name\"" },
        { Level(", \"solids\": [ { \"name\": \"A\", \"box\": [0, 0, 1, 1] } ], \"surfaces\": [ { \"name\": \"A\", \"config\": \"Rock\", \"box\": [0, 0, 1, 1] } ]"), "surfaces[0] \"A\" repeats the name" },
        { Level(", \"surfaces\": [ { \"name\": \"Loose\", \"config\": \"Wood\", \"box\": [0, 0, 1, 1], \"isPickup\": true } ]"), "\"Loose\" is a pick-up, so it must also be \"isDynamic\"" },
        { Level(", \"surfaces\": [ { \"name\": \"Face\", \"config\": \"Rock\", \"box\": [0, 0, 1, 1], \"isVertical\": 1 } ]"), "\"isVertical\" 1; it must be true or false" },
        { Level(", \"surfaces\": [ { \"name\": \"Face\", \"config\": \"Rock\", \"box\": [0, 0, 1, 1], \"mass\": 2 } ]"), "has a \"mass\" but is not \"isDynamic\"" },
        { Level(", \"surfaces\": {}"), "\"surfaces\" must be an array" },
        { Level(", \"platforms\": [ " + Platform("\"axis\": \"Diagonal\"") + " ]"), "platforms[0] \"Lift\" has the unknown \"axis\" \"Diagonal\"" },
        { Level(", \"platforms\": [ " + Platform("\"axis\": \"Vertical\"", contact: "0.5") + " ]"), "\"contactDistance\" below 1" },
        { Level(", \"platforms\": [ " + Platform("\"axis\": \"Horizontal\"") + " ]"), "needs both markers on the positive side of its axis" },
        { Level(", \"platforms\": [ " + Platform("\"axis\": \"Vertical\"", start: "[1, -6]", end: "[1, -1]") + " ]"), "needs both markers on the positive side" },
        { Level(", \"platforms\": [ " + Platform("\"axis\": \"Vertical\"", size: "[1, 0]") + " ]"), "\"Lift\" has a \"size\" that is not positive" },
        { Level(", \"gears\": [ " + Gear("\"teeth\": 2") + " ]"), "gears[0] \"Cog\" needs a whole number of at least 3 \"teeth\"" },
        { Level(", \"gears\": [ " + Gear("\"teeth\": 8", depth: "1") + " ]"), "\"toothDepth\" that is not smaller than its \"radius\"" },
        { Level(", \"sounds\": [ { \"name\": \"Hum\", \"clip\": \"Nope\", \"box\": [0, 0, 1, 1], \"volume\": 0.5 } ]"), "sounds[0] \"Hum\" uses the unknown \"clip\" \"Nope\"" },
        { Level(", \"sounds\": [ { \"name\": \"Hum\", \"clip\": \"WindFall\", \"box\": [0, 0, 1, 1], \"volume\": 2 } ]"), "\"volume\" above 1" },
        { Level(", \"backWall\": [0, 0, 1, 1]"), "the back wall must be a JSON object" },
        { Level(", \"backWall\": { \"box\": [0, 5, 1, 1] }"), "the back wall has a box of no positive size" },
        { Level(", \"backWall\": { \"box\": [0, 0, 1, 1], \"z\": 2 }"), "unknown member \"z\"" },
        { Level(", \"name\": 7"), "the level has \"name\" as a number; it must be a string" },
        { Level(", \"name\": \"  \""), "the level's \"name\" is empty; leave the member out instead" },
        { Level(", \"name\": \"" + new string('n', 65) + "\""), "the level's \"name\" has 65 characters; at most 64 are allowed" },
        { Level(", \"name\": \"Two\\nlines\""), "the level's \"name\" holds the control character U+000A; it must be one line of text" },
        { Level(", \"author\": \"Me\\u001b[31m\""), "the level's \"author\" holds the control character U+001B" },
        { Level(", \"author\": null"), "the level has \"author\" as null; it must be a string" },
        { Level(", \"description\": \"" + new string('d', 281) + "\""), "the level's \"description\" has 281 characters; at most 280 are allowed" },
        { Level(", \"description\": \"Tab\\there\""), "the level's \"description\" holds the control character U+0009; only line breaks" },
        { Level(", \"name\": \"A\", \"name\": \"B\""), "the level repeats the member \"name\"" },
    };

    /// <summary>
    /// The axis is passed as a complete JSON member, the other pieces as bare values. The default
    /// markers, [1, 2] and [1, 6], suit a vertical platform, as the Lift of the first test shows.
    /// On the horizontal axis both have x = 1, and that is why the "Horizontal" row is refused with
    /// no other change.
    /// </summary>
    private static string Platform(string axis, string contact = "1", string start = "[1, 2]", string end = "[1, 6]", string size = "[1, 1]") =>
        "{ \"name\": \"Lift\", \"config\": \"Metal\", \"size\": " + size + ", " + axis + ", \"start\": " + start + ", \"end\": " + end +
        ", \"startSpeed\": 0.1, \"returnSpeed\": 0.1, \"contactDistance\": " + contact + " }";

    /// <summary>
    /// The radius is fixed at 1, so a depth of "1" equals it and is refused: the teeth must be
    /// strictly shallower than the radius. The teeth are passed as a complete member, the depth as
    /// a bare value.
    /// </summary>
    private static string Gear(string teeth, string depth = "0.2") =>
        "{ \"name\": \"Cog\", \"config\": \"Metal\", \"center\": [0, 0], \"radius\": 1, " + teeth + ", \"toothDepth\": " + depth + ", \"speed\": 10 }";

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_level_is_an_error_naming_the_file_and_the_object(string json, string expected)
    {
        var error = Broken(json);

        // The file is kept in a property of its own as well as in the message, so a caller can
        // report it without taking the text apart.
        Assert.Equal(Source, error.File);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        // Scenes parse their level inside the scene's builder, so the refusal must also count as a
        // scene build failure.
        Assert.IsAssignableFrom<SceneBuildException>(error);
    }

    [Theory]
    [InlineData("", "test-level", null, null)]
    [InlineData(", \"name\": \"North Face\"", "North Face", null, null)]
    [InlineData(", \"name\": \"North Face\", \"author\": \"Ada\", \"description\": \"Two lines,\\nthe second short.\"", "North Face", "Ada", "Two lines,\nthe second short.")]
    public void A_level_is_known_by_its_own_name_else_its_file_name_and_keeps_what_it_says_of_itself(string members, string name, string? author, string? description)
    {
        var json = Level(members);
        var level = LevelLoader.Parse(json, Source, Surfaces);
        // Inspect gets the same text as Parse and returns just the summary; the two must agree on
        // identity, texts and height.
        var summary = LevelLoader.Inspect(json, Source, Surfaces);

        // The identity is made from the name and the full JSON text, not from the name alone, so
        // two levels with the same name can be told apart by their text.
        Assert.Equal(LevelIdentity.OfText(name, json), level.Identity);
        Assert.Equal((author, description), (level.Author, level.Description));
        // The summary keeps the stated name apart from the name in use: with no members the
        // identity falls back to "test-level", but LevelInfo still holds null.
        Assert.Equal(new LevelSummary(level.Identity, new LevelInfo(members.Length == 0 ? null : name, author, description), level.Height), summary);
    }

    [Fact]
    public void The_shipped_climb_keeps_its_file_name_and_its_key()
    {
        var path = LevelLoader.PathOf("game");
        var level = LevelLoader.Load(path, Surfaces);

        // Compares against the text as it lies on disk, so loading must not alter it before the
        // identity is made.
        Assert.Equal(LevelIdentity.OfText("game", File.ReadAllText(path)), level.Identity);
        // The shipped level's identity must map to the fixed Shipped key.
        Assert.Equal(LevelRecords.Shipped, LevelRecords.Of(level.Identity));
    }

    [Fact]
    public void A_missing_level_file_is_an_error_naming_it()
    {
        // A fresh Guid in the name makes sure that no such file exists in the temp folder.
        var path = Path.Combine(Path.GetTempPath(), $"no-level-{Guid.NewGuid():N}.json");
        var error = Assert.Throws<ContentException>(() => LevelLoader.Load(path, Surfaces));
        Assert.Equal(path, error.File);
        // Problem is checked rather than Message, since the path in the message could itself
        // contain the word being looked for.
        Assert.Contains("missing", error.Problem, StringComparison.Ordinal);
    }
}
