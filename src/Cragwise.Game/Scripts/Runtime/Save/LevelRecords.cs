using Kestrova.Cragwise.Content;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise;

/// <summary>
/// The names a level's best time and climber record are kept under, by its content key. The shipped climb
/// keeps the ones it has always had ("BestTime_game", "data.pain"), so a player's progress carries over; every
/// other level, the practice wall included, gets its own, so no level starts from another's pose or time.
/// </summary>
public sealed record LevelRecords(string BestTimeName, string SaveFileName)
{
    public static LevelRecords Shipped { get; } = new("game", SaveSystemJ.FileName);

    private static readonly Lazy<string?> s_shippedKey = new(ShippedKey);

    public static LevelRecords Of(LevelIdentity identity)
    {
        ArgumentNullException.ThrowIfNull(identity);
        return identity.Key == s_shippedKey.Value ? Shipped : new LevelRecords(identity.Key, $"data-{identity.Key}.pain");
    }

    /// <summary>The shipped climb's key; none when its file cannot be read, and then the climb cannot be built either.</summary>
    private static string? ShippedKey()
    {
        var text = DataFileText.TryRead(LevelLoader.PathOf(Scenes.GameScene.LevelName), ContentJson.MaxFileBytes, out _, out _);
        return text == null ? null : LevelIdentity.OfText("", text).Key;
    }
}
