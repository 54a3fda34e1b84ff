using System.Security.Cryptography;
using System.Text;
using Kestrova.Cragwise.Desktop.Hosting;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Desktop.Install;

/// <summary>
/// Installs an unpacked release for the current user and takes it away again. The install copies the whole
/// game into its own folder under the user's data folder (so the unpacked download can be deleted), links
/// the program into ~/.local/bin, and puts the desktop entry, the icons and the metainfo where desktops look;
/// a manifest in the game's folder records every entry it made, and the uninstall removes exactly those that
/// are still as the install left them. The player's data stays unless a purge is asked for.
/// </summary>
public sealed class UserInstaller
{
    /// <summary>Far beyond the largest file of a release (the executable); a bigger one at an installed path is not the install's.</summary>
    private const int MaxInstalledFileBytes = 256 * 1024 * 1024;

    private readonly InstallPlaces _places;
    private readonly DesktopCaches _caches;

    public UserInstaller(InstallPlaces places, DesktopCaches caches)
    {
        _places = places;
        _caches = caches;
    }

    /// <summary>Installs the release in <paramref name="releaseFolder"/>: 0 when done, 1 (and why) when nothing was installed.</summary>
    public int Install(string releaseFolder, TextWriter output, TextWriter error)
    {
        var source = Path.TrimEndingDirectorySeparator(Path.GetFullPath(releaseFolder));
        if (ReleaseLayout.Missing(source) is { } missing)
            return Fail(error, $"'{source}' is not an unpacked release of the game: {missing} is missing. Make one with tools/package, unpack it and run --install from there.");
        if (File.Exists(Path.Combine(source, InstallPlaces.ManifestName)))
            return Fail(error, $"'{source}' is an installed copy; run --install from a newly unpacked release to replace it.");
        if (NotPlain(source) is { } odd)
            return Fail(error, $"Cannot install from '{source}': '{Path.GetRelativePath(source, odd)}' is a link, a pipe or a device, and a release holds only plain files and folders. Unpack the archive again and install from there.");
        if (ReadManifest(out var previous) is { } unreadable)
            return Fail(error, unreadable);
        var targets = OutsideTargets(source);
        foreach (var path in (string[])[_places.GameFolder, .. targets.Select(t => t.Path)])
        {
            if (!InstallManifest.CanRecord(path))
                return Fail(error, $"Cannot install to '{path}': the path has a tab or a line break in it.");
            if (InstallTransaction.EntryExists(path) && path != _places.GameFolder && !Owns(previous, path))
                return Fail(error, $"'{path}' is already there and the game's install did not put it there; move it away and install again.");
        }

        var transaction = new InstallTransaction();
        try
        {
            var (staged, manifest) = Stage(transaction, source, targets, previous);
            PutInPlace(transaction, staged, targets);
            transaction.Commit();
            if (previous != null)
                RemoveUnchanged(previous.Entries.Where(e => !manifest.Entries.Any(n => n.Path == e.Path) && !IsInGameFolder(e.Path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            transaction.RollBack();
            return Fail(error, $"Could not install the game: {e.Message} Nothing was installed; the folders are as they were.");
        }
        foreach (var problem in _caches.Refresh(_places))
            error.WriteLine(problem);
        output.WriteLine($"Installed {GameIdentity.DisplayName} {GameIdentity.App.Version} for this user in {_places.GameFolder}.");
        output.WriteLine($"It is in the desktop's menu, and {_places.ExecutableLink} starts it.");
        if (!OnPath(_places.BinFolder))
            output.WriteLine($"{_places.BinFolder} is not on PATH: add it there to start the game by its name.");
        return 0;
    }

    /// <summary>Removes what the install made: 0 when done or nothing was installed, 1 (and why) when the record cannot be read.</summary>
    public int Uninstall(bool purge, TextWriter output, TextWriter error)
    {
        if (ReadManifest(out var manifest) is { } unreadable)
            return Fail(error, unreadable);
        if (manifest == null)
            output.WriteLine($"{GameIdentity.DisplayName} is not installed for this user (there is no {_places.ManifestPath}).");
        else
        {
            // The record goes with the files, before the folders: the game's own folder can then empty.
            var kept = RemoveUnchanged([.. manifest.Entries, new InstallEntry(InstallEntryKind.File, _places.ManifestPath, Digest(File.ReadAllBytes(_places.ManifestPath)))]);
            foreach (var path in kept)
                output.WriteLine($"Kept '{path}': it changed after the install.");
            foreach (var problem in _caches.Refresh(_places))
                error.WriteLine(problem);
            output.WriteLine($"Uninstalled {GameIdentity.DisplayName} from {_places.GameFolder}.");
        }
        return purge ? Purge(output, error) : KeepPlayerData(output);
    }

    /// <summary>The places' files outside the game's folder, each with what goes there: bytes to write, or a link's target.</summary>
    private List<(string Path, byte[]? Bytes, string? LinkTarget)> OutsideTargets(string source)
    {
        var entry = File.ReadAllText(Path.Combine(source, ReleaseLayout.DesktopEntry));
        var targets = new List<(string, byte[]?, string?)>
        {
            (_places.ExecutableLink, null, _places.InstalledExecutable),
            (_places.DesktopEntry, Encoding.UTF8.GetBytes(DesktopEntryText.WithExec(entry, _places.InstalledExecutable)), null),
            (_places.Metainfo, File.ReadAllBytes(Path.Combine(source, ReleaseLayout.Metainfo)), null),
        };
        foreach (var size in ReleaseLayout.IconSizes)
            targets.Add((_places.Icon(size), File.ReadAllBytes(Path.Combine(source, ReleaseLayout.Icon(size))), null));
        return targets;
    }

    /// <summary>
    /// The first entry under <paramref name="folder"/> that is neither a plain file nor a plain folder, or null. The copy
    /// opens every file it finds, and a pipe there would hold the install up for good; a link would copy what lies
    /// outside the release.
    /// </summary>
    private static string? NotPlain(string folder)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
        {
            if (new FileInfo(entry).LinkTarget != null)
                return entry;
            if (Directory.Exists(entry))
            {
                if (NotPlain(entry) is { } inside)
                    return inside;
            }
            else if (!RegularFile.IsPlain(entry))
            {
                return entry;
            }
        }
        return null;
    }

    /// <summary>Copies the game into a staged folder and writes every other entry beside its place; returns the manifest, written into the staged folder.</summary>
    private (string Staged, InstallManifest Manifest) Stage(InstallTransaction transaction, string source, List<(string Path, byte[]? Bytes, string? LinkTarget)> targets, InstallManifest? previous)
    {
        transaction.EnsureFolder(_places.DataHome);
        foreach (var target in targets)
            transaction.EnsureFolder(Path.GetDirectoryName(target.Path)!);
        var staged = transaction.StageFolder(_places.GameFolder);
        var entries = new List<InstallEntry>();
        // Folders an earlier install made outside the game's folder stay this one's to remove.
        foreach (var folder in previous?.Entries ?? [])
        {
            if (folder.Kind == InstallEntryKind.Folder && !IsInGameFolder(folder.Path) && Directory.Exists(folder.Path))
                entries.Add(folder);
        }
        entries.AddRange(transaction.CreatedFolders.Select(f => new InstallEntry(InstallEntryKind.Folder, f)));
        entries.Add(new InstallEntry(InstallEntryKind.Folder, _places.GameFolder));
        foreach (var folder in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(source, folder);
            Directory.CreateDirectory(Path.Combine(staged, relative));
            entries.Add(new InstallEntry(InstallEntryKind.Folder, Path.Combine(_places.GameFolder, relative)));
        }
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(source, file);
            var digest = InstallTransaction.CopyFile(file, Path.Combine(staged, relative));
            entries.Add(new InstallEntry(InstallEntryKind.File, Path.Combine(_places.GameFolder, relative), digest));
        }
        foreach (var (path, bytes, linkTarget) in targets)
            entries.Add(bytes != null ? new InstallEntry(InstallEntryKind.File, path, Digest(bytes)) : new InstallEntry(InstallEntryKind.Link, path, linkTarget!));
        var manifest = new InstallManifest(entries);
        File.WriteAllText(Path.Combine(staged, InstallPlaces.ManifestName), manifest.ToText());
        return (staged, manifest);
    }

    /// <summary>Stages the entries outside the game's folder, then renames everything into place, setting aside what an earlier install left there.</summary>
    private void PutInPlace(InstallTransaction transaction, string stagedGame, List<(string Path, byte[]? Bytes, string? LinkTarget)> targets)
    {
        var staged = new List<(string Staged, string Target)> { (stagedGame, _places.GameFolder) };
        foreach (var (path, bytes, linkTarget) in targets)
            staged.Add((bytes != null ? transaction.StageFile(path, bytes) : transaction.StageLink(path, linkTarget!), path));
        foreach (var (from, to) in staged)
        {
            if (InstallTransaction.EntryExists(to))
                transaction.SetAside(to);
            transaction.Place(from, to);
        }
    }

    /// <summary>Deletes the entries that are as the install left them, folders only once empty; returns those kept because they changed.</summary>
    private List<string> RemoveUnchanged(IEnumerable<InstallEntry> entries)
    {
        var kept = new List<string>();
        var all = entries.ToList();
        foreach (var entry in all.Where(e => e.Kind != InstallEntryKind.Folder))
        {
            if (!InstallTransaction.EntryExists(entry.Path))
                continue;
            if (!IsAsInstalled(entry))
            {
                kept.Add(entry.Path);
                continue;
            }
            TryDelete(() => File.Delete(entry.Path));
        }
        // Deepest first, so that a folder's own folders are gone before it is tried.
        foreach (var folder in all.Where(e => e.Kind == InstallEntryKind.Folder).OrderByDescending(e => e.Path.Length))
        {
            if (Directory.Exists(folder.Path) && !Directory.EnumerateFileSystemEntries(folder.Path).Any())
                TryDelete(() => Directory.Delete(folder.Path));
        }
        return kept;
    }

    /// <summary>A file still holding what was written, or a link still pointing where it did.</summary>
    private static bool IsAsInstalled(InstallEntry entry)
    {
        var link = new FileInfo(entry.Path).LinkTarget;
        if (entry.Kind == InstallEntryKind.Link)
            return link == entry.Detail;
        if (link != null)
            return false;
        try
        {
            // Only a regular file is opened: whatever else now stands there was not the install's.
            return Digest(RegularFile.ReadAllBytes(entry.Path, MaxInstalledFileBytes)) == entry.Detail;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Null when the record reads or there is none (<paramref name="manifest"/> null); else why it cannot be trusted.</summary>
    private string? ReadManifest(out InstallManifest? manifest)
    {
        manifest = null;
        if (!Directory.Exists(_places.GameFolder))
            return null;
        if (!File.Exists(_places.ManifestPath))
            return $"'{_places.GameFolder}' is there but holds no record of an install ({InstallPlaces.ManifestName}); nothing was changed. Move it away and try again.";
        string text;
        try
        {
            text = File.ReadAllText(_places.ManifestPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The install's record {_places.ManifestPath} cannot be read ({e.Message}); nothing was changed.";
        }
        manifest = InstallManifest.Parse(text, out var problem);
        if (manifest != null && manifest.Entries.FirstOrDefault(e => !IsInRoots(e.Path)) is { } outside)
            (manifest, problem) = (null, $"'{outside.Path}' lies outside the user's folders");
        return manifest == null ? $"The install's record {_places.ManifestPath} is damaged ({problem}); nothing was changed." : null;
    }

    private int Purge(TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(_places.PlayerData))
        {
            output.WriteLine($"There is no player data in {_places.PlayerData}.");
            return 0;
        }
        try
        {
            Directory.Delete(_places.PlayerData, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(error, $"Could not remove the player's data in {_places.PlayerData}: {e.Message}");
        }
        output.WriteLine($"Removed the player's data in {_places.PlayerData}.");
        return 0;
    }

    private int KeepPlayerData(TextWriter output)
    {
        if (Directory.Exists(_places.PlayerData))
            output.WriteLine($"The player's data stays in {_places.PlayerData}; --uninstall --purge removes it too.");
        return 0;
    }

    private static bool Owns(InstallManifest? manifest, string path) => manifest != null && manifest.Entries.Any(e => e.Path == path && e.Kind != InstallEntryKind.Folder);

    private bool IsInGameFolder(string path) => IsUnder(path, _places.GameFolder);

    private bool IsInRoots(string path) => _places.Roots.Any(root => IsUnder(path, root));

    private static bool IsUnder(string path, string folder) =>
        path == folder || path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) && !path.Split(Path.DirectorySeparatorChar).Contains("..");

    private static bool OnPath(string folder) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(p => Path.TrimEndingDirectorySeparator(p) == folder);

    private static string Digest(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private static void TryDelete(Action delete)
    {
        try
        {
            delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place; the next uninstall tries again.
        }
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine(message);
        return 1;
    }
}
