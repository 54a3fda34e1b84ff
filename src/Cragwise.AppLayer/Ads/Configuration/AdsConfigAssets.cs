using Kestrova.Cragwise.Content;
using Kestrova.Engine.Logging;

namespace Kestrova.Cragwise;

/// <summary>
/// The ad configuration as the game ships it, handed to a loader before it starts: the two records' stored
/// values and the packaged ad-id files from the content folder. The key-store fields are build settings and
/// come from the build's environment, never from a packaged file.
/// </summary>
public static class AdsConfigAssets
{
    public const string Folder = "ads";
    public const string AndroidIdsFile = "android-ids.txt";
    public const string IOSIdsFile = "ios-ids.txt";
    public const string KeystoreNameVariable = "CRAGWISE_KEYSTORE_NAME";
    public const string KeystorePasswordVariable = "CRAGWISE_KEYSTORE_PASSWORD";

    /// <summary>A packaged ad-id file is a few dozen short lines; anything near this is not one.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>The shipped configuration: the download address from the game's settings and the files beside the binaries.</summary>
    public static void ApplyShipped(AdsConfigLoader loader, Logger log) =>
        Apply(loader, GameSettings.Shared.AdIdsAddress, ContentFiles.Folder, log, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Gives <paramref name="loader"/> new records, the Android one downloading from <paramref name="adIdsAddress"/>
    /// (empty: no download), and the packaged files under <paramref name="contentFolder"/>; a missing file is left
    /// absent. <paramref name="environment"/> looks up the build settings.
    /// </summary>
    public static void Apply(AdsConfigLoader loader, string adIdsAddress, string contentFolder, Logger log, Func<string, string?> environment)
    {
        var android = new AdsConfigAndroid { JsonLink = adIdsAddress };
        android.KeystoreName = environment(KeystoreNameVariable) ?? android.KeystoreName;
        android.KeystorePassword = environment(KeystorePasswordVariable) ?? android.KeystorePassword;
        loader.adsConfigAndroid = android;
        loader.adsConfigIOS = new AdsConfigIOS();
        loader.iOSIdsTextFile = ReadIdsFile(Path.Combine(contentFolder, Folder, IOSIdsFile), log);
        loader.androidIdsTextFile = ReadIdsFile(Path.Combine(contentFolder, Folder, AndroidIdsFile), log);
    }

    /// <summary>The file's text, or null when it is missing, unreadable or too large to be one, each logged.</summary>
    public static string? ReadIdsFile(string path, Logger log)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                log.Error($"The ad-id file {path} is {stream.Length} bytes, more than the {MaxFileBytes} allowed; its record keeps its stored values.");
                return null;
            }
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            log.Warning($"There is no ad-id file {path}; its record keeps its stored values.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The ad-id file {path} cannot be read ({e.Message}); its record keeps its stored values.");
            return null;
        }
    }
}
