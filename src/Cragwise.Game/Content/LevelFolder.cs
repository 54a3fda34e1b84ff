using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Content;

/// <summary>
/// Reads the player's own level files, the ".json" files of the data directory's "levels" folder, for the
/// Levels list. Whatever is there is listed: a file the loader refuses, a pipe, a file too big to be a level
/// or a link that leads out of the folder is listed with the reason instead of its level, and nothing in the
/// folder can hold the reading up (a pipe is never opened, a file's size is looked at before it is read).
/// It touches no scene object, so it may run on a worker thread.
/// </summary>
public static class LevelFolder
{
    public const string FolderName = "levels";
    public const string Extension = ".json";

    /// <summary>Far more files than anyone keeps; past it the list says how many more there are instead of reading them.</summary>
    public const int MaxListed = 5000;

    /// <summary>A file still being written is read again this many times before it is listed as changing.</summary>
    public const int ReadAttempts = 3;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    /// <summary>The shipped climb, as the list shows it.</summary>
    public static LevelListing Shipped(SurfaceLibrary surfaces) => ReadLevel(LevelLoader.PathOf(Scenes.GameScene.LevelName), surfaces, isShipped: true, keepText: false);

    /// <summary>
    /// Makes <paramref name="folder"/> when it is missing, so the player finds where level files go; what keeps
    /// it from being made is for <see cref="Read"/> to list.
    /// </summary>
    public static void Make(string folder)
    {
        try
        {
            if (!Path.Exists(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Read lists the folder as unreadable, with the reason.
        }
    }

    /// <summary>
    /// Every level file in <paramref name="folder"/>, in the order of their names; none when there is no
    /// folder. A folder that cannot be read is one listing that says so.
    /// </summary>
    public static IEnumerable<LevelListing> Read(string folder, SurfaceLibrary surfaces, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(surfaces);
        var (names, problem) = Names(folder);
        if (problem != null)
        {
            yield return LevelListing.Refused(folder, problem);
            yield break;
        }
        var inside = FolderPath(folder);
        var listed = Math.Min(names!.Count, MaxListed);
        for (var i = 0; i < listed && !cancel.IsCancellationRequested; i++)
            yield return ReadEntry(Path.Combine(folder, names[i]), inside, surfaces);
        if (names.Count > listed)
            yield return LevelListing.Refused(folder, $"holds {names.Count - listed} more level files than the {MaxListed} the list shows; move some into another folder.");
    }

    /// <summary>
    /// The entry at <paramref name="path"/> read again, as it is now, with its text when it is a level: what Play
    /// climbs. The list itself keeps no text, so a folder of big files costs it no memory.
    /// </summary>
    public static LevelListing ReadForPlay(string path, SurfaceLibrary surfaces) =>
        ReadEntry(path, FolderPath(Path.GetDirectoryName(Path.GetFullPath(path))!), surfaces, keepText: true);

    /// <summary>One entry of the folder whose full path is <paramref name="inside"/>; whatever goes wrong with it is its listing's reason.</summary>
    public static LevelListing ReadEntry(string path, string inside, SurfaceLibrary surfaces, bool keepText = false)
    {
        try
        {
            return Entry(path, inside, surfaces, keepText);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Looking at a link, or the folder taken away meanwhile: one entry lost to it, never the rest of the list.
            return LevelListing.Refused(path, $"cannot be read ({e.Message}).");
        }
    }

    private static LevelListing Entry(string path, string inside, SurfaceLibrary surfaces, bool keepText)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget != null)
        {
            // A link may lead to another file of the folder; one that leads out of it could make the game read
            // any file of the player's, so it is listed and not followed.
            var target = Target(entry);
            if (target == null)
                return LevelListing.Refused(path, "is a link that leads to no file.");
            if (!IsInside(target, inside))
                return LevelListing.Refused(path, "is a link to a file outside the levels folder; copy the file itself into the folder.");
            return ReadLevel(target, surfaces, isShipped: false, keepText, listedAs: path);
        }
        return ReadLevel(path, surfaces, isShipped: false, keepText);
    }

    private static LevelListing ReadLevel(string path, SurfaceLibrary surfaces, bool isShipped, bool keepText, string? listedAs = null)
    {
        listedAs ??= path;
        for (var attempt = 0; attempt < ReadAttempts; attempt++)
        {
            var before = Stamp(path);
            var text = DataFileText.TryRead(path, ContentJson.MaxFileBytes, out var problem, out _);
            if (text == null)
                return LevelListing.Refused(listedAs, problem);
            // A file written while it was read may be half old, half new: read it again rather than list a
            // mixture as the level, or call a good file broken.
            if (before != Stamp(path))
                continue;
            try
            {
                var summary = LevelLoader.Inspect(text, listedAs, surfaces);
                return new LevelListing(listedAs, summary, keepText ? text : null, null, LevelRecords.Of(summary.Identity), isShipped);
            }
            catch (ContentException e)
            {
                return LevelListing.Refused(listedAs, e.Problem);
            }
        }
        return LevelListing.Refused(listedAs, "kept changing while it was read; it is read again when the list is opened again.");
    }

    /// <summary>The ".json" entries of the folder (not its hidden ones, such as the temporary files of a write), sorted by name.</summary>
    private static (List<string>? Names, string? Problem) Names(string folder)
    {
        try
        {
            if (File.Exists(folder) || (new DirectoryInfo(folder).LinkTarget != null && !Directory.Exists(folder)))
                return (null, "is not a folder; move it aside and a levels folder is made in its place.");
            var names = new List<string>();
            if (!Directory.Exists(folder))
                return (names, null);
            foreach (var path in Directory.EnumerateFileSystemEntries(folder))
            {
                var name = Path.GetFileName(path);
                if (!name.StartsWith('.') && name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
                    names.Add(name);
            }
            names.Sort(StringComparer.OrdinalIgnoreCase);
            return (names, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"cannot be read ({e.Message}).");
        }
    }

    /// <summary>The folder's own full path, its link followed when it is one, so that links inside can be judged against it.</summary>
    private static string FolderPath(string folder)
    {
        var info = new DirectoryInfo(Path.GetFullPath(folder));
        var real = info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true)?.FullName : null;
        return Path.TrimEndingDirectorySeparator(real ?? info.FullName);
    }

    private static string? Target(FileInfo link)
    {
        try
        {
            var target = link.ResolveLinkTarget(returnFinalTarget: true);
            return target is { Exists: true } ? target.FullName : null;
        }
        catch (IOException)
        {
            // A loop of links leads nowhere either.
            return null;
        }
    }

    private static bool IsInside(string path, string folder) =>
        string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), folder, StringComparison.Ordinal);

    private static (long Length, DateTime Written) Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, default);
    }
}
