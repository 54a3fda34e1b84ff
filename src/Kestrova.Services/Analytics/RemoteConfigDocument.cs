using System.Text.Json;
using Kestrova.Engine.Storage;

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
            (var values, error) = JsonInput.Read(json.ToArray(), default, Read);
            return values;
        }
        catch (JsonInputException e)
        {
            error = $"it is {e.Message}";
            return null;
        }
    }

    private static (Dictionary<string, string>? Values, string Error) Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return (null, $"the document is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object of values");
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
                return (null, $"\"{member.Name}\" is {member.Value.ValueKind.ToString().ToLowerInvariant()}; a value is a text, true, false or a number");
            if (!values.TryAdd(member.Name, text))
                return (null, $"\"{member.Name}\" is given twice");
        }
        return (values, "");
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
