using Kestrova.Cragwise.Content;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Checking;

/// <summary>
/// The verdicts kept in the data directory, one small JSON file per level under <see cref="FolderName"/>, named
/// by the level's content key: an edited level has no verdict until it is checked again. Each file is replaced
/// whole; one that is not a verdict of that level is set aside and counts as none.
/// </summary>
public static class LevelVerdictStore
{
    public const string FolderName = "level-checks";

    private const int MaxFileBytes = 64 * 1024;

    /// <summary>Where the verdict of the level keyed <paramref name="key"/> is kept.</summary>
    /// <exception cref="ArgumentException"><paramref name="key"/> is not a level's content key.</exception>
    public static string PathOf(string dataDirectory, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The key names a file: only what LevelIdentity makes may do so.
        if (key.Length != LevelIdentity.KeyLength || !key.All(char.IsAsciiHexDigitLower))
            throw new ArgumentException($"'{key}' is not a level's content key.", nameof(key));
        return Path.Combine(dataDirectory, FolderName, key + ".json");
    }

    /// <summary>Keeps <paramref name="verdict"/> in place of the level's last one.</summary>
    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static void Save(string dataDirectory, LevelVerdict verdict)
    {
        ArgumentNullException.ThrowIfNull(verdict);
        var path = PathOf(dataDirectory, verdict.Key);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.WriteAllBytes(path, LevelVerdictJson.Write(verdict));
    }

    /// <summary>The level's kept verdict, or null when it has none or it cannot be read (said once in <paramref name="log"/>).</summary>
    public static LevelVerdict? Load(string dataDirectory, string key, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var path = PathOf(dataDirectory, key);
        AtomicFile.RemoveStaleTemporaryFiles(path);
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            log.Error($"Cannot read the level check '{path}': {e.Message} The level counts as unchecked.");
            return null;
        }
        catch (IOException e)
        {
            // Not a regular file (a pipe, a folder) or too big: no verdict of ours, and in the way of the next one.
            return KeepAside(path, e.Message.TrimEnd('.'), log);
        }
        string why;
        try
        {
            if (JsonInput.Read(bytes, default, LevelVerdictJson.Read) is { } verdict && verdict.Key == key)
                return verdict;
            why = "it is not the verdict of this level";
        }
        catch (JsonInputException e)
        {
            why = $"it is {e.Message}";
        }
        return KeepAside(path, why, log);
    }

    private static LevelVerdict? KeepAside(string path, string why, Logger log)
    {
        try
        {
            var kept = AtomicFile.KeepAside(path);
            log.Error($"The level check '{path}' was set aside as '{kept}': {why}. The level counts as unchecked.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The level check '{path}' is unusable ({why}) and could not be set aside: {e.Message}");
        }
        return null;
    }
}
