using System.Runtime.Versioning;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Desktop.Install;

namespace Cragwise.Tests.Desktop.Install;

/// <summary>An unpacked release in a temporary folder, small files standing in for the real ones, and a home folder of its own to install into.</summary>
[SupportedOSPlatform("linux")]
internal sealed class ReleaseRig : IDisposable
{
    private readonly TempDirectory _dir = new();

    public ReleaseRig(string? home = null)
    {
        Release = _dir.Combine("unpacked release");
        Home = home ?? _dir.Combine("home");
        Directory.CreateDirectory(Home);
        Write(ReleaseLayout.Executable, "#!/bin/sh\n");
        File.SetUnixFileMode(Path.Combine(Release, ReleaseLayout.Executable), (UnixFileMode)0b111_101_101);
        Write(ReleaseLayout.WindowLibrary, "library");
        Write(Path.Combine(ReleaseLayout.ContentFolder, "game.json"), "{}");
        Write(ReleaseLayout.DesktopEntry, "[Desktop Entry]\nType=Application\nName=Cragwise\nExec=cragwise\nIcon=org.kestrova.cragwise\n");
        Write(ReleaseLayout.Metainfo, "<component/>\n");
        foreach (var size in ReleaseLayout.IconSizes)
            Write(ReleaseLayout.Icon(size), $"icon {size}");
        Write(Path.Combine("licenses", "raylib.txt"), "licence");
    }

    public string Release { get; }

    public string Home { get; }

    public string? DataHome { get; set; }

    /// <summary>What the caches' tools were asked to do: the program and its arguments.</summary>
    public List<string> ToolRuns { get; } = [];

    public InstallPlaces Places => InstallPlaces.FromEnvironment(Environment, out _)!;

    public string? Environment(string name) => name switch
    {
        "HOME" => Home,
        "XDG_DATA_HOME" => DataHome,
        _ => null,
    };

    public UserInstaller Installer() => new(Places, new DesktopCaches(tool => "/usr/bin/" + tool, (program, arguments) => ToolRuns.Add(string.Join(' ', [program, .. arguments]))));

    public int Install(TextWriter? error = null) => Installer().Install(Release, TextWriter.Null, error ?? TextWriter.Null);

    public int Uninstall(bool purge = false, TextWriter? output = null) => Installer().Uninstall(purge, output ?? TextWriter.Null, TextWriter.Null);

    /// <summary>Every entry under the home folder, with each file's bytes and each link's target: two equal snapshots mean nothing changed.</summary>
    public static string[] Snapshot(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(path =>
        {
            var info = new FileInfo(path);
            var what = info.LinkTarget is { } target ? "-> " + target : Directory.Exists(path) ? "/" : Convert.ToBase64String(File.ReadAllBytes(path));
            return $"{Path.GetRelativePath(folder, path)} {what}";
        })];

    public void Write(string relative, string text)
    {
        var path = Path.Combine(Release, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose() => _dir.Dispose();
}
