using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kestrova.Engine.Storage;

/// <summary>The file's format: one JSON object with a section per type, keys sorted, floats that JSON cannot hold as text.</summary>
public sealed partial class PreferenceStore
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is only ever read by the engine and by people editing it in a text editor, never embedded in
        // a web page, so non-ASCII names stay legible instead of becoming \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private ArrayBufferWriter<byte> Serialize()
    {
        var keys = new List<string>(_values.Keys);
        // Sorted so that unchanged settings give an identical file, which keeps manual edits and
        // backups easy to compare.
        keys.Sort(StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            WriteSection<int>(writer, IntsSection, keys);
            WriteSection<float>(writer, FloatsSection, keys);
            WriteSection<string>(writer, StringsSection, keys);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer;
    }

    private void WriteSection<T>(Utf8JsonWriter writer, string section, List<string> keys)
    {
        writer.WriteStartObject(section);
        foreach (var key in keys)
        {
            var value = _values[key];
            if (value is T)
                WriteValue(writer, key, value);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, string key, object value)
    {
        switch (value)
        {
            case int number:
                writer.WriteNumber(key, number);
                break;
            case float number:
                WriteFloat(writer, key, number);
                break;
            case string text:
                writer.WriteString(key, text);
                break;
        }
    }

    private static void WriteFloat(Utf8JsonWriter writer, string key, float value)
    {
        // JSON has no literal for these, so they travel as the names float.Parse understands.
        if (float.IsNaN(value))
            writer.WriteString(key, NaNText);
        else if (float.IsPositiveInfinity(value))
            writer.WriteString(key, PositiveInfinityText);
        else if (float.IsNegativeInfinity(value))
            writer.WriteString(key, NegativeInfinityText);
        else
            writer.WriteNumber(key, value);
    }

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns what is wrong with them, or null.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, object> into)
    {
        try
        {
            return JsonInput.Read(bytes, default, root => Read(root, into));
        }
        catch (JsonInputException e)
        {
            return e.Message;
        }
    }

    private static string? Read(JsonElement root, Dictionary<string, object> into)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return $"expected an object at the top, found {root.ValueKind}";

        foreach (var section in root.EnumerateObject())
        {
            // Anything unexpected is treated as damage rather than skipped: the next save would
            // otherwise drop it without a trace.
            if (section.Name is not (IntsSection or FloatsSection or StringsSection))
                return $"unexpected entry \"{section.Name}\" at the top";
            if (section.Value.ValueKind != JsonValueKind.Object)
                return $"\"{section.Name}\" should be an object, found {section.Value.ValueKind}";

            foreach (var entry in section.Value.EnumerateObject())
            {
                var value = ReadValue(section.Name, entry.Value);
                if (value == null)
                    return $"\"{section.Name}\" entry \"{entry.Name}\" holds an unusable {entry.Value.ValueKind}";
                if (!into.TryAdd(entry.Name, value))
                    return $"key \"{entry.Name}\" appears more than once";
            }
        }
        return null;
    }

    private static object? ReadValue(string section, JsonElement element) => section switch
    {
        IntsSection => element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i) ? i : null,
        FloatsSection => ReadFloat(element),
        _ => element.ValueKind == JsonValueKind.String ? element.GetString() : null,
    };

    private static object? ReadFloat(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number)
            return element.TryGetSingle(out var number) && float.IsFinite(number) ? number : null;
        if (element.ValueKind != JsonValueKind.String)
            return null;
        return element.GetString() switch
        {
            NaNText => float.NaN,
            PositiveInfinityText => float.PositiveInfinity,
            NegativeInfinityText => float.NegativeInfinity,
            _ => null,
        };
    }
}
