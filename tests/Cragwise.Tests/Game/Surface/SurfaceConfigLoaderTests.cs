/*
 * Checks the loader that turns a JSON list of surfaces into a library searched by material type or
 * by name. The first tests judge the shipped file: its coverage, its priorities and whether its
 * grip numbers fit the climber's masses. The others parse text made here, where File completes a
 * list so that each material is covered and Oak varies one number of a valid entry, leaving a
 * single fault or limit to test. A rejected file gives a ContentException that names the file and
 * the entry.
 */
using System.Globalization;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay.Data;

namespace Cragwise.Tests.Game.Surface;

public sealed class SurfaceConfigLoaderTests
{
    /// <summary>
    /// A valid entry used to build other inputs; it has to be a constant to be joined into the
    /// attribute strings below.
    /// </summary>
    private const string Rock = "{ \"name\": \"Rock\", \"type\": \"Rock\", \"frictionForceLimit\": 700, \"dynamicMu\": 0.75, \"priority\": 5 }";

    [Fact]
    public void The_shipped_surfaces_cover_every_material_once_by_name_and_type()
    {
        var library = SurfaceConfigLoader.LoadDefault();

        foreach (var type in Enum.GetValues<SurfaceType>())
        {
            var config = library.ByType(type);
            Assert.Equal(type, config.Type);
            // Finding the same object by name and by type shows that the two lookups agree.
            Assert.Same(config, library.ByName(config.Name));
            Assert.True(config.FrictionForceLimit > 0f && config.DynamicMu > 0f, $"{config} needs positive grip numbers");
        }
        // The loop sees only the default surface of each material, so an extra entry that shares a
        // type would be noticed by this count alone.
        Assert.Equal(20, library.All.Count);
    }

    [Fact]
    public void Priorities_rank_the_materials_as_the_level_expects()
    {
        var library = SurfaceConfigLoader.LoadDefault();
        // Where surfaces overlap, the one with the higher priority number wins.
        int P(SurfaceType type) => library.ByType(type).Priority;

        // A no-grip zone masks whatever lies under it; a plank or a loose bone laid over rock wins the hand.
        foreach (var type in Enum.GetValues<SurfaceType>())
        {
            if (type != SurfaceType.Null)
                Assert.True(P(SurfaceType.Null) > P(type), $"Null must outrank {type}");
        }
        Assert.True(P(SurfaceType.Plank) > P(SurfaceType.Rock));
        Assert.True(P(SurfaceType.Bone) > P(SurfaceType.Rock));
        Assert.True(P(SurfaceType.Rock) > P(SurfaceType.Ice));
    }

    [Fact]
    public void The_shipped_grip_numbers_suit_the_climber()
    {
        const float G = 30f;
        // Loaded afresh from the shipped data, so a change to those numbers or to the climber's
        // masses can break the relations checked below.
        var library = SurfaceConfigLoader.LoadDefault();
        var s = ClimberSettings.Default;
        // Mass times gravity for the whole figure: arms, hands and legs count twice, torso and hip
        // once.
        var weight = G * (s.TorsoMass + (2f * (s.ArmMass + s.HandMass)) + s.HipMass + (2f * s.LegMass));
        // A holding arm also presses its hand along gravity: up to 9.5 g alone, 0.95 × 3.33 g with both hands on.
        var oneHand = weight + (9.5f * G);
        // With G = 30 the press adds 9.5 × 30 = 285 to the full weight for one hand, and about
        // 0.95 × 3.33 × 30 = 95 to half the weight for each of two.
        var eachOfTwo = (weight / 2f) + (0.95f * 3.3333333f * G);

        // These materials must carry a climber by one hand, both at the full limit and at the
        // limit times dynamicMu less a margin of 2. With a limit of 700 and a dynamicMu of 0.75
        // the second figure is 525 - 2 = 523, so for a dynamicMu below 1 it is the stricter one.
        foreach (var type in new[] { SurfaceType.Rock, SurfaceType.Wood, SurfaceType.Metal, SurfaceType.Concrete, SurfaceType.Plank, SurfaceType.MetalStiff })
        {
            var config = library.ByType(type);
            Assert.True(config.FrictionForceLimit > oneHand, $"{config} lets go of a climber hanging from one hand");
            Assert.True((config.FrictionForceLimit * config.DynamicMu) - 2f > oneHand, $"{config} never settles under one hand");
        }

        var ice = library.ByType(SurfaceType.Ice);
        // The limit enters squared, so doubling it makes the left side four times as large; a
        // small rise in the number for ice can break this check.
        Assert.True(ice.FrictionForceLimit * ice.FrictionForceLimit * 0.75f < eachOfTwo, "ice holds a climber on both hands");
        // A separate upper bound, on the plain limit against half the weight and without the press
        // of the arm.
        Assert.True(ice.FrictionForceLimit < weight / 2f, "a settled grip on ice carries part of the climber");
    }

