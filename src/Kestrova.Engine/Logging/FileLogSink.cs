namespace Kestrova.Engine.Logging;

/// <summary>
/// Appends lines to a log file. A file that cannot be opened turns the sink off: the
/// rest of the log still reaches the other sinks.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OpenError = e.Message;
        }
    }

    public string? OpenError { get; }

    public bool IsOpen => _writer != null;

    public void Write(in LogEntry entry) => _writer?.WriteLine(entry.ToString());

    public void Dispose() => _writer?.Dispose();
}
