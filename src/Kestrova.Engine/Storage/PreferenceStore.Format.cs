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

    /// <summary>
    /// Fills <paramref name="into"/> from the file's bytes; returns what makes the whole file unusable (it is not
    /// JSON, or not an object), or null. A single entry that cannot be used (a value of the wrong kind, a key
    /// given twice, a section that is not one) is left out, with what was wrong added to <paramref name="leftOut"/>,
    /// and the rest is kept.
    /// </summary>
    private static string? Parse(byte[] bytes, Dictionary<string, object> into, List<string> leftOut)
    {
        try
        {
            // Each entry is mended on its own, so a name or text that does not decode is this reader's to leave out.
            return JsonInput.Read(bytes, default, root => ReadRoot(root, into, leftOut), checkTexts: false);
        }
        catch (JsonInputException e)
        {
            return e.Message;
        }
    }

    private static string? ReadRoot(JsonElement root, Dictionary<string, object> into, List<string> leftOut)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return $"expected an object at the top, found {root.ValueKind}";
        ReadSections(root, into, leftOut);
        return null;
    }

    private static void ReadSections(JsonElement root, Dictionary<string, object> into, List<string> leftOut)
    {
        // Where each key was found first, for the message about a second one.
        var sectionOf = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            if (NameOf(section) is not { } sectionName)
            {
                leftOut.Add($"an entry at the top whose name is not valid text, holding {Sample(section.Value)}, is left out");
                continue;
            }
            if (sectionName is not (IntsSection or FloatsSection or StringsSection))
            {
                leftOut.Add($"the entry \"{sectionName}\" at the top, {Sample(section.Value)}, is none of the sections \"{IntsSection}\", \"{FloatsSection}\" and \"{StringsSection}\"; it is left out");
                continue;
            }
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                leftOut.Add($"\"{sectionName}\" is {DataFileText.Describe(section.Value.ValueKind)}, not an object of settings; it is left out");
                continue;
            }
            foreach (var entry in section.Value.EnumerateObject())
            {
                if (NameOf(entry) is not { } key)
                {
                    leftOut.Add($"an entry of \"{sectionName}\" whose name is not valid text, holding {Sample(entry.Value)}, is left out");
                    continue;
                }
                if (ReadValue(sectionName, entry.Value) is not { } value)
                {
                    leftOut.Add($"'{key}' in \"{sectionName}\" is {Sample(entry.Value)}, which is not {Expected(sectionName)}; it is left out and reads as its default");
                    continue;
                }
                if (!sectionOf.TryAdd(key, sectionName))
                {
                    leftOut.Add($"'{key}' is given again in \"{sectionName}\", as {Sample(entry.Value)}; that one is left out and the first, in \"{sectionOf[key]}\", is kept");
                    continue;
                }
                into.Add(key, value);
            }
        }
    }

    /// <summary>The entry's name; null when it escapes half of a surrogate pair, which no text can hold.</summary>
    private static string? NameOf(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Expected(string section) => section switch
    {
        IntsSection => "a whole number from -2147483648 to 2147483647",
        FloatsSection => "a 32-bit number, \"NaN\", \"Infinity\" or \"-Infinity\"",
        _ => "a text",
    };

    /// <summary>The value as the file has it, cut short: enough for the player to find it, never the whole of a huge one.</summary>
    private static string Sample(JsonElement value)
    {
        const int MaxLength = 40;
        string raw;
        try
        {
            raw = value.GetRawText();
        }
        catch (InvalidOperationException)
        {
            return "bytes that are not UTF-8 text";
        }
        return raw.Length <= MaxLength ? raw : string.Concat(raw.AsSpan(0, MaxLength), "…");
    }

    private static object? ReadValue(string section, JsonElement element) => section switch
    {
        IntsSection => element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i) ? i : null,
        FloatsSection => ReadFloat(element),
        _ => ReadString(element),
    };

    private static string? ReadString(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.String)
            return null;
        try
        {
            return element.GetString();
        }
        catch (InvalidOperationException)
        {
            // An escaped half of a surrogate pair, which no text can hold.
            return null;
        }
    }

    private static object? ReadFloat(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number)
            return element.TryGetSingle(out var number) && float.IsFinite(number) ? number : null;
        return ReadString(element) switch
        {
            NaNText => float.NaN,
            PositiveInfinityText => float.PositiveInfinity,
            NegativeInfinityText => float.NegativeInfinity,
            _ => null,
        };
    }
}
