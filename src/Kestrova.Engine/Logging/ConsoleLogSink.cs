namespace Kestrova.Engine.Logging;

/// <summary>
/// Writes warnings and errors to standard error and, when asked, information to standard output. A
/// terminal is for reading: a line with details (a stack trace) shows only its first line and where the
/// details are kept, and a warning or error already shown is not shown again.
/// </summary>
public sealed class ConsoleLogSink(bool includeInfo = true, TextWriter? output = null, TextWriter? error = null) : ILogSink
{
    /// <summary>A long session of ever-different failures must not grow this without bound; past it, lines show every time.</summary>
    private const int RememberedLines = 1000;

    private readonly HashSet<string> _shown = new(StringComparer.Ordinal);

    /// <summary>The file that keeps every line in full; while it is null, lines show in full here.</summary>
    public string? DetailsPath { get; set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info)
        {
            if (includeInfo)
                (output ?? Console.Out).WriteLine(entry.ToString());
            return;
        }
        var text = entry.ToString();
        var firstLineEnd = text.IndexOf('\n', StringComparison.Ordinal);
        var line = firstLineEnd < 0 || DetailsPath == null ? text : $"{text[..firstLineEnd].TrimEnd('\r')} (details in '{DetailsPath}')";
        var key = firstLineEnd < 0 ? text : text[..firstLineEnd];
        if (_shown.Contains(key))
            return;
        if (_shown.Count < RememberedLines)
            _shown.Add(key);
        (error ?? Console.Error).WriteLine(line);
    }
}
