using Kestrova.Cragwise.Desktop.Hosting;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Desktop.Install;

/// <summary>
/// Where an install for the current user goes, by the XDG conventions: the program's link in ~/.local/bin, a
/// copy of the whole game in $XDG_DATA_HOME/org.kestrova.cragwise, the desktop entry, the icons and the
/// metainfo in their folders under $XDG_DATA_HOME (~/.local/share when that is unset or not absolute).
/// </summary>
public sealed record InstallPlaces
{
    public const string ManifestName = "install-manifest.txt";

    private InstallPlaces(string home, string dataHome, string playerData)
    {
        Home = home;
        BinFolder = Path.Combine(home, ".local", "bin");
        DataHome = dataHome;
        GameFolder = Path.Combine(dataHome, GameIdentity.Identifier);
        ApplicationsFolder = Path.Combine(dataHome, "applications");
        IconsFolder = Path.Combine(dataHome, "icons");
        MetainfoFolder = Path.Combine(dataHome, "metainfo");
        PlayerData = playerData;
    }

    public string Home { get; }

    public string BinFolder { get; }

    public string DataHome { get; }

    /// <summary>The installed copy of the game: executable, window library, content, licences.</summary>
    public string GameFolder { get; }

    public string ApplicationsFolder { get; }

    /// <summary>The icon themes' folder; the icons go into its hicolor theme.</summary>
    public string IconsFolder { get; }

    public string MetainfoFolder { get; }

    /// <summary>The player's saves, preferences and log, which an uninstall keeps unless told to purge them.</summary>
    public string PlayerData { get; }

    /// <summary>The record of every entry the install made, in the game's folder.</summary>
    public string ManifestPath => Path.Combine(GameFolder, ManifestName);

    public string ExecutableLink => Path.Combine(BinFolder, ReleaseLayout.Executable);

    public string InstalledExecutable => Path.Combine(GameFolder, ReleaseLayout.Executable);

    public string DesktopEntry => Path.Combine(ApplicationsFolder, ReleaseLayout.DesktopEntryName);

    public string Metainfo => Path.Combine(MetainfoFolder, ReleaseLayout.MetainfoName);

    public string Icon(int size) => Path.Combine(IconsFolder, ReleaseLayout.IconFolder(size), ReleaseLayout.IconName);

    /// <summary>The user's own folders: every entry of an install lies inside one, and an uninstall removes nothing outside them.</summary>
    public IReadOnlyList<string> Roots => [Home, DataHome];

    /// <summary>The places for the user the environment names; null, and why, without an absolute HOME.</summary>
    public static InstallPlaces? FromEnvironment(Func<string, string?> getEnvironment, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        var home = getEnvironment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            problem = "HOME is not set to an absolute folder, so there is no user to install for";
            return null;
        }
        var dataHome = getEnvironment("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is invalid by the base-directory rules and is ignored rather than resolved.
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathFullyQualified(dataHome))
            dataHome = Path.Combine(home, ".local", "share");
        problem = null;
        var playerData = DataDirectory.Resolve(null, GameIdentity.Vendor, GameIdentity.Application, getEnvironment);
        return new InstallPlaces(Path.TrimEndingDirectorySeparator(home), Path.TrimEndingDirectorySeparator(dataHome), playerData);
    }
}
