namespace Kestrova.Engine.Logging;

/// <summary>Keeps every line in memory, for tests and for the run report.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<LogEntry> Errors => _entries.Where(e => e.IsError);

    public int Count(LogLevel level) => _entries.Count(e => e.Level == level);

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public void Clear() => _entries.Clear();
}
