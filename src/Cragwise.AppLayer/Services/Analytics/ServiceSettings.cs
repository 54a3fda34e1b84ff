using System.Text.Json;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Scenes;
using Kestrova.Services;

namespace Kestrova.Cragwise;

/// <summary>
/// How the consent step and the remote switches behave, from the "appServices" object of content/game.json:
/// whether the law here asks for a consent form, and where the remote configuration comes from.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>The member of game.json that holds these settings.</summary>
    public const string Member = GameSettings.AppServicesMember;

    private const string ConsentFormRequiredMember = "consentFormRequired";
    private const string RemoteConfigMember = "remoteConfig";
    private const string What = "the app-service settings";

    private static ServiceSettings? s_shared;

    /// <param name="remoteConfig">Empty for none, an http or https address, or a file's absolute path.</param>
    public ServiceSettings(bool consentFormRequired, string remoteConfig)
    {
        ArgumentNullException.ThrowIfNull(remoteConfig);
        ConsentFormRequired = consentFormRequired;
        if (Refusal(remoteConfig) is { } refusal)
            throw new ArgumentException(refusal, nameof(remoteConfig));
        RemoteConfig = remoteConfig.Length == 0 ? null : remoteConfig;
    }

    public bool ConsentFormRequired { get; }

    /// <summary>Where the remote configuration is fetched from; null when nothing is set.</summary>
    public string? RemoteConfig { get; }

    /// <summary>The settings shipped with the game, read once; a broken file throws <see cref="ContentException"/> on every use until it is mended.</summary>
    public static ServiceSettings Shared => s_shared ??= Load(ContentFiles.PathOf(GameSettings.FileName));

    public static ServiceSettings Load(string path) => ContentJson.ReadFile(path, Parse);

    public static ServiceSettings Parse(string json, string source) => ContentJson.Parse(json, source, Parse);

    /// <summary>Reads the settings from the settings object <paramref name="root"/>, ignoring its other members.</summary>
    public static ServiceSettings Parse(JsonElement root, string source)
    {
        ContentJson.RequireObject(root, source, "the settings");
        var settings = ContentJson.RequireMember(root, Member, JsonValueKind.Object, source, "the settings");
        ContentJson.RejectUnknownMembers(settings, source, What, ConsentFormRequiredMember, RemoteConfigMember);
        if (!settings.TryGetProperty(ConsentFormRequiredMember, out var required))
            throw new ContentException(source, $"{What} lacks \"{ConsentFormRequiredMember}\".");
        if (required.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new ContentException(source, $"{What} has \"{ConsentFormRequiredMember}\" as {required.ValueKind.ToString().ToLowerInvariant()}; it must be true or false.");
        var remote = ContentJson.RequireMember(settings, RemoteConfigMember, JsonValueKind.String, source, What).GetString()!;
        if (Refusal(remote) is { } refusal)
            throw new ContentException(source, refusal);
        return new ServiceSettings(required.GetBoolean(), remote);
    }

    /// <summary>Gives <paramref name="world"/> its app services with these settings; before anything there has used them.</summary>
    public AppServices Install(World world) => AppServices.Install(world, new AppServicesSettings
    {
        ConsentFormRequired = ConsentFormRequired,
        RemoteConfigSource = RemoteConfig,
    });

    /// <summary>What is wrong with <paramref name="source"/> as the remote configuration's source; null when nothing is.</summary>
    private static string? Refusal(string source)
    {
        if (source.Length == 0)
            return null;
        if (source.Any(static c => char.IsControl(c)) || source.Trim().Length != source.Length)
            return $"\"{RemoteConfigMember}\" must not hold control characters or surrounding spaces, not \"{source}\".";
        if (source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            // Credentials would end up in the log with the first failed fetch.
            if (!Uri.TryCreate(source, UriKind.Absolute, out var uri) || uri.Host.Length == 0 || uri.UserInfo.Length > 0)
                return $"\"{RemoteConfigMember}\" must be a plain http or https address without credentials, not \"{source}\".";
            return null;
        }
        if (!Path.IsPathFullyQualified(source))
            return $"\"{RemoteConfigMember}\" must be empty, an http or https address, or a file's absolute path, not \"{source}\".";
        return null;
    }
}
