/*
 * Turns the root element of a level file into one LevelData, going through its members in a fixed
 * order and stopping with a ContentException at the first that is missing, unknown or malformed.
 * Read hands each kind of entry to a method of its own, and those share small readers for numbers,
 * points, boxes, strings and flags. Entries makes the label, such as solids[2] "Ledge", that error
 * messages carry and that the entry's data keeps for LevelValidator's messages. Form alone is
 * judged here: a negative radius or an inside-out box is passed on for the validator to refuse.
 */
using System.Numerics;
using System.Text.Json;

namespace Kestrova.Cragwise.Content;

/// <summary>
/// Reads a level file's JSON into <see cref="LevelData"/>: every object must have exactly its known members,
/// each once and of the right kind; what the numbers mean is for <see cref="LevelValidator"/> to judge.
/// </summary>
internal sealed class LevelReader(string source)
{
    /// <summary>
    /// These lists are what RejectUnknownMembers lets through. A new member needs its name here as
    /// well as the code that reads it, or files that use it are refused.
    /// </summary>
    private static readonly string[] RootMembers = ["pool", "spawn", "startWaterDepth", "finish", "solids", "surfaces", "platforms", "gears", "sounds", "backWall", "name", "author", "description", "sections"];
    private static readonly string[] PoolMembers = ["left", "right", "floor", "surface"];
    private static readonly string[] BoxMembers = ["box"];
    private static readonly string[] SolidMembers = ["name", "box", "polygon"];
    /// <summary>
    /// Holds "box" and "polygon" although Shape reads them, because Surface checks the whole entry
    /// against this one list.
    /// </summary>
    private static readonly string[] SurfaceMembers = ["name", "config", "box", "polygon", "isDynamic", "isPickup", "isVertical", "mass"];
    private static readonly string[] PlatformMembers = ["name", "config", "size", "axis", "start", "end", "startSpeed", "returnSpeed", "contactDistance", "loop", "canMove"];
    private static readonly string[] GearMembers = ["name", "config", "center", "radius", "teeth", "toothDepth", "speed", "clockwise"];
    private static readonly string[] SoundMembers = ["name", "clip", "box", "volume"];
    private static readonly string[] SectionMembers = ["name", "height"];

    /// <summary>
    /// The pool, spawn, startWaterDepth and finish are required. A list left out is read as empty,
    /// and the back wall and the texts as null.
    /// </summary>
    public LevelData Read(JsonElement root)
    {
        const string What = "the level";
        ContentJson.RequireObject(root, source, What);
        ContentJson.RejectUnknownMembers(root, source, What, RootMembers);
        var pool = Pool(ContentJson.RequireMember(root, "pool", JsonValueKind.Object, source, What));
        var spawn = Point(root, "spawn", What);
        var depth = Number(root, "startWaterDepth", What);
        var solids = new List<ShapeData>();
        foreach (var (entry, what) in Entries(root, "solids"))
        {
            // Shape does not look for unknown members itself, since a surface may have more of
            // them than a solid; its caller checks the entry first.
            ContentJson.RejectUnknownMembers(entry, source, what, SolidMembers);
            solids.Add(Shape(entry, what));
        }
        var surfaces = new List<SurfaceData>();
        foreach (var (entry, what) in Entries(root, "surfaces"))
            surfaces.Add(Surface(entry, what));
        var platforms = new List<PlatformData>();
        foreach (var (entry, what) in Entries(root, "platforms"))
            platforms.Add(Platform(entry, what));
        var gears = new List<GearData>();
        foreach (var (entry, what) in Entries(root, "gears"))
            gears.Add(Gear(entry, what));
        var sounds = new List<SoundData>();
        foreach (var (entry, what) in Entries(root, "sounds"))
            sounds.Add(Sound(entry, what));
        var sections = new List<SectionData>();
        foreach (var (entry, what) in Entries(root, "sections"))
        {
            ContentJson.RejectUnknownMembers(entry, source, what, SectionMembers);
            sections.Add(new SectionData(what, String(entry, "name", what), Number(entry, "height", what)));
        }
        // Null stands for a level without a back wall. A member that is there must be an object
        // with a box, so writing null in the file is not the same as leaving it out.
        LevelBox? backWall = root.TryGetProperty("backWall", out var wall) ? SingleBox(wall, "the back wall") : null;
        var finish = SingleBox(ContentJson.RequireMember(root, "finish", JsonValueKind.Object, source, What), "the finish");
        // A missing name stays null, and LevelLoader then names the level after its file.
        var info = new LevelInfo(OptionalString(root, "name", What), OptionalString(root, "author", What), OptionalString(root, "description", What));
        return new LevelData(pool, spawn, depth, finish, backWall, solids, surfaces, platforms, gears, sounds, sections, info);
    }

