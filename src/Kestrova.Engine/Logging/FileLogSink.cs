using System.Globalization;
using Kestrova.Engine.Storage;

namespace Kestrova.Engine.Logging;

/// <summary>
/// Appends lines to a log file, started afresh, each with the local time it was written at. It is opened as
/// <see cref="WritableFile"/> opens a data file, so a link or a pipe in its place is moved aside rather than written
/// through. A file that cannot be opened turns the sink off, and so does the first write, flush or close that fails
/// (a full disk): that failure is told once to <c>reportFailure</c>, and
/// the rest of the log still reaches the other sinks. Nothing this sink does throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Sortable, to the millisecond, with the offset from UTC: lines from either side of a clock change still read in order.</summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    private readonly Action<string>? _reportFailure;
    private readonly TimeProvider _clock;
    private StreamWriter? _writer;

    /// <param name="path">The log file; it is created afresh, with any missing folders.</param>
    /// <param name="reportFailure">Told, once, why the file could not be written after it was opened.</param>
    /// <param name="clock">Where each line's time comes from; the system's clock when null.</param>
    public FileLogSink(string path, Action<string>? reportFailure = null, TimeProvider? clock = null)
    {
        FilePath = path;
        _reportFailure = reportFailure;
        _clock = clock ?? TimeProvider.System;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = WritableFile.OpenEmpty(path, out var keptAside);
            KeptAside = keptAside;
            _writer = Writer(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OpenError = e.Message;
        }
    }

    /// <summary>A sink that writes to <paramref name="stream"/>, which stands for the file at <paramref name="path"/>; for tests.</summary>
    internal FileLogSink(string path, Stream stream, Action<string>? reportFailure)
    {
        FilePath = path;
        _reportFailure = reportFailure;
        _clock = TimeProvider.System;
        _writer = Writer(stream);
    }

    public string FilePath { get; }

    public string? OpenError { get; }

    /// <summary>What stood where the file belongs and was moved aside for it, in words for the log; null when nothing did.</summary>
    public string? KeptAside { get; }

    /// <summary>The file is open and every line so far has reached it.</summary>
    public bool IsOpen => _writer != null;

    /// <summary>Why the file stopped being written after it was opened; null while it works.</summary>
    public string? WriteError { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (_writer == null)
            return;
        try
        {
            _writer.WriteLine(_clock.GetLocalNow().ToString(TimeFormat, CultureInfo.InvariantCulture) + " " + entry.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Fail(e);
        }
    }

    public void Dispose()
    {
        if (_writer == null)
            return;
        var writer = _writer;
        _writer = null;
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(e);
        }
    }

    private static StreamWriter Writer(Stream stream) => new(stream) { AutoFlush = true };

    private void Fail(Exception e)
    {
        var writer = _writer!;
        _writer = null;
        try
        {
            writer.Dispose();
        }
        catch (Exception disposing) when (disposing is IOException or UnauthorizedAccessException)
        {
            // The lines that did not fit are lost either way; the first failure is the one worth telling.
        }
        Report(e);
    }

    private void Report(Exception e)
    {
        WriteError = e.Message;
        _reportFailure?.Invoke($"Cannot write the log file '{FilePath}': {e.Message} The log file stops here; the rest of the log is not kept in it.");
    }
}
