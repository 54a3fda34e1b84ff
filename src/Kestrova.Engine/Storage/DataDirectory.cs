using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Storage;

/// <summary>Finds and prepares the directory that holds the player's preferences and saves.</summary>
public static class DataDirectory
{
    /// <summary>
    /// Returns <paramref name="overridePath"/> made absolute when one is given; otherwise
    /// <c>$XDG_DATA_HOME/<paramref name="vendor"/>/<paramref name="application"/></c> when that variable holds an
    /// absolute path, and <c>$HOME/.local/share/<paramref name="vendor"/>/<paramref name="application"/></c> failing
    /// that. Nothing is created.
    /// </summary>
    /// <param name="overridePath">A directory the player chose, such as a command-line option; ignored when null or blank.</param>
    /// <param name="vendor">The folder the maker's applications share; one plain name.</param>
    /// <param name="application">The application's own folder inside it; one plain name.</param>
    /// <param name="getEnvironment">Reads an environment variable; the process environment when null.</param>
    public static string Resolve(string? overridePath, string vendor, string application, Func<string, string?>? getEnvironment = null)
    {
        CheckFolderName(vendor, nameof(vendor));
        CheckFolderName(application, nameof(application));
        if (!string.IsNullOrWhiteSpace(overridePath))
            return Path.GetFullPath(overridePath);

        getEnvironment ??= Environment.GetEnvironmentVariable;

        // A relative XDG_DATA_HOME is invalid by the base-directory rules and would make the
        // data follow the working directory, so it is ignored rather than resolved.
        var dataHome = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome))
            return Path.Combine(dataHome, vendor, application);

        var home = getEnvironment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", vendor, application);
    }

    /// <summary>A name that would lead out of the data folders or into another one is the caller's mistake.</summary>
    private static void CheckFolderName(string name, string parameter)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name, parameter);
        if (name is "." or ".." || name.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"'{name}' is not one plain folder name.", parameter);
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
