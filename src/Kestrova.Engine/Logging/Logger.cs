namespace Kestrova.Engine.Logging;

/// <summary>The engine's log: every line goes to each sink in the order they were added.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = [];

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    public void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    public void Exception(Exception exception, string context) =>
        Write(new LogEntry(LogLevel.Exception, $"{context}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}"));

    private void Write(LogEntry entry)
    {
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A sink that cannot write (full disk, closed console) must not take the game down.
            }
        }
    }
}
