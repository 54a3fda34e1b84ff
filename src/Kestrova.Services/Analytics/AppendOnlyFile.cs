using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;

namespace Kestrova.Services.Analytics;

/// <summary>
/// A file in the data directory that records are added to, across starts; each record is one open, write and
/// close, so nothing stays open and nothing waits in a buffer. It is opened as <see cref="WritableFile"/> opens a
/// data file: a link or a pipe in its place is moved aside, with a warning, and never written through. A file
/// that has grown past <see cref="MaxBytes"/> is first moved to ".old" (replacing the previous one), so it never
/// fills the disk by itself. The first record that cannot be written (a full disk) is told once as an error and
/// the file is left alone for the rest of the run: the caller's records go on in memory.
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
            using var stream = OpenWithRoom();
            stream.Write(record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = e.Message;
            log.Error($"Cannot write '{Path}': {e.Message} It is not written again this run; the records go on in memory.");
        }
    }

    private FileStream OpenWithRoom()
    {
        var stream = Open();
        if (stream.Length <= MaxBytes)
            return stream;
        stream.Dispose();
        File.Move(Path, Path + ".old", overwrite: true);
        return Open();
    }

    private FileStream Open()
    {
        var stream = WritableFile.OpenToAppend(Path, out var keptAside);
        if (keptAside != null)
            log.Warning(keptAside);
        return stream;
    }
}
