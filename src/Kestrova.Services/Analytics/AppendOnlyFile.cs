using Kestrova.Engine.Logging;

namespace Kestrova.Services.Analytics;

/// <summary>
/// A file in the data directory that records are added to, across starts; each record is one open, write and
/// close, so nothing stays open and nothing waits in a buffer. A file that has grown past <see cref="MaxBytes"/>
/// is first moved to ".old" (replacing the previous one), so it never fills the disk by itself. The first
/// record that cannot be written (a full disk) is told once as an error and the file is left alone for the
/// rest of the run: the caller's records go on in memory.
/// </summary>
internal sealed class AppendOnlyFile(string path, Logger log)
{
    public const long MaxBytes = 8L * 1024 * 1024;

    public string Path { get; } = path;

    /// <summary>Why the file stopped being written; null while it works.</summary>
    public string? Failure { get; private set; }

    public void Append(ReadOnlySpan<byte> record)
    {
        if (Failure != null)
            return;
        try
        {
            var info = new FileInfo(Path);
            if (info.Exists && info.Length > MaxBytes)
                File.Move(Path, Path + ".old", overwrite: true);
            // Unbuffered, so a full disk fails the write of the record itself and not a flush at disposal.
            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            stream.Write(record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = e.Message;
            log.Error($"Cannot write '{Path}': {e.Message} It is not written again this run; the records go on in memory.");
        }
    }
}
