using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Storage;

/// <summary>Finds and prepares the directory that holds the player's preferences and saves.</summary>
public static class DataDirectory
{
    private const string Vendor = "kestrova";
    private const string Game = "cragwise";

    /// <summary>
    /// Returns <paramref name="overridePath"/> made absolute when one is given; otherwise
    /// <c>$XDG_DATA_HOME/kestrova/cragwise</c> when that variable holds an absolute path, and
    /// <c>$HOME/.local/share/kestrova/cragwise</c> failing that. Nothing is created.
    /// </summary>
    /// <param name="overridePath">A directory the player chose, such as a command-line option; ignored when null or blank.</param>
    /// <param name="getEnvironment">Reads an environment variable; the process environment when null.</param>
    public static string Resolve(string? overridePath, Func<string, string?>? getEnvironment = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
            return Path.GetFullPath(overridePath);

        getEnvironment ??= Environment.GetEnvironmentVariable;

        // A relative XDG_DATA_HOME is invalid by the base-directory rules and would make the
        // data follow the working directory, so it is ignored rather than resolved.
        var dataHome = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome))
            return Path.Combine(dataHome, Vendor, Game);

        var home = getEnvironment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", Vendor, Game);
    }

    /// <summary>
    /// Creates <paramref name="path"/> and any missing parents. On failure logs one error and
    /// returns false; the game then runs on without saving.
    /// </summary>
    public static bool TryEnsure(string path, Logger log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot create the data directory '{path}': {e.Message} Preferences and progress will not be saved this session.");
            return false;
        }
    }
}
