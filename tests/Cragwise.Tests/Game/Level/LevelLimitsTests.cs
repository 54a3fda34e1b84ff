/*
 * Feeds the level loader numbers, repeats, text, paths and file sizes beyond what it accepts, and
 * checks that each ends in a ContentException that says where the trouble is. Level builds a small
 * valid level as JSON text, and Surface, Gear and Platform make pieces to append to it, so a test
 * changes one value and leaves the rest valid. One further test puts many values at or near their
 * limits and expects the level to build and run.
 */
using System.Globalization;
using System.Text;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Physics;

namespace Cragwise.Tests.Game.Level;

public sealed class LevelLimitsTests
{
    /// <summary>
    /// Parse gets this name along with the text, and the error has to carry it back in File.
    /// </summary>
    private const string Source = "limits.json";

    private static readonly SurfaceLibrary Surfaces = SurfaceConfigLoader.LoadDefault();

    /// <summary>
    /// Arguments are pasted in as raw JSON, not as numbers, so a case can write 1e30 or even slip
    /// in a second member. The extra text lands after the finish and must therefore begin with a
    /// comma, as the pieces from the helpers below do.
    /// </summary>
    private static string Level(string extra = "", string spawn = "[1.7, -4]", string depth = "1", string pool = "-3, -2, 3, -1") =>
        "{ \"pool\": { \"left\": " + Part(pool, 0) + ", \"floor\": " + Part(pool, 1) + ", \"right\": " + Part(pool, 2) + ", \"surface\": " + Part(pool, 3) + " }," +
        " \"spawn\": " + spawn + ", \"startWaterDepth\": " + depth + ", \"finish\": { \"box\": [0, 10, 2, 12] }" + extra + " }";

    /// <summary>
    /// The separator is a comma and one space exactly. For "-3, -2, 3, -1" the indices 0 to 3 give
    /// left -3, floor -2, right 3 and surface -1.
    /// </summary>
    private static string Part(string list, int index) => list.Split(", ")[index];

    /// <summary>
    /// The shape is a whole member, either a box or a polygon, because the loader's limits for the
    /// two are tested separately.
    /// </summary>
    private static string Surface(string shape, string more = "") =>
        ", \"surfaces\": [ { \"name\": \"Face\", \"config\": \"Rock\", " + shape + more + " } ]";

    private static string Gear(string radius = "1", string teeth = "8", string depth = "0.2", string speed = "10", string center = "[0, 0]") =>
        ", \"gears\": [ { \"name\": \"Cog\", \"config\": \"Metal\", \"center\": " + center + ", \"radius\": " + radius + ", \"teeth\": " + teeth +
        ", \"toothDepth\": " + depth + ", \"speed\": " + speed + " } ]";

    /// <summary>
    /// The speed limit applies to what startSpeed and the distance give together: from [1, 2] to
    /// [1, 6000] with startSpeed 1, the expected error speaks of 6000 m/s.
    /// </summary>
    private static string Platform(string size = "[1, 1]", string end = "[1, 6]", string speed = "0.1", string mass = "") =>
        ", \"platforms\": [ { \"name\": \"Lift\", \"config\": \"Metal\", \"size\": " + size + ", \"axis\": \"Vertical\", \"start\": [1, 2], \"end\": " + end +
        ", \"startSpeed\": " + speed + ", \"returnSpeed\": 0.1, \"contactDistance\": 1" + mass + " } ]";

    /// <summary>A closed outline of <paramref name="count"/> points: a comb whose teeth all point up.</summary>
    private static string Comb(int count)
    {
        var points = new StringBuilder("[[0, 0]");
        // The outline has one first point, two for each tooth and two to close the right side. For
        // 65 points that makes 31 teeth: 1 + 62 + 2. A count below 5 leaves no teeth, and the last
        // point would then repeat the first.
        var teeth = (count - 3) / 2;
        for (var i = 0; i < teeth; i++)
            points.Append(CultureInfo.InvariantCulture, $", [{i * 0.2f}, 1], [{(i * 0.2f) + 0.1f}, 0.5]");
        points.Append(CultureInfo.InvariantCulture, $", [{teeth * 0.2f}, 1], [{teeth * 0.2f}, 0]");
        // An even count comes out one short, so a point below the base line makes it up: 64 gives
        // 30 teeth, 63 points and this one.
        if (count % 2 == 0)
            points.Append(", [1, -1]");
        return points.Append(']').ToString();
    }

