/*
 * Checks a LevelData that LevelReader has produced, before LevelLoader builds or sums up the
 * level. Check goes through the parts in a fixed order, and the first broken rule ends it with a
 * ContentException; returning normally means the level passed. The methods for each kind of object
 * rest on shared ones for names, configurations, positions, sides and outlines. Names of objects
 * gather in one set as the check proceeds, so an instance serves a single level, and LevelLoader
 * makes a new one each time. Numbers must arrive finite, which the reader sees to.
 */
using System.Numerics;
using Kestrova.Cragwise.Audio;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Physics;
using static Kestrova.Cragwise.Content.LevelLimits;

namespace Kestrova.Cragwise.Content;

/// <summary>
/// Judges a level as read: names, configurations and clips that exist, shapes the physics can build, and every
/// number within <see cref="LevelLimits"/>. The first fault is a <see cref="ContentException"/> naming the object and the member.
/// </summary>
internal sealed class LevelValidator(string source, SurfaceLibrary surfaces)
{
    /// <summary>
    /// Kept in the order of the enum's values, because Platform turns an index into this array back
    /// into a PlatformMoveType.
    /// </summary>
    private static readonly string[] AxisNames = Enum.GetNames<PlatformMoveType>();

    /// <summary>
    /// Shared by solids, surfaces, platforms, gears and sounds, so a gear may not take a solid's
    /// name. Case counts: "Ledge" and "ledge" are two names.
    /// </summary>
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    /// <summary>
    /// The order decides which fault a player reads first. The pool and finish must also be judged
    /// before the sections, which are fitted between them.
    /// </summary>
    public void Check(LevelData level)
    {
        Info(level.Info);
        Pool(level.Pool);
        Point(level.Spawn, "the level", "spawn");
        if (level.StartWaterDepth < 0f)
            throw Fail("the level", "has a negative \"startWaterDepth\"");
        if (level.StartWaterDepth > MaxWaterDepth)
            throw Fail("the level", $"has \"startWaterDepth\" {level.StartWaterDepth}; it must be at most {MaxWaterDepth} m");
        foreach (var solid in level.Solids)
            Shape(solid);
        foreach (var surface in level.Surfaces)
            Surface(surface);
        foreach (var platform in level.Platforms)
            Platform(platform);
        foreach (var gear in level.Gears)
            Gear(gear);
        foreach (var sound in level.Sounds)
            Sound(sound);
        if (level.BackWall is { } wall)
            Box(wall, "the back wall", "box");
        Box(level.Finish, "the finish", "box");
        // The same difference is the height LevelLoader.Inspect reports, so a level that passes
        // has a height above zero. A finish whose bottom is level with the water is refused.
        if (level.Finish.Y0 - level.Pool.Y1 <= 0f)
            throw Fail("the finish", "must be above the water surface");
        Sections(level.Sections, level.Pool.Y1, level.Finish.Y0);
    }

    /// <summary>
    /// Sections split the climb from the water to the finish, in the order they are climbed; a section that
    /// ended above the finish's bottom could be skipped by the finish itself.
    /// </summary>
    private void Sections(List<SectionData> sections, float waterSurface, float finishBottom)
    {
        if (sections.Count > MaxSections)
            throw Fail("the level", $"has {sections.Count} \"sections\"; at most {MaxSections} are allowed");
        // A set apart from _names, so a section may share its name with an object of the level.
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Holds the height the next section must exceed, the water surface at first. With water at
        // 0 and the finish's bottom at 40, heights 10, 25, 40 pass; 10, 10 fails at the second,
        // and 41 fails for lying above the finish.
        var below = waterSurface;
        foreach (var section in sections)
        {
            var what = section.What;
            // Trimming serves only to find a name of nothing but spaces; the length and the
            // comparison below use the name as written.
            if (section.Name.Trim().Length == 0)
                throw Fail(what, "has an empty name");
            if (section.Name.Length > MaxSectionNameLength)
                throw Fail(what, $"has a name of {section.Name.Length} characters; at most {MaxSectionNameLength} are allowed");
            if (!names.Add(section.Name))
                throw Fail(what, "repeats the name of an earlier section");
            Coordinate(section.Height, what, "height");
            if (section.Height <= below)
                throw Fail(what, $"has \"height\" {section.Height}; it must lie above the water surface and above the section before it");
            if (section.Height > finishBottom)
                throw Fail(what, $"has \"height\" {section.Height}; it must be at most the finish's bottom, {finishBottom}");
            below = section.Height;
        }
    }

