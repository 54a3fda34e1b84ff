using System.Text;

namespace Kestrova.Engine.Storage;

/// <summary>
/// Replaces files so that a crash or power cut leaves either the old content or the new,
/// never a torn mix of both.
/// </summary>
public static class AtomicFile
{
    private const string KeptSuffix = ".bad";

    public static void WriteAllText(string path, string contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        WriteAllBytes(path, Encoding.UTF8.GetBytes(contents));
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, forces
    /// it to disk and renames it over the target. If anything fails the temporary file is
    /// removed, the target is left as it was, and the original exception propagates.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        var fullPath = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(fullPath)
            ?? throw new ArgumentException($"'{path}' names a root, not a file.", nameof(path));

        // The temporary file must live in the target's directory: a rename is only atomic
        // within one file system.
        var tempPath = Path.Combine(directory, $".{Path.GetFileName(fullPath)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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
    }

    /// <summary>
    /// Renames <paramref name="path"/> to <c>path.bad</c>, or to the first free of <c>path.bad-2</c>,
    /// <c>path.bad-3</c>, ... so that an older kept file is never replaced, and returns the new path.
    /// </summary>
    public static string KeepAside(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var kept = path + KeptSuffix;
        for (var n = 2; Path.Exists(kept); n++)
            kept = $"{path}{KeptSuffix}-{n}";

        // Without overwrite the move fails rather than replacing a file that appeared meanwhile.
        File.Move(path, kept, overwrite: false);
        return kept;
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The caller's exception is the one worth reporting; a stray temporary file is harmless.
        }
    }
}
