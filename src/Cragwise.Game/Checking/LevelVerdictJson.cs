/*
 * Converts a level verdict to indented JSON bytes and rebuilds one from a parsed root element.
 * Writing and reading agree only through the member names and nesting spelled out in both, so a
 * change to one needs its match in the other. Reading goes through small typed helpers that answer
 * null for a member that is missing or of the wrong kind; a null for a required member makes the
 * whole verdict null. Times and heights are rounded to three decimals on the way out, so a verdict
 * read back can differ slightly from the one written.
 */
using System.Numerics;
using System.Text.Json;

namespace Kestrova.Cragwise.Checking;

/// <summary>A verdict as the JSON kept of it, and back; a document that is not a whole verdict reads as none.</summary>
internal static class LevelVerdictJson
{
    /// <summary>
    /// The line ending is fixed so that the bytes don't depend on the platform.
    /// </summary>
    private static readonly JsonWriterOptions Indented = new() { Indented = true, NewLine = "\n" };

    /// <summary>
    /// Numbers must be finite: the JSON writer throws on NaN and infinity.
    /// </summary>
    public static byte[] Write(LevelVerdict verdict)
    {
        using var buffer = new MemoryStream();
        // The writer holds back output until it is flushed, so its block has to end, disposing it,
        // before the buffer is copied.
        using (var writer = new Utf8JsonWriter(buffer, Indented))
        {
            writer.WriteStartObject();
            writer.WriteString("name", verdict.Name);
            writer.WriteString("key", verdict.Key);
            writer.WriteBoolean("passable", verdict.Passable);
            if (verdict.FinishSeconds is { } finish)
                writer.WriteNumber("seconds", Math.Round(finish, 3));
            else
                writer.WriteNull("seconds");
            writer.WriteNumber("falls", verdict.Falls);
            writer.WriteNumber("timeLimit", verdict.TimeLimit);
            writer.WriteStartObject("highest");
            writer.WriteNumber("height", Round(verdict.HighestHeight));
            WritePoint(writer, "at", verdict.HighestAt);
            writer.WriteNumber("seconds", Math.Round(verdict.HighestSeconds, 3));
            writer.WriteEndObject();
            // What the hands held is nested in the stall, so it is written only when there is a
            // stall point.
            if (verdict.StalledAt is { } stalled)
            {
                writer.WriteStartObject("stalled");
                WritePoint(writer, "at", stalled);
                writer.WriteStartArray("holding");
                foreach (var name in verdict.Holding)
                    writer.WriteStringValue(name);
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
            else
            {
                writer.WriteNull("stalled");
            }
            if (verdict.Reason is { } reason)
                writer.WriteString("reason", reason);
            else
                writer.WriteNull("reason");
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public static LevelVerdict? Read(JsonElement root)
    {
        // The kind of the root is tested first because looking up a property on anything but an
        // object throws.
        if (root.ValueKind != JsonValueKind.Object
            || Text(root, "name") is not { } name || Text(root, "key") is not { } key
            || Member(root, "passable") is not { ValueKind: JsonValueKind.True or JsonValueKind.False } passable
            || Count(root, "falls") is not { } falls || Number(root, "timeLimit") is not { } limit || !(limit > 0)
            || Member(root, "highest") is not { ValueKind: JsonValueKind.Object } highest
            || Number(highest, "height") is not { } height || Point(highest, "at") is not { } highestAt
            || Number(highest, "seconds") is not { } highestSeconds)
            return null;
        // Missing, null and non-numeric all come out as null here; whether that is allowed depends
        // on the passable flag below.
        var finish = Number(root, "seconds");
        var stalled = Member(root, "stalled");
        var stalledAt = stalled is { ValueKind: JsonValueKind.Object } s ? Point(s, "at") : null;
        // Without a stall object the list is empty; null means a stall whose list is missing or
        // malformed.
        var holding = stalled is { ValueKind: JsonValueKind.Object } h ? Texts(h, "holding") : [];
        // A passable verdict has its time and no stall; the other kind the reverse.
        if (passable.GetBoolean() != (finish != null) || passable.GetBoolean() == (stalledAt != null) || holding == null)
            return null;
        // The reason is optional: a missing or non-text one reads as null without costing the
        // verdict.
        return new LevelVerdict
        {
            Name = name,
            Key = key,
            Passable = passable.GetBoolean(),
            FinishSeconds = finish,
            Falls = falls,
            TimeLimit = limit,
            HighestHeight = (float)height,
            HighestAt = highestAt,
            HighestSeconds = highestSeconds,
            StalledAt = stalledAt,
            Holding = holding,
            Reason = Text(root, "reason"),
        };
    }

    private static void WritePoint(Utf8JsonWriter writer, string name, Vector2 p)
    {
        writer.WriteStartArray(name);
        writer.WriteNumberValue(Round(p.X));
        writer.WriteNumberValue(Round(p.Y));
        writer.WriteEndArray();
    }

    /// <summary>
    /// Rounding happens after widening to double, so 0.1f is written as 0.1 and not as
    /// 0.10000000149.
    /// </summary>
    private static double Round(float value) => Math.Round(value, 3);

    /// <summary>
    /// A member holding a JSON null still comes back as an element, so callers test its kind as
    /// well.
    /// </summary>
    private static JsonElement? Member(JsonElement parent, string name) => parent.TryGetProperty(name, out var member) ? member : null;

    private static string? Text(JsonElement parent, string name) => Member(parent, name) is { ValueKind: JsonValueKind.String } text ? text.GetString() : null;

    /// <summary>
    /// An oversized number such as 1e999 can parse as infinity, hence the finite test.
    /// </summary>
    private static double? Number(JsonElement parent, string name) =>
        Member(parent, name) is { ValueKind: JsonValueKind.Number } number && number.TryGetDouble(out var value) && double.IsFinite(value) ? value : null;

    /// <summary>
    /// A fraction such as 2.5, a negative or a value beyond int gives null.
    /// </summary>
    private static int? Count(JsonElement parent, string name) =>
        Member(parent, name) is { ValueKind: JsonValueKind.Number } number && number.TryGetInt32(out var value) && value >= 0 ? value : null;

    /// <summary>
    /// Exactly two numbers make a point. Length and kinds are tested before the values are read,
    /// since indexing past the end or reading a non-number throws.
    /// </summary>
    private static Vector2? Point(JsonElement parent, string name)
    {
        if (Member(parent, name) is not { ValueKind: JsonValueKind.Array } array || array.GetArrayLength() != 2
            || array[0].ValueKind != JsonValueKind.Number || array[1].ValueKind != JsonValueKind.Number
            || !array[0].TryGetSingle(out var x) || !array[1].TryGetSingle(out var y))
            return null;
        return float.IsFinite(x) && float.IsFinite(y) ? new Vector2(x, y) : null;
    }

    /// <summary>
    /// An empty array gives an empty list, not null; a single entry that isn't text refuses the
    /// whole list.
    /// </summary>
    private static string[]? Texts(JsonElement parent, string name)
    {
        if (Member(parent, name) is not { ValueKind: JsonValueKind.Array } array)
            return null;
        var texts = new string[array.GetArrayLength()];
        for (var i = 0; i < texts.Length; i++)
        {
            if (array[i].ValueKind != JsonValueKind.String)
                return null;
            texts[i] = array[i].GetString()!;
        }
        return texts;
    }
}