    private void Info(LevelInfo info)
    {
        Text(info.Name, "name", MaxNameLength, multiline: false);
        Text(info.Author, "author", MaxNameLength, multiline: false);
        Text(info.Description, "description", MaxDescriptionLength, multiline: true);
    }

    /// <summary>Texts the Levels list shows as they stand: something to read, of a length it has room for, and no control character to garble the line.</summary>
    private void Text(string? text, string member, int maxLength, bool multiline)
    {
        // Null is a member left out, which is allowed; a text that is there must hold something.
        if (text == null)
            return;
        var what = $"the level's \"{member}\"";
        if (text.Trim().Length == 0)
            throw Fail(what, "is empty; leave the member out instead");
        if (text.Length > maxLength)
            throw Fail(what, $"has {text.Length} characters; at most {maxLength} are allowed");
        foreach (var c in text)
        {
            // Only the description may have line breaks, and only as \n. A tab or a \r is refused
            // there too, so a description with \r\n breaks does not pass.
            if (char.IsControl(c) && !(multiline && c == '\n'))
                throw Fail(what, multiline
                    ? $"holds the control character U+{(int)c:X4}; only line breaks (\\n) may break it"
                    : $"holds the control character U+{(int)c:X4}; it must be one line of text");
        }
    }

    /// <summary>
    /// Follows the same rules as Box, but checks the four numbers under their own member names so
    /// that the message points at the one to change.
    /// </summary>
    private void Pool(LevelBox pool)
    {
        const string What = "the pool";
        Coordinate(pool.X0, What, "left");
        Coordinate(pool.Y0, What, "floor");
        Coordinate(pool.X1, What, "right");
        Coordinate(pool.Y1, What, "surface");
        Extent(pool, What);
    }

    private void Surface(SurfaceData surface)
    {
        var what = surface.Shape.What;
        Name(surface.Shape.Name, what);
        Config(surface.Config, what);
        // A pick-up must be dynamic, yet a dynamic surface need not be a pick-up.
        if (surface.IsPickup && !surface.IsDynamic)
            throw Fail(what, "is a pick-up, so it must also be \"isDynamic\"");
        // No mass is fine for any surface. A given one needs "isDynamic" and must be above 0 and
        // at most MaxMass.
        if (surface.Mass is { } mass)
        {
            if (!surface.IsDynamic)
                throw Fail(what, "has a \"mass\" but is not \"isDynamic\"");
            Positive(mass, what, "mass");
            if (mass > MaxMass)
                throw Fail(what, $"has \"mass\" {mass}; it must be at most {MaxMass} kg");
        }
        Outline(surface.Shape);
    }

    private void Shape(ShapeData shape)
    {
        Name(shape.Name, shape.What);
        Outline(shape);
    }

    private void Outline(ShapeData shape)
    {
        // The reader lets through exactly one of the two forms, so a shape without a box has a
        // polygon.
        if (shape.Box is { } box)
            Box(box, shape.What, "box");
        else
            Polygon(shape.Polygon!, shape.What);
    }

    private void Polygon(Vector2[] points, string what)
    {
        // Comes before the comparison of all pairs below, which grows with the square of the
        // count: 64 points make 2016 pairs.
        if (points.Length > MaxPolygonPoints)
            throw Fail(what, $"has a \"polygon\" of {points.Length} points; at most {MaxPolygonPoints} are allowed");
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            Point(p, what, "polygon");
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // With fewer than three points there is no outline to measure, and ShortestEdge would fail
        // on an empty array; such a polygon goes straight to ValidatedOutline.
        if (points.Length >= 3)
        {
            // Compares all pairs, not just neighbours, so an outline that touches itself at a
            // corner is found. One that closes itself by hand, (0,0), (4,0), (4,3), (0,0), is
            // refused for repeating point 0 as point 3.
            for (var i = 0; i < points.Length; i++)
            {
                for (var j = i + 1; j < points.Length; j++)
                {
                    if (points[i] == points[j])
                        throw Fail(what, $"has a \"polygon\" that repeats point {i} as point {j}");
                }
            }
            // Indices rather than a length are returned so the message can say which two points
            // lie too close.
            var (from, to) = ShortestEdge(points);
            if (Vector2.Distance(points[from], points[to]) < MinSize)
                throw Fail(what, $"has a \"polygon\" with an edge shorter than {MinSize} m (from point {from} to point {to})");
            Span(max.X - min.X, what, "\"polygon\"", "wide", "it must span at most");
            Span(max.Y - min.Y, what, "\"polygon\"", "high", "it must span at most");
        }
        try
        {
            // Called only for its exceptions; the result is dropped. An ArgumentException becomes
            // one that names the object and keeps the cause.
            PolygonCollider2D.ValidatedOutline(points);
        }
        catch (ArgumentException e)
        {
            throw new ContentException(source, $"{what} has a \"polygon\" that cannot be built: {e.Message}", e);
        }
    }