    private LevelBox Pool(JsonElement pool)
    {
        const string What = "the pool";
        ContentJson.RejectUnknownMembers(pool, source, What, PoolMembers);
        // The order is left, bottom, right, top: left -10, right 30, floor -5 and surface 0 become
        // (-10, -5, 30, 0). The last value is the water surface that the finish and the sections
        // are measured from.
        return new LevelBox(Number(pool, "left", What), Number(pool, "floor", What), Number(pool, "right", What), Number(pool, "surface", What));
    }

    /// <summary>An object whose only member is a "box": the finish and the back wall.</summary>
    private LevelBox SingleBox(JsonElement entry, string what)
    {
        // The finish was already fetched as an object, but the back wall comes from a plain
        // lookup, so its kind is settled here before its members are looked at.
        ContentJson.RequireObject(entry, source, what);
        ContentJson.RejectUnknownMembers(entry, source, what, BoxMembers);
        return BoxOf(entry, "box", what);
    }

    private SurfaceData Surface(JsonElement entry, string what)
    {
        ContentJson.RejectUnknownMembers(entry, source, what, SurfaceMembers);
        var name = String(entry, "name", what);
        var config = String(entry, "config", what);
        var isDynamic = Flag(entry, "isDynamic", what, false);
        var isPickup = Flag(entry, "isPickup", what, false);
        // Null keeps "no mass given" apart from a given number, which lets the validator refuse a
        // mass on a surface that is not dynamic.
        float? mass = entry.TryGetProperty("mass", out _) ? Number(entry, "mass", what) : null;
        var shape = Shape(entry, what, name);
        return new SurfaceData(shape, config, isDynamic, isPickup, Flag(entry, "isVertical", what, false), mass);
    }

    /// <summary>
    /// The axis stays text until the validator matches it. A platform that leaves out "loop" or
    /// "canMove" gets true for them, unlike the other flags in a level, which fall back to false.
    /// </summary>
    private PlatformData Platform(JsonElement entry, string what)
    {
        ContentJson.RejectUnknownMembers(entry, source, what, PlatformMembers);
        return new PlatformData(
            what,
            String(entry, "name", what),
            String(entry, "config", what),
            Point(entry, "size", what),
            String(entry, "axis", what),
            Point(entry, "start", what),
            Point(entry, "end", what),
            Number(entry, "startSpeed", what),
            Number(entry, "returnSpeed", what),
            Number(entry, "contactDistance", what),
            Flag(entry, "loop", what, true),
            Flag(entry, "canMove", what, true));
    }

    private GearData Gear(JsonElement entry, string what)
    {
        ContentJson.RejectUnknownMembers(entry, source, what, GearMembers);
        var name = String(entry, "name", what);
        var config = String(entry, "config", what);
        var center = Point(entry, "center", what);
        var radius = Number(entry, "radius", what);
        // Read as a double rather than through Number, so the validator can tell a whole count
        // from a near miss: 3.00000001 would round to exactly 3 as a float.
        var teethValue = ContentJson.RequireMember(entry, "teeth", JsonValueKind.Number, source, what);
        if (!teethValue.TryGetDouble(out var teeth) || !double.IsFinite(teeth))
            throw Fail(what, "needs a whole number of at least 3 \"teeth\"");
        return new GearData(what, name, config, center, radius, teeth, Number(entry, "toothDepth", what), Number(entry, "speed", what), Flag(entry, "clockwise", what, false));
    }

    private SoundData Sound(JsonElement entry, string what)
    {
        ContentJson.RejectUnknownMembers(entry, source, what, SoundMembers);
        var name = String(entry, "name", what);
        var clip = String(entry, "clip", what);
        var volume = Number(entry, "volume", what);
        return new SoundData(what, name, clip, BoxOf(entry, "box", what), volume);
    }

