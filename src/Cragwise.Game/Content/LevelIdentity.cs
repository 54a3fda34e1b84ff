using System.Security.Cryptography;
using System.Text;

namespace Kestrova.Cragwise.Content;

/// <summary>
/// What a climb is known by wherever its runs are kept (best times, splits, replays, saves): its name as a
/// player reads it and a key made from its content, so an edited level starts a record of its own.
/// </summary>
public sealed record LevelIdentity(string Name, string Key)
{
    /// <summary>Hex digits of the content's SHA-256 kept in the key: enough that two levels never meet, short enough for a file name.</summary>
    public const int KeyLength = 16;

    /// <summary>The practice wall is built in code, not read from a file; its key names it and stays put.</summary>
    public static LevelIdentity Practice { get; } = OfText("Practice", "built-in:Practice");

    public static LevelIdentity OfText(string name, string content) => new(name, KeyOf(Encoding.UTF8.GetBytes(content)));

    public static string KeyOf(ReadOnlySpan<byte> content) => Convert.ToHexStringLower(SHA256.HashData(content))[..KeyLength];
}
