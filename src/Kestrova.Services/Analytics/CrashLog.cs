using System.Globalization;
using System.Text;
using Kestrova.Engine.Logging;

namespace Kestrova.Services.Analytics;

/// <summary>
/// The crash-report log: every line the game adds goes, unchanged and after its time, into
/// <see cref="FileName"/> beside the analytics file, and is kept in memory. A file that cannot be written is
/// told once and the lines go on in memory. Append on the world's thread.
/// </summary>
public sealed class CrashLog
{
    public const string FileName = "crash.log";

    /// <summary>How many lines <see cref="Lines"/> keeps; later ones still reach the file.</summary>
    public const int MaxKeptLines = 10_000;

    private readonly AppendOnlyFile _file;
    private readonly TimeProvider _time;
    private readonly List<string> _lines = [];

    internal CrashLog(string dataDirectory, Logger log, TimeProvider time)
    {
        _file = new AppendOnlyFile(Path.Combine(dataDirectory, FileName), log);
        _time = time;
    }

    public string FilePath => _file.Path;

    /// <summary>The lines of this run, oldest first, as they were given.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Crash reporting starts: its file is there from now on, empty until a line comes, so a run shows it was on.</summary>
    public void Start() => _file.Append([]);

    public void Append(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (_lines.Count < MaxKeptLines)
            _lines.Add(line);
        var stamp = _time.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);
        _file.Append(Encoding.UTF8.GetBytes($"{stamp} {line}\n"));
    }
}
