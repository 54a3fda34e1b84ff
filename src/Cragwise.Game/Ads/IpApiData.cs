namespace Kestrova.Cragwise;

/// <summary>The part of the geolocation reply the ads layer reads: the two-letter country code.</summary>
public sealed class IpApiData
{
    public string? country;

    /// <summary>Maps a JSON object onto a new record by member name, ignoring every other member.</summary>
    public static IpApiData CreateFromJSON(string jsonString) => throw new NotImplementedException();
}
