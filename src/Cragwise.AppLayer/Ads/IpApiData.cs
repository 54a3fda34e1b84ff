using System.Text.Json;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise;

/// <summary>The part of the geolocation reply the ads layer reads: the two-letter country code.</summary>
public sealed class IpApiData
{
    private const string CountryMember = "country";

    // Far more than any real reply nests, far less than it takes to exhaust the stack.
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    public string? country;

    /// <summary>
    /// Maps a JSON object onto a new record by member name, ignoring every other member; of a member given
    /// twice the last counts, and a null one leaves the field empty.
    /// </summary>
    /// <exception cref="FormatException">The text is not a JSON object, or its <c>country</c> is neither a string nor null.</exception>
    public static IpApiData CreateFromJSON(string jsonString)
    {
        ArgumentNullException.ThrowIfNull(jsonString);
        try
        {
            return JsonInput.Read(jsonString, Options, Read);
        }
        catch (JsonInputException e)
        {
            throw new FormatException($"the reply is {e.Message}", e);
        }
    }

    private static IpApiData Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"the reply is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
        var data = new IpApiData();
        foreach (var member in root.EnumerateObject())
        {
            if (member.Name != CountryMember)
                continue;
            data.country = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString(),
                JsonValueKind.Null => null,
                _ => throw new FormatException($"\"{CountryMember}\" is a JSON {member.Value.ValueKind.ToString().ToLowerInvariant()}, not a string"),
            };
        }
        return data;
    }
}
