using System.Buffers;
using System.Text.Json;
using Kestrova.Engine.Logging;

namespace Kestrova.Services.Analytics;

/// <summary>
/// Records analytics events: each becomes one JSON line (time, name, parameters) appended to
/// <see cref="FileName"/> in the data directory, and is kept in memory for tests and the run report. A file
/// that cannot be written is told once and the events go on in memory. Record on the world's thread.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>How many events <see cref="Events"/> keeps; later ones still reach the file and <see cref="RecordedCount"/>.</summary>
    public const int MaxKeptEvents = 10_000;

    private static readonly JsonWriterOptions LineOptions = new() { Indented = false };

    private readonly AppendOnlyFile _file;
    private readonly Logger _log;
    private readonly TimeProvider _time;
    private readonly DependencyStatus _status;
    private readonly List<AnalyticsEvent> _events = [];
    private readonly ArrayBufferWriter<byte> _line = new(256);

    internal AnalyticsService(string dataDirectory, Logger log, TimeProvider time, DependencyStatus status)
    {
        _file = new AppendOnlyFile(Path.Combine(dataDirectory, FileName), log);
        _log = log;
        _time = time;
        _status = status;
    }

    public string FilePath => _file.Path;

    /// <summary>The events of this run, oldest first, up to <see cref="MaxKeptEvents"/>.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>
    /// Like a debug log level of the real services: each recorded event with parameters (the revenue events)
    /// also goes to the game's log as an information line. An event without them is not, because the game's
    /// one way of recording those already writes its name to the log; told twice, every event would be.
    /// </summary>
    public bool DebugLogging { get; set; }

    /// <summary>Every event recorded this run.</summary>
    public int RecordedCount { get; private set; }

    /// <summary>
    /// Checks that the analytics services can run. The answer comes on a worker thread, as the real check's
    /// does: a continuation of it must not touch game state (post to the world's main-thread queue for that).
    /// </summary>
    public Task<DependencyStatus> CheckDependenciesAsync() => Task.Run(() => _status);

    public void RecordEvent(string name) => RecordEvent(name, []);

    /// <summary>Records <paramref name="name"/> with <paramref name="parameters"/>, whatever either holds: nothing is refused.</summary>
    public void RecordEvent(string name, params ReadOnlySpan<EventParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        var recorded = new AnalyticsEvent(_time.GetUtcNow(), name, parameters.ToArray());
        RecordedCount++;
        if (_events.Count < MaxKeptEvents)
            _events.Add(recorded);
        _file.Append(Line(recorded));
        if (DebugLogging && !parameters.IsEmpty)
            _log.Info($"Analytics event {name} ({string.Join(", ", recorded.Parameters)})");
    }

    private ReadOnlySpan<byte> Line(AnalyticsEvent recorded)
    {
        _line.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(_line, LineOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", recorded.Time.UtcDateTime);
            writer.WriteString("name", recorded.Name);
            writer.WriteStartObject("parameters");
            foreach (var parameter in recorded.Parameters)
            {
                var key = parameter.Name;
                if (parameter.Text is { } text)
                    writer.WriteString(key, text);
                else if (double.IsFinite(parameter.Number))
                    writer.WriteNumber(key, parameter.Number);
                else
                    writer.WriteNull(key);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        _line.Write("\n"u8);
        return _line.WrittenSpan;
    }
}
