using Kestrova.Engine.Platform;

namespace Kestrova.Cragwise;

/// <summary>
/// Tells whether a desktop application with a reverse-DNS id is installed: a launcher entry named
/// <c>id.desktop</c> in one of the XDG application folders, or a Flatpak app of that id for this user or
/// for the system. Only files are looked at; no program is run.
/// </summary>
public sealed class InstalledApps
{
    private const string DesktopEntrySuffix = ".desktop";
    private const string DefaultDataDirs = "/usr/local/share:/usr/share";
    private const string SystemFlatpakApps = "/var/lib/flatpak/app";

    private readonly string[] _applicationFolders;
    private readonly string[] _flatpakFolders;

    public InstalledApps(IReadOnlyList<string> applicationFolders, IReadOnlyList<string> flatpakFolders)
    {
        _applicationFolders = [.. applicationFolders];
        _flatpakFolders = [.. flatpakFolders];
    }

    public IReadOnlyList<string> ApplicationFolders => _applicationFolders;

    public IReadOnlyList<string> FlatpakFolders => _flatpakFolders;

    /// <summary>The folders of this machine's user and system, from the process environment.</summary>
    public static InstalledApps ForThisMachine() => FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>
    /// $XDG_DATA_HOME/applications (default ~/.local/share) and each of $XDG_DATA_DIRS/applications
    /// (default /usr/local/share:/usr/share), then ~/.local/share/flatpak/app and /var/lib/flatpak/app.
    /// Relative entries are ignored, as the base-directory rules say.
    /// </summary>
    public static InstalledApps FromEnvironment(Func<string, string?> getEnvironment)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        var home = getEnvironment("HOME");
        var userShare = Absolute(home) is { } h ? Path.Combine(h, ".local", "share") : null;
        var dataHome = Absolute(getEnvironment("XDG_DATA_HOME")) ?? userShare;
        var applications = new List<string>();
        if (dataHome != null)
            applications.Add(Path.Combine(dataHome, "applications"));
        var dataDirs = getEnvironment("XDG_DATA_DIRS");
        foreach (var dir in (string.IsNullOrEmpty(dataDirs) ? DefaultDataDirs : dataDirs).Split(':'))
        {
            if (Absolute(dir) is { } folder)
                applications.Add(Path.Combine(folder, "applications"));
        }
        var flatpak = new List<string>();
        if (userShare != null)
            flatpak.Add(Path.Combine(userShare, "flatpak", "app"));
        flatpak.Add(SystemFlatpakApps);
        return new InstalledApps(applications, flatpak);
    }

    /// <summary>True when the app is installed; an id that is not reverse-DNS names no app and never reaches a path.</summary>
    public bool IsInstalled(string? id)
    {
        if (AppIdentity.IdentifierRefusal(id) != null)
            return false;
        foreach (var folder in _applicationFolders)
        {
            if (File.Exists(Path.Combine(folder, id + DesktopEntrySuffix)))
                return true;
        }
        foreach (var folder in _flatpakFolders)
        {
            if (Directory.Exists(Path.Combine(folder, id!)))
                return true;
        }
        return false;
    }

    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) ? path : null;
}
