namespace Kestrova.Engine.Storage;

/// <summary>
/// Reads small files that the player or another program may have replaced with something else. A named
/// pipe would block the read until some writer appears, and a device such as /dev/zero never ends, so only
/// a regular file (or a symbolic link to one) is opened at all, and never more than a given size is read.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// The whole content of the regular file at <paramref name="path"/>. Throws
    /// <see cref="FileNotFoundException"/> when nothing is there (or a link points nowhere), and
    /// <see cref="IOException"/> when the entry is not a regular file or holds more than
    /// <paramref name="maxBytes"/> bytes; the entry is then left unopened or only partly read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var kind = KindOf(path);
        if (kind == EntryKind.Missing)
            throw new FileNotFoundException($"Could not find file '{path}'.", path);
        if (kind != EntryKind.RegularFile)
            throw new IOException($"'{path}' is {Describe(kind)}, not a regular file.");

        using var stream = Open(path);
        var length = stream.Length;
        if (length > maxBytes)
            throw TooLarge(path, maxBytes);
        var bytes = new byte[length];
        var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (read < bytes.Length)
            return bytes[..read];
        if (stream.ReadByte() >= 0)
            throw TooLarge(path, maxBytes);
        return bytes;
    }

    /// <summary>
    /// The file, unbuffered so that the bytes go straight into the caller's array. On Linux it is opened without
    /// waiting for a pipe's writer and its type asked of the open file itself, so a pipe or a device put in the
    /// file's place after it was looked at is refused too.
    /// </summary>
    private static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var handle = LinuxFileSystem.OpenForReading(path, out var kind, out var errno) ?? throw LinuxFileSystem.OpenFailure(path, errno);
        try
        {
            if (kind != EntryKind.RegularFile)
                throw new IOException($"'{path}' is {Describe(kind)}, not a regular file.");
            var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            handle = null;
            return stream;
        }
        finally
        {
            handle?.Dispose();
        }
    }

    /// <summary>True when <paramref name="path"/> itself is a regular file: not a link (to anything), a pipe, a device or a folder.</summary>
    public static bool IsPlain(string path) => new FileInfo(path).LinkTarget == null && KindOf(path) == EntryKind.RegularFile;

    private static EntryKind KindOf(string path)
    {
        if (LinuxFileSystem.TryGetKind(path, out var kind))
            return kind;
        if (Directory.Exists(path))
            return EntryKind.Directory;
        // Elsewhere .NET cannot tell pipes and devices from files; the size cap still bounds the read.
        return File.Exists(path) ? EntryKind.RegularFile : EntryKind.Missing;
    }

    private static FileTooLargeException TooLarge(string path, int maxBytes) => new(path, maxBytes);

    internal static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Directory => "a directory",
        EntryKind.SymbolicLink => "a symbolic link",
        EntryKind.NamedPipe => "a named pipe",
        EntryKind.CharacterDevice => "a character device",
        EntryKind.BlockDevice => "a block device",
        _ => "a socket",
    };
}