    [Fact]
    public void Several_configurations_may_share_a_material_and_the_first_is_its_default()
    {
        var slick = "{ \"name\": \"SlickRock\", \"type\": \"Rock\", \"frictionForceLimit\": 200, \"dynamicMu\": 0.3, \"priority\": 5 }";
        // Rock comes before SlickRock in the list, and that order decides which one ByType
        // returns; the other can be reached by name only.
        var library = SurfaceConfigLoader.Parse(File(Rock, slick), "surfaces.json");

        Assert.Equal("Rock", library.ByType(SurfaceType.Rock).Name);
        Assert.Equal(200f, library.ByName("SlickRock").FrictionForceLimit);
        // For an unknown name TryGetByName answers false, while ByName throws.
        Assert.False(library.TryGetByName("Granite", out _));
        Assert.Throws<KeyNotFoundException>(() => library.ByName("Granite"));
    }

    /// <summary>
    /// The cases run from broken syntax through the outer object to single members. Type names must
    /// match exactly: neither the number "3" nor the lower-case "rock" passes. Most of these files
    /// also lack other materials, yet the entry's own fault is the one reported; the missing "Wood"
    /// comes up only when the entries themselves are valid.
    /// </summary>
    [Theory]
    [InlineData("{ \"surfaces\": [", "not valid JSON at line 1")]
    [InlineData("{ \"surface\": [] }", "unknown member \"surface\"")]
    [InlineData("{ \"surfaces\": {} }", "has \"surfaces\" as an object; it must be an array")]
    [InlineData("{ \"surfaces\": [ 3 ] }", "surface 0 must be a JSON object")]
    [InlineData("{ \"surfaces\": [ { \"type\": \"Rock\" } ] }", "surface 0 lacks \"name\"")]
    [InlineData("{ \"surfaces\": [ { \"name\": \" \", \"type\": \"Rock\" } ] }", "surface 0 has an empty name")]
    [InlineData("{ \"surfaces\": [ { \"name\": \"Rock\", \"frictionForceLimit\": 1, \"dynamicMu\": 1, \"priority\": 1 } ] }", "surface 0 (\"Rock\") lacks \"type\"")]
    [InlineData("{ \"surfaces\": [ { \"name\": \"Rock\", \"type\": \"Granite\", \"frictionForceLimit\": 1, \"dynamicMu\": 1, \"priority\": 1 } ] }", "surface 0 (\"Rock\") has the unknown type \"Granite\"")]
    [InlineData("{ \"surfaces\": [ { \"name\": \"Rock\", \"type\": \"3\", \"frictionForceLimit\": 1, \"dynamicMu\": 1, \"priority\": 1 } ] }", "has the unknown type \"3\"")]
    [InlineData("{ \"surfaces\": [ { \"name\": \"Rock\", \"type\": \"rock\", \"frictionForceLimit\": 1, \"dynamicMu\": 1, \"priority\": 1 } ] }", "has the unknown type \"rock\"")]
    [InlineData("{ \"surfaces\": [ { \"name\": \"Rock\", \"type\": \"Rock\", \"frictionForceLimit\": \"7\", \"dynamicMu\": 1, \"priority\": 1 } ] }", "has \"frictionForceLimit\" as a string; it must be a number")]
    [InlineData("{ \"surfaces\": [ { \"name\": \"Rock\", \"type\": \"Rock\", \"frictionForceLimit\": 1, \"dynamicMu\": 1, \"priority\": 1.5 } ] }", "has \"priority\" 1.5; it must be a whole number")]
    [InlineData("{ \"surfaces\": [ { \"name\": \"Rock\", \"type\": \"Rock\", \"frictionForceLimit\": 1, \"dynamicMu\": 1, \"priority\": 1, \"mu\": 2 } ] }", "surface 0 (\"Rock\") has an unknown member \"mu\"")]
    [InlineData("{ \"surfaces\": [ " + Rock + ", " + Rock + " ] }", "surface 1 (\"Rock\") repeats a name")]
    [InlineData("{ \"surfaces\": [ { \"name\": \"Rock\", \"type\": \"Rock\", \"frictionForceLimit\": 700, \"dynamicMu\": 0.75, \"priority\": 5, \"priority\": 9 } ] }", "surface 0 (\"Rock\") repeats the member \"priority\"")]
    [InlineData("{ \"surfaces\": [], \"surfaces\": [ " + Rock + " ] }", "the file repeats the member \"surfaces\"")]
    [InlineData("{ \"surfaces\": [ " + Rock + " ] }", "no surface has the type \"Wood\"")]
    public void A_bad_surfaces_file_is_rejected_with_the_entry_at_fault(string json, string fault)
    {
        // Parse gets the text itself; the file name is passed along for the message.
        var error = Assert.Throws<ContentException>(() => SurfaceConfigLoader.Parse(json, "surfaces.json"));

        Assert.StartsWith("surfaces.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_surfaces_file_is_named()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("surfaces.json");

        // Load reads from disk, and here the message begins with the full path it was given.
        var error = Assert.Throws<ContentException>(() => SurfaceConfigLoader.Load(path));

        Assert.Equal(path + ": the file is missing.", error.Message);
    }

    /// <summary>
    /// The values lie just outside a limit or far beyond it. 3e38 still fits in a float and 1e39
    /// does not, but both must give the same range message.
    /// </summary>
    [Theory]
    [InlineData("frictionForceLimit", "0", "from 0.1 to 10000")]
    [InlineData("frictionForceLimit", "0.09", "from 0.1 to 10000")]
    [InlineData("frictionForceLimit", "-700", "from 0.1 to 10000")]
    [InlineData("frictionForceLimit", "10001", "from 0.1 to 10000")]
    [InlineData("frictionForceLimit", "3e38", "from 0.1 to 10000")]
    [InlineData("frictionForceLimit", "1e39", "from 0.1 to 10000")]
    [InlineData("dynamicMu", "0", "from 0.01 to 2")]
    [InlineData("dynamicMu", "-0.5", "from 0.01 to 2")]
    [InlineData("dynamicMu", "0.005", "from 0.01 to 2")]
    [InlineData("dynamicMu", "2.5", "from 0.01 to 2")]
    [InlineData("dynamicMu", "3e38", "from 0.01 to 2")]
    [InlineData("priority", "-1", "from 0 to 100")]
    [InlineData("priority", "101", "from 0 to 100")]
    [InlineData("priority", "2147483647", "from 0 to 100")]
    public void A_number_outside_the_range_of_a_real_surface_is_named_with_its_surface_and_member(string member, string value, string range)
    {
        // Oak is the second entry, and entries are counted from 0, hence "surface 1" in the
        // expected text.
        var error = Assert.Throws<ContentException>(() => SurfaceConfigLoader.Parse(File(Rock, Oak(member, value)), "surfaces.json"));

        Assert.Equal("surfaces.json", error.File);
        // The number is quoted as it was written in the JSON, so 1e39 appears as "1e39".
        Assert.Equal($"surface 1 (\"Oak\") has \"{member}\" {value}; it must be {range}.", error.Problem);
    }

    /// <summary>
    /// Both ends belong to the range: 0.1 is accepted here, while 0.09 is refused above.
    /// </summary>
    [Theory]
    [InlineData("frictionForceLimit", "0.1")]
    [InlineData("frictionForceLimit", "10000")]
    [InlineData("dynamicMu", "0.01")]
    [InlineData("dynamicMu", "2")]
    [InlineData("priority", "0")]
    [InlineData("priority", "100")]
    public void The_ends_of_each_range_are_accepted(string member, string value)
    {
        var config = SurfaceConfigLoader.Parse(File(Rock, Oak(member, value)), "surfaces.json").ByName("Oak");

        // The arms share the type float, so the priority is converted as well; 0 and 100 convert
        // exactly, and one comparison serves all three members.
        var read = member switch
        {
            "frictionForceLimit" => config.FrictionForceLimit,
            "dynamicMu" => config.DynamicMu,
            _ => config.Priority,
        };
        Assert.Equal(float.Parse(value, CultureInfo.InvariantCulture), read);
    }

    /// <summary>A wooden surface with shipped numbers, but <paramref name="member"/> given as <paramref name="value"/>.</summary>
    private static string Oak(string member, string value)
    {
        // The starting numbers all lie within their ranges, so only the replaced one can be at
        // fault. They are kept as text to let a test write forms such as 3e38 unchanged.
        var values = new Dictionary<string, string>(StringComparer.Ordinal) { ["frictionForceLimit"] = "650", ["dynamicMu"] = "0.75", ["priority"] = "6" };
        // The member has to be one of the three keys above; another name would be stored but not
        // appear in the entry.
        values[member] = value;
        return $"{{ \"name\": \"Oak\", \"type\": \"Wood\", \"frictionForceLimit\": {values["frictionForceLimit"]}, \"dynamicMu\": {values["dynamicMu"]}, \"priority\": {values["priority"]} }}";
    }

    /// <summary>A complete file: <paramref name="first"/> entries, then one default entry for every material not yet covered.</summary>
    private static string File(params string[] first)
    {
        var entries = new List<string>(first);
        foreach (var type in Enum.GetValues<SurfaceType>())
        {
            // Only Rock is left out, so the caller has to pass a Rock entry. Beside Oak a second
            // wooden surface named "Wood" is added, which is allowed because the names differ. An
            // entry passed under the name of another material would clash with the one made here.
            if (type != SurfaceType.Rock)
                entries.Add($"{{ \"name\": \"{type}\", \"type\": \"{type}\", \"frictionForceLimit\": 100, \"dynamicMu\": 0.5, \"priority\": 1 }}");
        }
        return "{ \"surfaces\": [ " + string.Join(", ", entries) + " ] }";
    }
}
