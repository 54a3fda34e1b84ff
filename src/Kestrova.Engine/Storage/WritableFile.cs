namespace Kestrova.Engine.Storage;

/// <summary>
/// Opens the files a game writes into its data directory in place (logs and records it adds to). Only a regular
/// file that the path itself names is written: a symbolic link is never followed out of the directory, a named
/// pipe never blocks the start waiting for a reader, and a device is never written to. Whatever else stands at
/// the path is moved aside whole, as an unreadable settings file is, and a new file takes its place; a directory
/// stays put and the open fails.
/// </summary>
public static class WritableFile
{
    /// <summary>The file at <paramref name="path"/>, created when missing, for adding to its end.</summary>
    /// <param name="keptAside">What was moved aside to make room for the file, in words for the log; null when nothing was.</param>
    public static FileStream OpenToAppend(string path, out string? keptAside) => Open(path, append: true, out keptAside);

    /// <summary>The file at <paramref name="path"/>, created when missing and emptied when not, for writing afresh.</summary>
    /// <param name="keptAside">What was moved aside to make room for the file, in words for the log; null when nothing was.</param>
    public static FileStream OpenEmpty(string path, out string? keptAside) => Open(path, append: false, out keptAside);

    private static FileStream Open(string path, bool append, out string? keptAside)
    {
        ArgumentNullException.ThrowIfNull(path);
        keptAside = null;
        if (!OperatingSystem.IsLinux())
            return OpenWithoutLibc(path, append, out keptAside);
        var stream = TryOpen(path, append, createOnly: false, out var found);
        if (stream != null)
            return stream;
        var kept = AtomicFile.KeepAside(path);
        keptAside = $"'{path}' was {found}, not a regular file; it is kept as '{kept}' and a new file takes its place.";
        // Only a file made here and now will do: should something take the path again meanwhile, this open fails.
        return TryOpen(path, append, createOnly: true, out found) ?? throw new IOException($"'{path}' is {found} again, not a regular file.");
    }

    /// <summary>The open file; null, with what stands at the path instead of a regular file, when there is none to open.</summary>
    private static FileStream? TryOpen(string path, bool append, bool createOnly, out string found)
    {
        var handle = LinuxFileSystem.OpenForWriting(path, append, createOnly, out var kind, out var errno);
        if (handle == null)
        {
            found = errno switch
            {
                LinuxFileSystem.ErrorLinkLoop => RegularFile.Describe(EntryKind.SymbolicLink),
                LinuxFileSystem.ErrorNoReader => RegularFile.Describe(LinuxFileSystem.TryGetKind(path, out var entry, followLinks: false) ? entry : EntryKind.NamedPipe),
                LinuxFileSystem.ErrorIsDirectory => throw new IOException($"'{path}' is a directory, not a regular file."),
                _ => throw LinuxFileSystem.OpenFailure(path, errno),
            };
            return null;
        }
        if (kind != EntryKind.RegularFile)
        {
            handle.Dispose();
            found = RegularFile.Describe(kind);
            return null;
        }
        found = "";
        try
        {
            // Unbuffered: a full disk fails the write itself, not a flush at disposal.
            var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
            handle = null;
            if (append)
                stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        finally
        {
            handle?.Dispose();
        }
    }

    /// <summary>Elsewhere only a link can be told apart before opening; .NET opens the rest.</summary>
    private static FileStream OpenWithoutLibc(string path, bool append, out string? keptAside)
    {
        keptAside = null;
        if (new FileInfo(path).LinkTarget != null)
        {
            var kept = AtomicFile.KeepAside(path);
            keptAside = $"'{path}' was a symbolic link, not a regular file; it is kept as '{kept}' and a new file takes its place.";
        }
        return new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }
}