    /// <summary>
    /// Has an upper limit only, as a polygon's thinness is not a matter of its span. Side is the
    /// check with both ends.
    /// </summary>
    private void Span(float length, string what, string thing, string direction, string rule)
    {
        if (length > MaxSize)
            throw Fail(what, $"has a {thing} {length} m {direction}; {rule} {MaxSize} m");
    }

    private void Platform(PlatformData platform)
    {
        var what = platform.What;
        Name(platform.Name, what);
        Config(platform.Config, what);
        // Tested ahead of Side so that a zero or negative size gets the plainer message; Side then
        // applies the limits.
        if (platform.Size.X <= 0f || platform.Size.Y <= 0f)
            throw Fail(what, "has a \"size\" that is not positive");
        Side(platform.Size.X, what, "\"size\"", "wide");
        Side(platform.Size.Y, what, "\"size\"", "high");
        var axisIndex = Array.IndexOf(AxisNames, platform.Axis);
        if (axisIndex < 0)
            throw Fail(what, $"has the unknown \"axis\" \"{platform.Axis}\" (known: {string.Join(", ", AxisNames)})");
        Point(platform.Start, what, "start");
        Point(platform.End, what, "end");
        Positive(platform.StartSpeed, what, "startSpeed");
        Positive(platform.ReturnSpeed, what, "returnSpeed");
        // The platform stands one unit past its start, so it sets off only if that counts as reached.
        if (platform.ContactDistance < 1f)
            throw Fail(what, "has a \"contactDistance\" below 1, so it would never set off");
        // Its motion is the approached marker's position scaled by the speed: it heads for the end only
        // when the end lies further out along the axis than the start, on the positive side.
        var horizontal = (PlatformMoveType)axisIndex == PlatformMoveType.Horizontal;
        var from = horizontal ? platform.Start.X : platform.Start.Y;
        var to = horizontal ? platform.End.X : platform.End.Y;
        // The end must lie strictly more than twice the contact distance past the start. With a
        // start of 5 and a distance of 3, an end of 12 passes (7 > 6) and one of 11 does not (6 is
        // not more than 6).
        if (from <= 0f || to - from <= 2f * platform.ContactDistance)
            throw Fail(what, "needs both markers on the positive side of its axis, the end more than twice \"contactDistance\" beyond the start");
        // Speed times the marker's coordinate is the real pace: "startSpeed" 0.5 toward 12 gives 6
        // m/s, while 2 gives 24 and is refused. Both factors are known to be positive by now, so
        // no absolute value is needed.
        Travel(platform.StartSpeed * to, what, "end");
        Travel(platform.ReturnSpeed * from, what, "start");
    }

    private void Travel(float speed, string what, string marker)
    {
        // Written as a negated "at most" so that NaN is refused as well; a product that overflows
        // to infinity fails in the same way.
        if (!(speed <= MaxPlatformSpeed))
            throw Fail(what, $"would travel at {speed} m/s toward its \"{marker}\"; at most {MaxPlatformSpeed} m/s is allowed");
    }

    private void Gear(GearData gear)
    {
        var what = gear.What;
        Name(gear.Name, what);
        Config(gear.Config, what);
        Point(gear.Center, what, "center");
        Positive(gear.Radius, what, "radius");
        if (gear.Radius is < MinGearRadius or > MaxGearRadius)
            throw Fail(what, $"has \"radius\" {gear.Radius}; it must be {MinGearRadius} to {MaxGearRadius} m");
        // 12.5 fails the first test and 2 the second. Together with the upper limit below, this
        // makes the cast to int further down exact.
        if (gear.Teeth != Math.Floor(gear.Teeth) || gear.Teeth < 3)
            throw Fail(what, "needs a whole number of at least 3 \"teeth\"");
        if (gear.Teeth > MaxTeeth)
            throw Fail(what, $"has {gear.Teeth} \"teeth\"; at most {MaxTeeth} are allowed");
        Positive(gear.ToothDepth, what, "toothDepth");
        if (gear.ToothDepth >= gear.Radius)
            throw Fail(what, "has a \"toothDepth\" that is not smaller than its \"radius\"");
        // Depth, radius and tooth count each pass on their own, yet many teeth on a small gear can
        // still give edges too short, so the outline itself is worked out and measured.
        var outline = GearOutline.Of(gear.Radius, gear.ToothDepth, (int)gear.Teeth);
        var (from, to) = ShortestEdge(outline);
        if (Vector2.Distance(outline[from], outline[to]) < MinSize)
            throw Fail(what, $"has teeth narrower than {MinSize} m; it needs fewer teeth, a larger \"radius\" or a smaller \"toothDepth\"");
        // The sign is ignored and zero is allowed, so a gear may stand still.
        if (MathF.Abs(gear.Speed) > MaxGearSpeed)
            throw Fail(what, $"has \"speed\" {gear.Speed}; it must lie within ±{MaxGearSpeed} degrees a second");
    }