    /// <summary>
    /// Each row pairs a level with a piece of the expected message; some pieces stop at the bad
    /// number and leave out the limit. The box from -3e38 to 3e38 must be reported for its
    /// position, as its width would overflow a float. The gear of radius 0.1 with 64 teeth has each
    /// value in range, yet its rim of about 0.628 m leaves under 0.0099 m for a tooth.
    /// </summary>
    public static TheoryData<string, string> OutOfRange => new()
    {
        { Level(spawn: "[1e30, -4]"), "the level has \"spawn\" 1E+30; it must lie within ±10000 m" },
        { Level(spawn: "[1.7, 3.4e38]"), "the level has \"spawn\" 3.4E+38" },
        { Level(depth: "1e30"), "the level has \"startWaterDepth\" 1E+30; it must be at most 10 m" },
        { Level(pool: "-1e30, -2, 3, -1"), "the pool has \"left\" -1E+30; it must lie within ±10000 m" },
        { Level(pool: "-6000, -2, 6000, -1"), "the pool has a box 12000 m wide" },
        { Level(Surface("\"box\": [0, 0, 1e30, 1]")), "surfaces[0] \"Face\" has \"box\" 1E+30; it must lie within ±10000 m" },
        { Level(Surface("\"box\": [-3e38, 0, 3e38, 1]")), "surfaces[0] \"Face\" has \"box\" -3E+38" },
        { Level(Surface("\"box\": [0, 0, 1, 600]")), "surfaces[0] \"Face\" has a box 600 m high; each side must be 0.01 to 500 m" },
        { Level(Surface("\"box\": [0, 0, 0.001, 1]")), "surfaces[0] \"Face\" has a box 0.001 m wide" },
        { Level(", \"backWall\": { \"box\": [0, 0, 1, 3.4e38] }"), "the back wall has \"box\" 3.4E+38" },
        { Level(", \"sounds\": [ { \"name\": \"Hum\", \"clip\": \"WindFall\", \"box\": [0, 0, 1e30, 1], \"volume\": 0.5 } ]"), "sounds[0] \"Hum\" has \"box\" 1E+30" },
        { Level(Surface("\"box\": [0, 0, 1, 1], \"isDynamic\": true, \"mass\": 1e30")), "surfaces[0] \"Face\" has \"mass\" 1E+30; it must be at most 1000 kg" },
        { Level(Surface("\"polygon\": [[0, 0], [1e30, 0], [0, 1]]")), "surfaces[0] \"Face\" has \"polygon\" 1E+30; it must lie within ±10000 m" },
        { Level(Surface("\"polygon\": [[-6000, 0], [6000, 0], [0, 1]]")), "surfaces[0] \"Face\" has a \"polygon\" 12000 m wide" },
        { Level(Surface("\"polygon\": [[0, 0], [0.001, 0], [0, 1]]")), "surfaces[0] \"Face\" has a \"polygon\" with an edge shorter than 0.01 m (from point 0 to point 1)" },
        { Level(Surface("\"polygon\": " + Comb(65))), "surfaces[0] \"Face\" has a \"polygon\" of 65 points; at most 64 are allowed" },
        { Level(Surface("\"polygon\": " + Comb(5000))), "surfaces[0] \"Face\" has a \"polygon\" of 5000 points" },
        { Level(Surface("\"polygon\": [[0, 0], [2, 0], [1, 1], [2, 2], [0, 2], [1, 1]]")), "surfaces[0] \"Face\" has a \"polygon\" that repeats point 2 as point 5" },
        { Level(Surface("\"polygon\": [[0, 0], [0, 0], [1, 0], [0, 1]]")), "surfaces[0] \"Face\" has a \"polygon\" that repeats point 0 as point 1" },
        { Level(Gear(center: "[1e30, 0]")), "gears[0] \"Cog\" has \"center\" 1E+30; it must lie within ±10000 m" },
        { Level(Gear(radius: "1e30")), "gears[0] \"Cog\" has \"radius\" 1E+30; it must be 0.1 to 50 m" },
        { Level(Gear(speed: "1e30")), "gears[0] \"Cog\" has \"speed\" 1E+30; it must lie within ±360 degrees a second" },
        { Level(Gear(speed: "-3.4e38")), "gears[0] \"Cog\" has \"speed\" -3.4E+38" },
        { Level(Gear(teeth: "65")), "gears[0] \"Cog\" has 65 \"teeth\"; at most 64 are allowed" },
        { Level(Gear(teeth: "1000")), "gears[0] \"Cog\" has 1000 \"teeth\"" },
        { Level(Gear(teeth: "2000000000")), "gears[0] \"Cog\" has 2000000000 \"teeth\"" },
        { Level(Gear(teeth: "1e300")), "gears[0] \"Cog\" has 1E+300 \"teeth\"" },
        { Level(Gear(teeth: "8.5")), "gears[0] \"Cog\" needs a whole number of at least 3 \"teeth\"" },
        { Level(Gear(radius: "0.1", teeth: "64", depth: "0.05")), "gears[0] \"Cog\" has teeth narrower than 0.01 m" },
        { Level(Platform(size: "[1e30, 1]")), "platforms[0] \"Lift\" has a \"size\" 1E+30 m wide; each side must be 0.01 to 500 m" },
        { Level(Platform(end: "[1, 1e30]")), "platforms[0] \"Lift\" has \"end\" 1E+30; it must lie within ±10000 m" },
        { Level(Platform(end: "[1, 6000]", speed: "1")), "platforms[0] \"Lift\" would travel at 6000 m/s toward its \"end\"; at most 20 m/s" },
        { Level(Platform(speed: "3.4e38")), "platforms[0] \"Lift\" would travel at" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_number_outside_its_range_is_an_error_naming_the_object_and_the_member(string json, string expected)
    {
        var error = Assert.Throws<ContentException>(() => LevelLoader.Parse(json, Source, Surfaces));

        Assert.Equal(Source, error.File);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The helpers write each member once, so a repeat is made by replacing text or by passing it
    /// inside an argument. Replace changes nothing if its text is not found, so changing Level's
    /// defaults means changing these rows too. The second spawn is also out of range, but the
    /// repeat is what must be reported.
    /// </summary>
    public static TheoryData<string, string> RepeatedMembers => new()
    {
        { Level().Replace("\"spawn\": [1.7, -4]", "\"spawn\": [1.7, -4], \"spawn\": [1e30, 0]", StringComparison.Ordinal), "the level repeats the member \"spawn\"" },
        { Level().Replace("\"left\": -3", "\"left\": -3, \"left\": -4", StringComparison.Ordinal), "the pool repeats the member \"left\"" },
        { Level(Surface("\"box\": [0, 0, 1, 1], \"box\": [0, 0, 2, 2]")), "surfaces[0] \"Face\" repeats the member \"box\"" },
        { Level(Gear(teeth: "8, \"teeth\": 9")), "gears[0] \"Cog\" repeats the member \"teeth\"" },
        { Level(", \"finish\": { \"box\": [0, 10, 2, 12] }"), "the level repeats the member \"finish\"" },
    };

    [Theory]
    [MemberData(nameof(RepeatedMembers))]
    public void A_member_given_twice_is_an_error_naming_the_object_and_the_member(string json, string expected)
    {
        var error = Assert.Throws<ContentException>(() => LevelLoader.Parse(json, Source, Surfaces));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_at_the_limits_builds_and_runs_without_an_error()
    {
        // The comb has the full 64 points, the slab is 500 m on both sides, the far box touches
        // 10000 m, and the gear has the largest radius, tooth count and speed. The platform covers
        // 8 m at startSpeed 2, which gives 16 m/s, under the limit of 20.
        var json = Level(
            Surface("\"polygon\": " + Comb(64)) +
            ", \"solids\": [ { \"name\": \"Slab\", \"box\": [-250, -600, 250, -100] }, { \"name\": \"Far\", \"box\": [9999, 9999, 9999.5, 10000] } ]" +
            Gear(radius: "50", teeth: "64", depth: "49", speed: "-360", center: "[-9000, 9000]") +
            Platform(end: "[1, 10]", speed: "2"));
        var level = LevelLoader.Parse(json, Source, Surfaces);
        var cog = level.Transform.Find("Cog")!.SceneObject.GetComponent<PolygonCollider2D>()!;
        // The gear's outline takes four points a tooth: 64 times 4 is 256.
        Assert.Equal(256, cog.Points.Count);

        using var engine = new TestWorld();
        // The text is parsed again here so that the scene builds a level of its own; the one above
        // serves only to count the gear's points.
        engine.World.Scenes.Register("Limits", context => GameScene.Build(context, LevelLoader.Parse(json, Source, Surfaces), Surfaces));
        engine.World.Scenes.LoadScene("Limits");
        engine.Frames(10);

        Assert.Empty(engine.Memory.Errors);
    }

    [Fact]
    public void Text_that_is_not_whole_unicode_is_an_error_naming_the_source()
    {
        // Half a surrogate pair is allowed in a string but has no UTF-8 form, so the loader has to
        // turn that failure into its own kind of error.
        var error = Assert.Throws<ContentException>(() => LevelLoader.Parse("{ \"pool\": \"\uD800\" }", Source, Surfaces));

        Assert.Contains("not valid", error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_path_the_file_system_refuses_is_an_error_naming_it()
    {
        // .NET refuses a path with a null character before it looks for any file. That refusal
        // must also arrive as a ContentException with the path unchanged.
        var error = Assert.Throws<ContentException>(() => LevelLoader.Load("bad\0name.json", Surfaces));

        Assert.Equal("bad\0name.json", error.File);
    }

    [Fact]
    public void A_file_too_big_for_a_level_is_refused_naming_it()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("huge.json");
        // Each entry takes three characters and each separator two, about 7.5 million in all, well
        // over the 4194304 allowed. The entries are not valid solids either, so the message
        // checked below shows that the size is what gets reported.
        File.WriteAllText(path, Level(", \"solids\": [" + string.Join(", ", Enumerable.Repeat("[0]", 1_500_000)) + "]"));

        var error = Assert.Throws<ContentException>(() => LevelLoader.Load(path, Surfaces));

        Assert.Equal(path, error.File);
        Assert.Contains("may have at most 4194304", error.Problem, StringComparison.Ordinal);
    }
}
