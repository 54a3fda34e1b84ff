using System.Text.Json;
using Kestrova.Cragwise.Content;

namespace Kestrova.Cragwise;

/// <summary>
/// The outside addresses the ads layer uses, from the "adsAddresses" object of content/game.json: the
/// geolocation service, the store and the publisher's site. Each is a bare https origin (a path prefix is
/// allowed); the paths and the query below are the game's own and are appended here.
/// </summary>
public sealed class AdsAddresses
{
    /// <summary>The member of game.json that holds these addresses.</summary>
    public const string Member = "adsAddresses";

    public const string COUNTRY_PATH = "/json";
    public const string STORE_DETAILS_PATH = "/store/apps/details";
    public const string STORE_ID_KEY = "id";
    public const string PRIVACY_POLICY_PATH = "/privacy-policy/";

    private const string GeolocationMember = "geolocation";
    private const string StoreMember = "store";
    private const string PrivacyPolicyMember = "privacyPolicy";
    private const string What = "the ads addresses";

    private static AdsAddresses? s_shared;

    public AdsAddresses(string geolocation, string store, string privacyPolicy)
    {
        Geolocation = Origin(geolocation, GeolocationMember);
        Store = Origin(store, StoreMember);
        PrivacyPolicy = Origin(privacyPolicy, PrivacyPolicyMember);
    }

    public string Geolocation { get; }

    public string Store { get; }

    public string PrivacyPolicy { get; }

    /// <summary>The addresses shipped with the game, read once; a broken file throws <see cref="ContentException"/> on every use until it is mended.</summary>
    public static AdsAddresses Shared => s_shared ??= Load(ContentFiles.PathOf(GameSettings.FileName));

    /// <summary>The geolocation service's JSON endpoint.</summary>
    public string CountryAddress => Geolocation + COUNTRY_PATH;

    public string PrivacyPolicyPage => PrivacyPolicy + PRIVACY_POLICY_PATH;

    /// <summary>The store's details page of <paramref name="appIdentifier"/>; the identifier is escaped, so it can only ever be the query's value.</summary>
    public string StorePage(string appIdentifier) =>
        $"{Store}{STORE_DETAILS_PATH}?{STORE_ID_KEY}={Uri.EscapeDataString(appIdentifier)}";

    public static AdsAddresses Load(string path) => ContentJson.ReadFile(path, Parse);

    public static AdsAddresses Parse(string json, string source) => ContentJson.Parse(json, source, Parse);

    /// <summary>Reads the addresses from the settings object <paramref name="root"/>, ignoring its other members.</summary>
    public static AdsAddresses Parse(JsonElement root, string source)
    {
        ContentJson.RequireObject(root, source, "the settings");
        var addresses = ContentJson.RequireMember(root, Member, JsonValueKind.Object, source, "the settings");
        ContentJson.RejectUnknownMembers(addresses, source, What, GeolocationMember, StoreMember, PrivacyPolicyMember);
        return new AdsAddresses(Read(GeolocationMember), Read(StoreMember), Read(PrivacyPolicyMember));

        string Read(string name)
        {
            var address = ContentJson.RequireMember(addresses, name, JsonValueKind.String, source, What).GetString()!;
            return Refusal(address, name) is { } refusal ? throw new ContentException(source, refusal) : address;
        }
    }

    /// <summary>The address without a trailing slash, so that appended paths never double it.</summary>
    private static string Origin(string address, string name) =>
        Refusal(address, name) is { } refusal ? throw new ArgumentException(refusal, name) : address.TrimEnd('/');

    /// <summary>Why <paramref name="address"/> cannot stand for <paramref name="name"/>, in words for the player; null when it can.</summary>
    private static string? Refusal(string address, string name)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || uri.Host.Length == 0)
            return $"\"{name}\" must be an absolute https address, not \"{address}\".";
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0 || address.Any(static c => char.IsControl(c) || c == ' '))
            return $"\"{name}\" must be a plain address without a query, a fragment, credentials or spaces, not \"{address}\".";
        return null;
    }
}
