using System.Text.Json;
using Kestrova.Engine.Net;

namespace Kestrova.Cragwise.Content;

/// <summary>Game-wide settings from content/game.json.</summary>
public sealed class GameSettings
{
    public const string FileName = "game.json";
    public const int SaveKeyLength = 6;

    private const string SaveKeyMember = "saveKey";
    private const string AdIdsAddressMember = "adIdsAddress";
    private const string AdPauseSecondsMember = "adPauseSeconds";

    /// <summary>The member the app layer reads its service settings from; this reader only lets it through.</summary>
    public const string AppServicesMember = "appServices";

    /// <summary>The shortest interval between in-game ads: the countdown before each takes four seconds of it.</summary>
    public const float MinAdPauseSeconds = 10f;

    public const float MaxAdPauseSeconds = 3600f;

    /// <summary>The interval when the file gives none.</summary>
    public const float DefaultAdPauseSeconds = 180f;

    private static GameSettings? s_shared;

    private GameSettings(string saveKey, string adIdsAddress, float adPauseSeconds)
    {
        SaveKey = saveKey;
        AdIdsAddress = adIdsAddress;
        AdPauseSeconds = adPauseSeconds;
    }

    /// <summary>The word that scrambles the save file: six lower-case ASCII letters, the same for reading and writing.</summary>
    public string SaveKey { get; }

    /// <summary>Where the ad-id document is downloaded from at start-up: an http or https address, or empty for no download.</summary>
    public string AdIdsAddress { get; }

    /// <summary>Seconds of game time from the start of the game scene to its first in-game ad, and between one ad and the next.</summary>
    public float AdPauseSeconds { get; }

    /// <summary>The settings shipped with the game, read once; a broken file throws <see cref="ContentException"/> on every use until it is mended.</summary>
    public static GameSettings Shared => s_shared ??= Load(ContentFiles.PathOf(FileName));

    public static GameSettings Load(string path) => ContentJson.ReadFile(path, Parse);

    public static GameSettings Parse(string json, string source) => ContentJson.Parse(json, source, Parse);

    public static bool IsValidSaveKey(string? key)
    {
        if (key is not { Length: SaveKeyLength })
            return false;
        foreach (var c in key)
        {
            if (c is < 'a' or > 'z')
                return false;
        }
        return true;
    }

    private static GameSettings Parse(JsonElement root, string source)
    {
        const string What = "the settings";
        ContentJson.RequireObject(root, source, What);
        ContentJson.RejectUnknownMembers(root, source, What, SaveKeyMember, AdsAddresses.Member, AdIdsAddressMember, AdPauseSecondsMember, AppServicesMember);
        var key = ContentJson.RequireMember(root, SaveKeyMember, JsonValueKind.String, source, What).GetString();
        if (!IsValidSaveKey(key))
            throw new ContentException(source, $"\"{SaveKeyMember}\" must be exactly {SaveKeyLength} lower-case ASCII letters (a-z).");
        var adIds = root.TryGetProperty(AdIdsAddressMember, out _)
            ? ContentJson.RequireMember(root, AdIdsAddressMember, JsonValueKind.String, source, What).GetString()!
            : "";
        if (adIds.Length > 0 && HttpAddress.Refusal(adIds, out _) is { } refusal)
            throw new ContentException(source, $"\"{AdIdsAddressMember}\" must be empty or an http or https address: {refusal}.");
        return new GameSettings(key!, adIds, AdPause(root, source, What));
    }

    private static float AdPause(JsonElement root, string source, string what)
    {
        if (!root.TryGetProperty(AdPauseSecondsMember, out _))
            return DefaultAdPauseSeconds;
        var member = ContentJson.RequireMember(root, AdPauseSecondsMember, JsonValueKind.Number, source, what);
        if (!member.TryGetDouble(out var seconds) || seconds is < MinAdPauseSeconds or > MaxAdPauseSeconds)
            throw new ContentException(source, $"\"{AdPauseSecondsMember}\" must be a number of seconds from {MinAdPauseSeconds} to {MaxAdPauseSeconds}, not {member.GetRawText()}.");
        return (float)seconds;
    }
}
