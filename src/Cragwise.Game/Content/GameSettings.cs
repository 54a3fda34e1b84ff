using System.Text.Json;

namespace Kestrova.Cragwise.Content;

/// <summary>Game-wide settings from content/game.json.</summary>
public sealed class GameSettings
{
    public const string FileName = "game.json";
    public const int SaveKeyLength = 6;

    private const string SaveKeyMember = "saveKey";

    private static GameSettings? s_shared;

    private GameSettings(string saveKey) => SaveKey = saveKey;

    /// <summary>The word that scrambles the save file: six lower-case ASCII letters, the same for reading and writing.</summary>
    public string SaveKey { get; }

    /// <summary>The settings shipped with the game, read once; a broken file throws <see cref="ContentException"/> on every use until it is mended.</summary>
    public static GameSettings Shared => s_shared ??= Load(ContentFiles.PathOf(FileName));

    public static GameSettings Load(string path)
    {
        using var document = ContentJson.ReadFile(path);
        return Parse(document.RootElement, path);
    }

    public static GameSettings Parse(string json, string source)
    {
        using var document = ContentJson.Parse(json, source);
        return Parse(document.RootElement, source);
    }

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
        ContentJson.RejectUnknownMembers(root, source, What, SaveKeyMember, AdsAddresses.Member, ServiceSettings.Member);
        var key = ContentJson.RequireMember(root, SaveKeyMember, JsonValueKind.String, source, What).GetString();
        if (!IsValidSaveKey(key))
            throw new ContentException(source, $"\"{SaveKeyMember}\" must be exactly {SaveKeyLength} lower-case ASCII letters (a-z).");
        return new GameSettings(key!);
    }
}