    private void Sound(SoundData sound)
    {
        var what = sound.What;
        Name(sound.Name, what);
        if (!IsClip(sound.Clip))
            throw Fail(what, $"uses the unknown \"clip\" \"{sound.Clip}\"");
        // Silence is refused and full volume allowed: the range is above 0 up to and including 1.
        Positive(sound.Volume, what, "volume");
        if (sound.Volume > 1f)
            throw Fail(what, "has a \"volume\" above 1");
        Box(sound.Box, what, "box");
    }

    /// <summary>
    /// Case must match, so a clip name that differs only in capitals is unknown.
    /// </summary>
    private static bool IsClip(string name)
    {
        foreach (var known in SoundLibrary.Names)
        {
            if (string.Equals(known, name, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    private void Name(string name, string what)
    {
        if (name.Trim().Length == 0)
            throw Fail(what, "has an empty name");
        // Add both tests and records the name, so calling this twice for one object would report
        // it as a repeat of itself.
        if (!_names.Add(name))
            throw Fail(what, "repeats the name of an earlier object");
    }

    private void Config(string name, string what)
    {
        if (surfaces.TryGetByName(name, out _))
            return;
        // The list of known names is put together only once the lookup has failed, to show the
        // player what could be written instead.
        var known = new List<string>();
        foreach (var c in surfaces.All)
            known.Add(c.Name);
        throw Fail(what, $"uses the unknown surface configuration \"{name}\" (known: {string.Join(", ", known)})");
    }

    private void Box(LevelBox box, string what, string member)
    {
        Coordinate(box.X0, what, member);
        Coordinate(box.Y0, what, member);
        Coordinate(box.X1, what, member);
        Coordinate(box.Y1, what, member);
        Extent(box, what);
    }

    private void Extent(LevelBox box, string what)
    {
        // Catches swapped or equal sides first, with a message about their order. A box from 0 to
        // 0.005 passes here and is then refused by Side as too thin.
        if (box.X1 <= box.X0 || box.Y1 <= box.Y0)
            throw Fail(what, "has a box of no positive size (its right must lie beyond its left, its top above its bottom)");
        Side(box.Width, what, "box", "wide");
        Side(box.Height, what, "box", "high");
    }

    private void Side(float length, string what, string thing, string direction)
    {
        // Both limits are themselves allowed: 0.01 m and 500 m pass.
        if (length is < MinSize or > MaxSize)
            throw Fail(what, $"has a {thing} {length} m {direction}; each side must be {MinSize} to {MaxSize} m");
    }

    private void Point(Vector2 point, string what, string member)
    {
        Coordinate(point.X, what, member);
        Coordinate(point.Y, what, member);
    }

    private void Coordinate(float value, string what, string member)
    {
        // Applies to either side of the origin, the limit included. Callers test positions before
        // sizes, so a far-off corner is reported as such and not as an overlong side.
        if (MathF.Abs(value) > MaxCoordinate)
            throw Fail(what, $"has \"{member}\" {value}; it must lie within ±{MaxCoordinate} m");
    }

    private void Positive(float value, string what, string member)
    {
        if (value <= 0f)
            throw Fail(what, $"has \"{member}\" {value}; it must be positive");
    }

    /// <summary>The ends of the outline's shortest edge, the closing edge included.</summary>
    private static (int From, int To) ShortestEdge(Vector2[] points)
    {
        // Starts from the closing edge, last point to first, so at least one point is needed. For
        // (0,0), (4,0), (4,3) the squared lengths are 25 for the closing edge, then 16 and 9, and
        // the answer is (1, 2).
        var best = (From: points.Length - 1, To: 0);
        var shortest = Vector2.DistanceSquared(points[^1], points[0]);
        for (var i = 0; i + 1 < points.Length; i++)
        {
            // Squared lengths sort the same as lengths and spare the square root; callers measure
            // the real distance for the one edge returned.
            var length = Vector2.DistanceSquared(points[i], points[i + 1]);
            if (length < shortest)
                (shortest, best) = (length, (i, i + 1));
        }
        return best;
    }

    private ContentException Fail(string what, string problem) => new(source, $"{what} {problem}.");
}
