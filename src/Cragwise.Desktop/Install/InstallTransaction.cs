using System.Security.Cryptography;

namespace Kestrova.Cragwise.Desktop.Install;

/// <summary>
/// The steps of one install, each undoable until <see cref="Commit"/>: folders it created, files and links
/// written under temporary names beside their places, entries set aside under temporary names, and the
/// renames that put the new ones in place. A failure at any step rolls every earlier one back, so a full or
/// read-only disk leaves the user's folders as they were.
/// </summary>
internal sealed class InstallTransaction
{
    private const int CopyBufferBytes = 1 << 20;

    private readonly List<string> _createdFolders = [];
    private readonly List<string> _temporaries = [];
    private readonly List<(string AsideAt, string Original)> _setAside = [];
    private readonly List<string> _placed = [];
    private readonly string _tag = Guid.NewGuid().ToString("N");

    /// <summary>The folders this install created, outermost first.</summary>
    public IReadOnlyList<string> CreatedFolders => _createdFolders;

    /// <summary>Creates <paramref name="folder"/> and whichever of its parents are missing, each remembered.</summary>
    public void EnsureFolder(string folder)
    {
        var missing = new Stack<string>();
        for (var f = folder; f != null && !Directory.Exists(f); f = Path.GetDirectoryName(f))
            missing.Push(f);
        while (missing.TryPop(out var f))
        {
            Directory.CreateDirectory(f);
            _createdFolders.Add(f);
        }
    }

    /// <summary>A new, empty folder beside <paramref name="target"/>, to fill and then put in its place.</summary>
    public string StageFolder(string target)
    {
        var staged = TemporaryBeside(target, "new");
        Directory.CreateDirectory(staged);
        _temporaries.Add(staged);
        return staged;
    }

    /// <summary>Writes <paramref name="bytes"/> under a temporary name beside <paramref name="target"/>; returns that name.</summary>
    public string StageFile(string target, ReadOnlySpan<byte> bytes)
    {
        var staged = TemporaryBeside(target, "new");
        _temporaries.Add(staged);
        using var stream = new FileStream(staged, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
        return staged;
    }

    /// <summary>A link to <paramref name="linkTarget"/> under a temporary name beside <paramref name="target"/>.</summary>
    public string StageLink(string target, string linkTarget)
    {
        var staged = TemporaryBeside(target, "new");
        File.CreateSymbolicLink(staged, linkTarget);
        _temporaries.Add(staged);
        return staged;
    }

    /// <summary>
    /// Copies <paramref name="source"/> to <paramref name="destination"/> (inside a staged folder) with its
    /// permissions, forced to disk; returns the SHA-256 of what was written, in lower-case hex.
    /// </summary>
    public static string CopyFile(string source, string destination)
    {
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("An install for the current user follows the XDG conventions of Linux desktops.");
        var mode = File.GetUnixFileMode(source);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        using (var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read, CopyBufferBytes))
        using (var output = new FileStream(destination, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, BufferSize = 0, UnixCreateMode = mode }))
        {
            var buffer = new byte[CopyBufferBytes];
            int read;
            while ((read = input.Read(buffer)) > 0)
            {
                output.Write(buffer, 0, read);
                hash.AppendData(buffer, 0, read);
            }
            output.Flush(flushToDisk: true);
        }
        // The umask may have taken bits away at creation; the installed copy runs as the release did.
        File.SetUnixFileMode(destination, mode);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>Moves what is at <paramref name="path"/> out of the way, to be deleted on commit or brought back on rollback.</summary>
    public void SetAside(string path)
    {
        var aside = TemporaryBeside(path, "old");
        Move(path, aside);
        _setAside.Add((aside, path));
    }

    /// <summary>Renames the staged <paramref name="staged"/> to <paramref name="target"/>, where nothing is any more.</summary>
    public void Place(string staged, string target)
    {
        Move(staged, target);
        _temporaries.Remove(staged);
        _placed.Add(target);
    }

    /// <summary>Everything is in place: what was set aside goes.</summary>
    public void Commit()
    {
        foreach (var (aside, _) in _setAside)
            DeleteQuietly(aside);
        _setAside.Clear();
        _placed.Clear();
        _createdFolders.Clear();
    }

    /// <summary>Undoes every step, last first; a step that cannot be undone is skipped so that the others still are.</summary>
    public void RollBack()
    {
        for (var i = _placed.Count - 1; i >= 0; i--)
            DeleteQuietly(_placed[i]);
        for (var i = _setAside.Count - 1; i >= 0; i--)
        {
            try
            {
                Move(_setAside[i].AsideAt, _setAside[i].Original);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left under its temporary name, where the player can still find it.
            }
        }
        foreach (var temporary in _temporaries)
            DeleteQuietly(temporary);
        for (var i = _createdFolders.Count - 1; i >= 0; i--)
        {
            try
            {
                Directory.Delete(_createdFolders[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not empty after all, or not ours to remove any more.
            }
        }
        _placed.Clear();
        _setAside.Clear();
        _temporaries.Clear();
        _createdFolders.Clear();
    }

    /// <summary>True when something (a file, a folder, a link even to nowhere) is at <paramref name="path"/>.</summary>
    public static bool EntryExists(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    private string TemporaryBeside(string path, string purpose) =>
        Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileName(path)}.{purpose}-{_tag}");

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from) && new DirectoryInfo(from).LinkTarget == null)
            Directory.Move(from, to);
        else
            File.Move(from, to, overwrite: false);
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null)
                Directory.Delete(path, recursive: true);
            else
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done about it here.
        }
    }
}
