/*
 * Turns a RunRecord into indented JSON bytes and back, holding no state of its own. Write streams
 * the record out; Read parses the text and passes its root to Record, which checks version, then
 * section names, then best segments, and leaves the optional best run to Run. The small helpers
 * each check one value and hand it back typed, so a record is built only after its parts have
 * passed. Failed checks become an InvalidDataException made by Bad, which RunRecordStore turns
 * into a warning and an empty record.
 */
using System.Text.Json;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Core.Runs;

/// <summary>
/// A level's <see cref="RunRecord"/> as JSON: its format version, the sections it was kept for, the best
/// segments and the best run (its time, splits, and height samples with their interval). Reading refuses
/// anything that is not exactly such a record of these sections, naming what is wrong.
/// </summary>
public static class RunRecordFile
{
    /// <summary>
    /// Reading compares this for equality, so raising it makes files saved under the old number
    /// refused and their levels start afresh.
    /// </summary>
    public const int Version = 1;

    /// <summary>A record of the largest curve is some 20 KB; a file far beyond that was not written by the game.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>
    /// RunRecordStore.Save calls this before queuing its worker, so the bytes are a snapshot that a
    /// later Offer on the same record cannot alter.
    /// </summary>
    public static byte[] Write(RunRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var buffer = new MemoryStream();
        // The writer buffers, so its block must end, flushing it into the stream, before ToArray
        // is called.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartArray("sections");
            foreach (var name in record.Sections)
                json.WriteStringValue(name);
            json.WriteEndArray();
            json.WriteStartArray("bestSegments");
            foreach (var segment in record.BestSegments)
            {
                // A section never completed is written as null to hold its place, since segments
                // are matched to sections by position alone.
                if (segment is { } s)
                    json.WriteNumberValue(s);
                else
                    json.WriteNullValue();
            }
            json.WriteEndArray();
            // Without a best run the property is left out; a null here would be refused by Run,
            // which accepts only an object.
            if (record.Best is { } best)
            {
                json.WriteStartObject("bestRun");
                json.WriteNumber("seconds", best.Seconds);
                Numbers(json, "splits", best.Splits);
                json.WriteNumber("interval", best.Interval);
                Numbers(json, "heights", best.Heights);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <exception cref="InvalidDataException">The text is not a record of <paramref name="sections"/>.</exception>
    public static RunRecord Read(string text, IReadOnlyList<string> sections)
    {
        ArgumentNullException.ThrowIfNull(sections);
        try
        {
            return JsonInput.Read(text, default, root => Record(root, sections));
        }
        catch (JsonInputException e)
        {
            // RunRecordStore catches InvalidDataException alone, so a parsing failure has to be
            // turned into one to be handled there.
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static RunRecord Record(JsonElement root, IReadOnlyList<string> sections)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw Bad("it is not a JSON object");
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v != Version)
            throw Bad($"it is not of format version {Version}");
        var names = Member(root, "sections", JsonValueKind.Array);
        // Equal counts keep sections[index] in range in the loop below.
        if (names.GetArrayLength() != sections.Count)
            throw Bad($"it was kept for {names.GetArrayLength()} sections, and the level has {sections.Count}");
        var index = 0;
        foreach (var name in names.EnumerateArray())
        {
            // Names must match exactly and in order: times are stored by position, so after a
            // rename or reordering they could belong to another section.
            if (name.ValueKind != JsonValueKind.String || name.GetString() != sections[index])
                throw Bad($"its section {index + 1} is not \"{sections[index]}\"");
            index++;
        }
        var segments = Member(root, "bestSegments", JsonValueKind.Array);
        if (segments.GetArrayLength() != sections.Count)
            throw Bad("it does not hold one best segment for each section");
        var best = new float?[sections.Count];
        index = 0;
        foreach (var segment in segments.EnumerateArray())
            best[index++] = segment.ValueKind == JsonValueKind.Null ? null : NotNegative(segment, "a best segment");
        var run = root.TryGetProperty("bestRun", out var bestRun) ? Run(bestRun, sections.Count) : null;
        return new RunRecord(sections, best, run);
    }

    private static BestRun Run(JsonElement run, int sections)
    {
        if (run.ValueKind != JsonValueKind.Object)
            throw Bad("its best run is not an object");
        var seconds = Positive(Member(run, "seconds", JsonValueKind.Number), "the best run's time");
        var splits = Floats(Member(run, "splits", JsonValueKind.Array), "a split");
        if (splits.Length != sections)
            throw Bad("its best run does not have one split for each section");
        // Equal neighbours pass, as sections passed in one frame share a time: 12.5, 12.5, 30 is
        // accepted, 12.5, 12.4 is not.
        for (var i = 0; i < splits.Length; i++)
        {
            if (splits[i] <= 0f || (i > 0 && splits[i] < splits[i - 1]))
                throw Bad("its best run's splits do not rise from the start");
        }
        // The time is written unrounded but the splits to three decimals, so 83.4568 is compared
        // with 83.457; an exact comparison would refuse such a record.
        if (MathF.Abs(splits[^1] - seconds) > 0.001f)
            throw Bad("its best run's last split is not its time");
        var interval = Positive(Member(run, "interval", JsonValueKind.Number), "the interval of the heights");
        var heights = Floats(Member(run, "heights", JsonValueKind.Array), "a height");
        if (heights.Length is 0 or > HeightCurve.Capacity)
            throw Bad($"its best run has {heights.Length} heights; it must have 1 to {HeightCurve.Capacity}");
        return new BestRun(seconds, splits, interval, heights);
    }

    private static float[] Floats(JsonElement list, string what)
    {
        var values = new float[list.GetArrayLength()];
        var index = 0;
        foreach (var value in list.EnumerateArray())
            values[index++] = Finite(value, what);
        return values;
    }

    /// <summary>Two sections passed in one frame make a segment of no time.</summary>
    private static float NotNegative(JsonElement value, string what)
    {
        var number = Finite(value, what);
        return number >= 0f ? number : throw Bad($"{what} is {number}; it must not be below 0");
    }

    private static float Positive(JsonElement value, string what)
    {
        var number = Finite(value, what);
        return number > 0f ? number : throw Bad($"{what} is {number}; it must be above 0");
    }

    /// <summary>
    /// The kind is tested first because TryGetSingle throws on anything but a number; a number too
    /// large for a float, such as 1e39, can come out as infinity, which IsFinite turns away.
    /// </summary>
    private static float Finite(JsonElement value, string what) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number)
            ? number
            : throw Bad($"{what} is {value.GetRawText()}, not a number");

    /// <summary>
    /// A missing property and one of the wrong kind give the same message, and callers can
    /// enumerate or measure the result without testing its kind again.
    /// </summary>
    private static JsonElement Member(JsonElement parent, string name, JsonValueKind kind) =>
        parent.TryGetProperty(name, out var value) && value.ValueKind == kind
            ? value
            : throw Bad($"it has no \"{name}\" that is {DataFileText.Describe(kind)}");

    /// <summary>
    /// Rounding to thousandths keeps the file short and never reverses the order of two splits,
    /// though close ones may become equal.
    /// </summary>
    private static void Numbers(Utf8JsonWriter json, string name, IReadOnlyList<float> values)
    {
        json.WriteStartArray(name);
        foreach (var value in values)
            json.WriteNumberValue(MathF.Round(value, 3));
        json.WriteEndArray();
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside a
    /// conditional expression. The problem is worded as a clause because the store puts it in
    /// brackets within its warning.
    /// </summary>
    private static InvalidDataException Bad(string problem) => new(problem);
}
