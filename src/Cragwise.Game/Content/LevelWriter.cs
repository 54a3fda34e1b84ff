using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kestrova.Cragwise.Content;

/// <summary>
/// Writes a level as the text <see cref="LevelReader"/> reads: every section in one order, one object to a
/// line, each number to five decimals, in the shortest form that reads back as that value. The same level always makes
/// the same bytes, so a level edited and put back as it was saves as it was.
/// </summary>
internal static class LevelWriter
{
    private const int Decimals = 5;

    public static string Write(LevelData level)
    {
        var text = new StringBuilder(4096);
        text.Append("{\n");
        Optional(text, "name", level.Info.Name);
        Optional(text, "author", level.Info.Author);
        Optional(text, "description", level.Info.Description);
        text.Append("  \"pool\": {\"left\": ").Append(Number(level.Pool.X0))
            .Append(", \"right\": ").Append(Number(level.Pool.X1))
            .Append(", \"floor\": ").Append(Number(level.Pool.Y0))
            .Append(", \"surface\": ").Append(Number(level.Pool.Y1)).Append("},\n");
        text.Append("  \"spawn\": ").Append(Point(level.Spawn)).Append(",\n");
        text.Append("  \"startWaterDepth\": ").Append(Number(level.StartWaterDepth)).Append(",\n");
        text.Append("  \"finish\": {\"box\": ").Append(Box(level.Finish)).Append("},\n");
        if (level.BackWall is { } wall)
            text.Append("  \"backWall\": {\"box\": ").Append(Box(wall)).Append("},\n");
        Section(text, "solids", level.Solids, static solid => $"{{\"name\": {Text(solid.Name)}, {Outline(solid)}}}");
        Section(text, "surfaces", level.Surfaces, Surface);
        Section(text, "platforms", level.Platforms, Platform);
        Section(text, "gears", level.Gears, Gear);
        Section(text, "sounds", level.Sounds, static sound =>
            $"{{\"name\": {Text(sound.Name)}, \"clip\": {Text(sound.Clip)}, \"box\": {Box(sound.Box)}, \"volume\": {Number(sound.Volume)}}}", last: level.Sections.Count == 0);
        // Only a level split into sections says so: one without keeps no empty list.
        if (level.Sections.Count > 0)
            Section(text, "sections", level.Sections, static section => $"{{\"name\": {Text(section.Name)}, \"height\": {Number(section.Height)}}}", last: true);
        text.Append("}\n");
        return text.ToString();
    }

    private static void Optional(StringBuilder text, string member, string? value)
    {
        if (value != null)
            text.Append("  \"").Append(member).Append("\": ").Append(Text(value)).Append(",\n");
    }

    private static void Section<T>(StringBuilder text, string name, List<T> entries, Func<T, string> write, bool last = false)
    {
        text.Append("  \"").Append(name).Append("\": [");
        for (var i = 0; i < entries.Count; i++)
            text.Append(i == 0 ? "\n    " : ",\n    ").Append(write(entries[i]));
        text.Append(entries.Count == 0 ? "]" : "\n  ]").Append(last ? "\n" : ",\n");
    }

    private static string Surface(SurfaceData surface)
    {
        var text = new StringBuilder($"{{\"name\": {Text(surface.Shape.Name)}, \"config\": {Text(surface.Config)}, {Outline(surface.Shape)}");
        if (surface.IsVertical)
            text.Append(", \"isVertical\": true");
        if (surface.IsDynamic)
            text.Append(", \"isDynamic\": true");
        if (surface.IsPickup)
            text.Append(", \"isPickup\": true");
        if (surface.Mass is { } mass)
            text.Append(", \"mass\": ").Append(Number(mass));
        return text.Append('}').ToString();
    }

    private static string Platform(PlatformData platform) =>
        $"{{\"name\": {Text(platform.Name)}, \"config\": {Text(platform.Config)}, \"size\": {Point(platform.Size)}, \"axis\": {Text(platform.Axis)}, " +
        $"\"start\": {Point(platform.Start)}, \"end\": {Point(platform.End)}, \"startSpeed\": {Number(platform.StartSpeed)}, \"returnSpeed\": {Number(platform.ReturnSpeed)}, " +
        $"\"contactDistance\": {Number(platform.ContactDistance)}, \"loop\": {Flag(platform.Loop)}, \"canMove\": {Flag(platform.CanMove)}}}";

    private static string Gear(GearData gear) =>
        $"{{\"name\": {Text(gear.Name)}, \"config\": {Text(gear.Config)}, \"center\": {Point(gear.Center)}, \"radius\": {Number(gear.Radius)}, " +
        $"\"teeth\": {gear.Teeth.ToString("R", CultureInfo.InvariantCulture)}, \"toothDepth\": {Number(gear.ToothDepth)}, \"speed\": {Number(gear.Speed)}, \"clockwise\": {Flag(gear.Clockwise)}}}";

    private static string Outline(ShapeData shape)
    {
        if (shape.Box is { } box)
            return $"\"box\": {Box(box)}";
        var text = new StringBuilder("\"polygon\": [");
        var points = shape.Polygon!;
        for (var i = 0; i < points.Length; i++)
            text.Append(i == 0 ? "" : ", ").Append(Point(points[i]));
        return text.Append(']').ToString();
    }

    private static string Box(LevelBox box) => $"[{Number(box.X0)}, {Number(box.Y0)}, {Number(box.X1)}, {Number(box.Y1)}]";

    private static string Point(Vector2 point) => $"[{Number(point.X)}, {Number(point.Y)}]";

    private static string Flag(bool value) => value ? "true" : "false";

    /// <summary>
    /// To a hundred-thousandth: a move of 0.25 m from 1.3 lands on a float a hair off 1.55, which is written
    /// as 1.55, not as the 1.5500001 the float holds. Levels need no finer measure than that.
    /// </summary>
    private static string Number(float value)
    {
        var rounded = (float)Math.Round(value, Decimals);
        // A point dragged back across zero holds minus zero, which reads as zero and is written as one.
        return (rounded == 0f ? 0f : rounded).ToString("R", CultureInfo.InvariantCulture);
    }

    private static string Text(string value) => $"\"{JsonEncodedText.Encode(value, JavaScriptEncoder.UnsafeRelaxedJsonEscaping)}\"";
}
