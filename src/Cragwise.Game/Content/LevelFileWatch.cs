namespace Kestrova.Cragwise.Content;

/// <summary>
/// Tells when a level file holds something new. A look costs one status query while the file's size and
/// time of writing stay as they were; the text is read and compared only when they change, and every
/// <see cref="RereadEvery"/> looks regardless, since a file rewritten at once with as many bytes can keep both.
/// Safe to look from one thread while another tells it what the file holds.
/// </summary>
public sealed class LevelFileWatch(string path, string? knownText)
{
    /// <summary>Looks between two reads of a file whose size and time stay put: one a second at four looks a second.</summary>
    public const int RereadEvery = 4;

    private readonly Lock _lock = new();
    private string? _known = knownText;
    private string? _lastProblem;
    private long _length = -1;
    private DateTime _written;
    private int _looksSinceRead;

    public string Path { get; } = path;

    /// <summary>The file now holds <paramref name="text"/>, which the game wrote or read itself: no change to report.</summary>
    public void Know(string text)
    {
        lock (_lock)
        {
            _known = text;
            _lastProblem = null;
        }
    }

    /// <summary>What the file holds, when that differs from what was last known or reported; null when nothing changed.</summary>
    public LevelFileChange? Look()
    {
        var info = new FileInfo(Path);
        var (length, written) = info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1L, default(DateTime));
        lock (_lock)
        {
            var same = length == _length && written == _written;
            if (same && ++_looksSinceRead < RereadEvery)
                return null;
            (_length, _written, _looksSinceRead) = (length, written, 0);
        }
        var text = Kestrova.Engine.Storage.DataFileText.TryRead(Path, ContentJson.MaxFileBytes, out var problem, out _);
        lock (_lock)
        {
            if (text == null)
            {
                if (problem == _lastProblem)
                    return null;
                _lastProblem = problem;
                return new LevelFileChange(null, $"{Path}: {problem}");
            }
            _lastProblem = null;
            if (string.Equals(text, _known, StringComparison.Ordinal))
                return null;
            _known = text;
            return new LevelFileChange(text, null);
        }
    }
}
