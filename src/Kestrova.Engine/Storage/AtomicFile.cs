using System.Text;

namespace Kestrova.Engine.Storage;

/// <summary>
/// Replaces files so that a crash or power cut leaves either the old content or the new,
/// never a torn mix of both.
/// </summary>
public static class AtomicFile
{
    private const string KeptSuffix = ".bad";
    private const string TempSuffix = ".tmp";
    private const int TempIdLength = 32;

    public static void WriteAllText(string path, string contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        WriteAllBytes(path, Encoding.UTF8.GetBytes(contents));
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, forces
    /// it to disk and renames it over the target. If anything fails the temporary file is
    /// removed, the target is left as it was, and the original exception propagates. Once the rename is
    /// done the directory is forced to disk as well, where the file system allows it.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        var fullPath = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(fullPath)
            ?? throw new ArgumentException($"'{path}' names a root, not a file.", nameof(path));
        // The rename would put the file in place of a device or a pipe (a report sent to /dev/null by a player
        // running as root, say), which is never what was meant; a link is replaced, not what it points to.
        if (LinuxFileSystem.TryGetKind(fullPath, out var kind, followLinks: false)
            && kind is EntryKind.NamedPipe or EntryKind.CharacterDevice or EntryKind.BlockDevice or EntryKind.Socket)
            throw new IOException($"'{path}' is {RegularFile.Describe(kind)}, not a regular file; it is left as it is.");

        // The temporary file must live in the target's directory: a rename is only atomic
        // within one file system.
        var tempPath = Path.Combine(directory, $".{Path.GetFileName(fullPath)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            // Unbuffered, so that a full disk fails the write itself and no bytes wait in a buffer for the
            // stream's disposal to try again.
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                // Without this the rename can reach the disk before the data does, and a crash
                // then leaves an empty file where the old good one used to be.
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, fullPath, overwrite: true);
        }
        catch
        {
            DeleteQuietly(tempPath);
            throw;
        }
        // Until the directory reaches the disk, a power cut can undo the rename and bring the old file back.
        LinuxFileSystem.TryFlushDirectory(directory);
    }

    /// <summary>
    /// Deletes the temporary files that <see cref="WriteAllBytes"/> left beside <paramref name="path"/> when
    /// the process died in the middle of a write, and returns how many went. Only names of exactly the form
    /// it uses are touched; anything else in the directory stays.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var fullPath = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(fullPath);
        var name = Path.GetFileName(fullPath);
        return directory == null ? 0 : RemoveStaleTemporaryFiles(directory, target => string.Equals(target, name, StringComparison.Ordinal));
    }

    /// <summary>
    /// Deletes the temporary files that <see cref="WriteAllBytes"/> left in <paramref name="directory"/> for
    /// every file whose name <paramref name="isTarget"/> accepts (a cache of files named after what they hold,
    /// say), and returns how many went. Only names of exactly the form it uses are touched.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string directory, Func<string, bool> isTarget)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(isTarget);
        if (!Directory.Exists(directory))
            return 0;
        var removed = 0;
        try
        {
            foreach (var candidate in Directory.EnumerateFiles(directory, ".*" + TempSuffix))
            {
                if (TargetOf(Path.GetFileName(candidate)) is { } target && isTarget(target) && DeleteQuietly(candidate))
                    removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A directory that cannot be listed has nothing we could delete either.
        }
        return removed;
    }

    /// <summary>
    /// Renames <paramref name="path"/> to <c>path.bad</c>, or to the first free of <c>path.bad-2</c>,
    /// <c>path.bad-3</c>, ... so that an older kept file is never replaced, and returns the new path. Works
    /// on whatever the entry is: a file, a directory, a pipe or a symbolic link.
    /// </summary>
    public static string KeepAside(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var kept = path + KeptSuffix;
        for (var n = 2; Path.Exists(kept); n++)
            kept = $"{path}{KeptSuffix}-{n}";

        // Without overwrite the move fails rather than replacing a file that appeared meanwhile. Either
        // move renames the entry itself: a pipe is not opened, and a link moves without its target.
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null)
            Directory.Move(path, kept);
        else
            File.Move(path, kept, overwrite: false);
        return kept;
    }

    /// <summary>The name of the file that <paramref name="name"/> was to replace, when it is one of our temporary names; else null.</summary>
    private static string? TargetOf(string name)
    {
        // ".{target}.{32 hex digits}.tmp"
        var idStart = name.Length - TempSuffix.Length - TempIdLength;
        if (idStart < 3 || name[0] != '.' || name[idStart - 1] != '.' || !name.EndsWith(TempSuffix, StringComparison.Ordinal))
            return null;
        foreach (var c in name.AsSpan(idStart, TempIdLength))
        {
            if (!char.IsAsciiHexDigitLower(c))
                return null;
        }
        return name[1..(idStart - 1)];
    }

    private static bool DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The caller's exception is the one worth reporting; a stray temporary file is harmless.
            return false;
        }
    }
}
