using System.Text.Json;

namespace Kestrova.Services.Analytics;

/// <summary>
/// The remote configuration as a document: one JSON object whose members are texts, switches (true, false)
/// or numbers, each kept as text. The same form stores the activated values in the data directory.
/// </summary>
internal static class RemoteConfigDocument
{
    /// <summary>The values of <paramref name="json"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static Dictionary<string, string>? Parse(ReadOnlySpan<byte> json, out string error)
    {
        try
        {
            using var document = JsonDocument.Parse(json.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"the document is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object of values";
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                var text = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Number => member.Value.GetRawText(),
                    _ => null,
                };
                if (text == null)
                {
                    error = $"\"{member.Name}\" is {member.Value.ValueKind.ToString().ToLowerInvariant()}; a value is a text, true, false or a number";
                    return null;
                }
                if (!values.TryAdd(member.Name, text))
                {
                    error = $"\"{member.Name}\" is given twice";
                    return null;
                }
            }
            error = "";
            return values;
        }
        catch (JsonException e)
        {
            error = $"it is not valid JSON ({e.Message})";
            return null;
        }
    }

    public static byte[] Write(IReadOnlyDictionary<string, RemoteValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
                writer.WriteString(key, value.Text);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