    /// <summary>
    /// Shared by solids and surfaces; a caller that has read the name passes it in, otherwise it is
    /// read here.
    /// </summary>
    private ShapeData Shape(JsonElement entry, string what, string? name = null)
    {
        name ??= String(entry, "name", what);
        var hasBox = entry.TryGetProperty("box", out _);
        var hasPolygon = entry.TryGetProperty("polygon", out var polygon);
        // Equal flags mean both members or neither. Past this test exactly one is present, so the
        // ShapeData has either a box or points, which the validator's Outline relies on.
        if (hasBox == hasPolygon)
            throw Fail(what, "needs exactly one of \"box\" and \"polygon\"");
        if (hasBox)
            return new ShapeData(what, name, BoxOf(entry, "box", what), null);
        if (polygon.ValueKind != JsonValueKind.Array)
            throw Fail(what, "has a \"polygon\" that is not an array of [x, y] points");
        // Points keep the file's order, since neighbours in the array are the outline's edges. Too
        // few or too many of them is for the validator to refuse.
        var points = new Vector2[polygon.GetArrayLength()];
        var index = 0;
        foreach (var point in polygon.EnumerateArray())
            points[index++] = Pair(point, what, "polygon");
        return new ShapeData(what, name, null, points);
    }

    /// <summary>
    /// Runs lazily: an entry is checked only when the caller's loop reaches it, so a fault in entry
    /// 0 is reported before one in entry 1.
    /// </summary>
    private IEnumerable<(JsonElement Entry, string What)> Entries(JsonElement root, string section)
    {
        if (!root.TryGetProperty(section, out var list))
            yield break;
        if (list.ValueKind != JsonValueKind.Array)
            throw new ContentException(source, $"\"{section}\" must be an array.");
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var what = $"{section}[{index}]";
            ContentJson.RequireObject(entry, source, what);
            // The name is added only when it is a string; a missing or wrong one is left for the
            // entry's own reader, whose message then has the bare index, as in gears[1].
            if (entry.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String)
                what = $"{what} \"{name.GetString()}\"";
            yield return (entry, what);
            index++;
        }
    }

    private LevelBox BoxOf(JsonElement entry, string member, string what)
    {
        var value = ContentJson.RequireMember(entry, member, JsonValueKind.Array, source, what);
        // Only the count is checked. [0, 5, 10, 3] is read as it stands, with its top below its
        // bottom, and the validator's Extent turns it away.
        if (value.GetArrayLength() != 4)
            throw Fail(what, $"has a \"{member}\" that is not [left, bottom, right, top]");
        return new LevelBox(Coordinate(value[0], what, member), Coordinate(value[1], what, member), Coordinate(value[2], what, member), Coordinate(value[3], what, member));
    }

    private Vector2 Point(JsonElement entry, string member, string what) =>
        Pair(ContentJson.RequireMember(entry, member, JsonValueKind.Array, source, what), what, member);

    /// <summary>
    /// Checks the kind before asking for the length, because GetArrayLength throws on anything but
    /// an array, as when a polygon holds a bare number.
    /// </summary>
    private Vector2 Pair(JsonElement value, string what, string member)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
            throw Fail(what, $"has a \"{member}\" point that is not [x, y]");
        return new Vector2(Coordinate(value[0], what, member), Coordinate(value[1], what, member));
    }

    private float Coordinate(JsonElement value, string what, string member)
    {
        // A number too big for a float, such as 1e39, can parse as infinity, so finiteness is
        // tested too. The validator's comparisons count on it, as NaN would slip past a test like
        // "value <= 0".
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
            throw Fail(what, $"has a \"{member}\" with {value.GetRawText()} where a number belongs");
        return number;
    }

    /// <summary>
    /// Serves speeds, masses and volumes as well as heights; Coordinate sets no range, so nothing
    /// here limits them to a position's.
    /// </summary>
    private float Number(JsonElement entry, string member, string what) =>
        Coordinate(ContentJson.RequireMember(entry, member, JsonValueKind.Number, source, what), what, member);

    private string String(JsonElement entry, string member, string what) =>
        ContentJson.RequireMember(entry, member, JsonValueKind.String, source, what).GetString()!;

    /// <summary>
    /// Only absence gives null. An empty string comes back as it is, for the validator to refuse.
    /// </summary>
    private string? OptionalString(JsonElement entry, string member, string what) =>
        entry.TryGetProperty(member, out _) ? String(entry, member, what) : null;

    private bool Flag(JsonElement entry, string member, string what, bool fallback)
    {
        // The fallback is for a missing member only; "true" in quotes, 1 or null is refused rather
        // than taken for a flag.
        if (!entry.TryGetProperty(member, out var value))
            return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(what, $"has \"{member}\" {value.GetRawText()}; it must be true or false"),
        };
    }

    /// <summary>
    /// Returns the exception for the caller to throw, and adds the full stop, so a problem is
    /// worded without one.
    /// </summary>
    private ContentException Fail(string what, string problem) => new(source, $"{what} {problem}.");
}
