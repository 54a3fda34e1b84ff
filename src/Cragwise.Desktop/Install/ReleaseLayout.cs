using Kestrova.Cragwise.Desktop.Hosting;

namespace Kestrova.Cragwise.Desktop.Install;

/// <summary>
/// What an unpacked release holds beside the executable: the window library, the content folder, and under
/// share/ the desktop entry, the metainfo and the icons laid out as they go into the player's data folder.
/// tools/package makes exactly this.
/// </summary>
public static class ReleaseLayout
{
    public const string Executable = GameIdentity.Application;
    public const string WindowLibrary = "libraylib.so";
    public const string ContentFolder = "content";

    /// <summary>The sizes of the icon theme's folders that a desktop picks from: menus, docks, task switchers, stores.</summary>
    public static IReadOnlyList<int> IconSizes { get; } = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    public static string DesktopEntryName => GameIdentity.Identifier + ".desktop";

    public static string MetainfoName => GameIdentity.Identifier + ".metainfo.xml";

    public static string IconName => GameIdentity.Identifier + ".png";

    /// <summary>Inside the release, the desktop entry as the package writes it (its Exec names the program only).</summary>
    public static string DesktopEntry => Path.Combine("share", "applications", DesktopEntryName);

    public static string Metainfo => Path.Combine("share", "metainfo", MetainfoName);

    /// <summary>The theme folder of one size, below an icons folder ("hicolor/48x48/apps").</summary>
    public static string IconFolder(int size) => Path.Combine("hicolor", $"{size}x{size}", "apps");

    /// <summary>Inside the release, the icon of one size.</summary>
    public static string Icon(int size) => Path.Combine("share", "icons", IconFolder(size), IconName);

    /// <summary>Null when <paramref name="folder"/> holds a whole release; else the first part it lacks.</summary>
    public static string? Missing(string folder)
    {
        foreach (var file in (string[])[Executable, WindowLibrary, DesktopEntry, Metainfo, .. IconSizes.Select(Icon)])
        {
            if (!File.Exists(Path.Combine(folder, file)))
                return file;
        }
        return Directory.Exists(Path.Combine(folder, ContentFolder)) ? null : ContentFolder + "/";
    }
}
