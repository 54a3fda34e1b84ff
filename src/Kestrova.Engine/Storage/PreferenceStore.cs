using System.Text;
using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Storage;

/// <summary>
/// Small typed settings (volume, key bindings, last route) kept in one JSON file. Each key holds
/// a single int, float or string; reading it as another type gives the default, and setting it
/// as another type replaces both value and type. Bad files and unwritable locations are logged,
/// never thrown: the store then carries on in memory. Meant for the main thread only.
/// </summary>
public sealed partial class PreferenceStore
{
    // Far above any real settings file; anything larger is not one, and reading it whole would stall the start.
    private const int MaxFileBytes = 1 << 20;

    // A write that failed (a full disk) is retried after a pause that doubles each time up to the ceiling, in
    // seconds of unscaled time, instead of creating and deleting a temporary file every frame.
    private const double FirstRetryDelay = 1d;
    private const double MaxRetryDelay = 60d;

    private readonly string _filePath;
    private readonly string _directory;
    private readonly Logger _log;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Action<string, ReadOnlySpan<byte>> _write;
    private bool _saveFailureReported;
    // 0 while writes succeed; otherwise the pause before the next frame-end attempt, which waits for _retryAt.
    private double _retryDelay;
    private double _retryAt;
    // A file that could not be used nor moved aside; writing would destroy what the player may still recover.
    private bool _fileLeftInPlace;

    public PreferenceStore(string filePath, Logger log)
        : this(filePath, log, AtomicFile.WriteAllBytes)
    {
    }

    /// <summary>A store whose file is written by <paramref name="write"/> (path, content) instead of atomically; for tests.</summary>
    internal PreferenceStore(string filePath, Logger log, Action<string, ReadOnlySpan<byte>> write)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(write);
        _filePath = Path.GetFullPath(filePath);
        _directory = Path.GetDirectoryName(_filePath)
            ?? throw new ArgumentException($"'{filePath}' names a root, not a file.", nameof(filePath));
        _log = log;
        _write = write;
    }

    /// <summary>True when something changed since the last successful <see cref="Load"/> or <see cref="Save"/>.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// Replaces everything in memory with the file's content. A missing file gives an empty store. A single
    /// entry that cannot be used (a value of the wrong kind, a key given twice) is left out with one warning,
    /// the rest is kept, and the store is dirty so that the next <see cref="Save"/> writes the mended file.
    /// A file that is not JSON at all, or not a JSON object, gives an empty store; it is renamed aside for later inspection and
    /// leaves the store dirty so that the next <see cref="Save"/> writes a fresh file. A file that cannot be
    /// read at all (no permission, a pipe, something huge) is renamed aside in the same way; a directory in
    /// its place stays put. Whatever could not be read and stays in place is never written over.
    /// </summary>
    public void Load()
    {
        _values.Clear();
        IsDirty = false;
        _fileLeftInPlace = false;
        _retryDelay = 0d;
        _retryAt = 0d;
        AtomicFile.RemoveStaleTemporaryFiles(_filePath);

        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(_filePath, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var outcome = Directory.Exists(_filePath) ? LeaveInPlace() : KeepUnusableFile();
            _log.Error($"Cannot read preferences from '{_filePath}': {e.Message} Starting with default settings. {outcome}");
            return;
        }

        var leftOut = new List<string>();
        var problem = Parse(bytes, _values, leftOut);
        if (problem == null)
        {
            foreach (var entry in leftOut)
                _log.Warning($"In the preferences file '{_filePath}', {entry}. The other settings are kept.");
            // Written again without what was left out, so the next start has nothing to mend.
            IsDirty = leftOut.Count > 0;
            return;
        }

        _values.Clear();
        var kept = KeepUnusableFile();
        _log.Error($"Preferences file '{_filePath}' is corrupt ({problem}); starting with default settings. {kept}");
    }

    public bool HasKey(string key) => _values.ContainsKey(WellFormedKey(key));

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(WellFormedKey(key), out var value) && value is int stored ? stored : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(WellFormedKey(key), out var value) && value is float stored ? stored : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(WellFormedKey(key), out var value) && value is string stored ? stored : defaultValue;

    public void SetInt(string key, int value)
    {
        key = WellFormedKey(key);
        if (_values.TryGetValue(key, out var old) && old is int stored && stored == value)
            return;
        Store(key, value);
    }

    public void SetFloat(string key, float value)
    {
        key = WellFormedKey(key);
        // Compared bit for bit so that NaN does not count as a change every frame and -0 replacing
        // 0 still does.
        if (_values.TryGetValue(key, out var old) && old is float stored
            && BitConverter.SingleToInt32Bits(stored) == BitConverter.SingleToInt32Bits(value))
            return;
        Store(key, value);
    }

    public void SetString(string key, string value)
    {
        key = WellFormedKey(key);
        ArgumentNullException.ThrowIfNull(value);
        value = WellFormed(value);
        if (_values.TryGetValue(key, out var old) && old is string stored && string.Equals(stored, value, StringComparison.Ordinal))
            return;
        Store(key, value);
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(WellFormedKey(key)))
            IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the file atomically when something changed, creating its directory if needed, whatever
    /// the pause after a failure (at shutdown, say). A failure is logged once and then kept quiet until a
    /// save succeeds again; the store stays dirty, with every setting in memory, so that a later call
    /// retries. A file that <see cref="Load"/> could neither read nor move aside is left alone: the
    /// settings then live in memory only.
    /// </summary>
    public void Save()
    {
        if (IsDirty && !_fileLeftInPlace)
            TryWrite();
    }

    /// <summary>Every setting as the file would hold it now, written or not.</summary>
    public byte[] Snapshot() => Serialize().WrittenSpan.ToArray();

    /// <summary>
    /// The end of a frame's <see cref="Save"/>: after a failed write, the next waits until
    /// <paramref name="unscaledSeconds"/> (the frame's unscaled time) has moved on by a pause that starts
    /// at a second and doubles with each failure, up to a minute.
    /// </summary>
    public void SaveWhenDue(double unscaledSeconds)
    {
        if (!IsDirty || _fileLeftInPlace || unscaledSeconds < _retryAt)
            return;
        if (TryWrite())
            return;
        _retryDelay = Math.Min(Math.Max(_retryDelay * 2d, FirstRetryDelay), MaxRetryDelay);
        _retryAt = unscaledSeconds + _retryDelay;
    }

    private bool TryWrite()
    {
        try
        {
            Directory.CreateDirectory(_directory);
            _write(_filePath, Serialize().WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailureReported)
            {
                _saveFailureReported = true;
                _log.Error($"Cannot save preferences to '{_filePath}': {e.Message} Settings are kept for this session only.");
            }
            return false;
        }

        IsDirty = false;
        _retryDelay = 0d;
        _retryAt = 0d;
        if (_saveFailureReported)
        {
            _saveFailureReported = false;
            _log.Info($"Preferences saved to '{_filePath}' again.");
        }
        return true;
    }

    private static string WellFormedKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return WellFormed(key);
    }

    // A lone surrogate (a name cut off in the middle of an emoji) cannot be written as JSON, so it
    // becomes U+FFFD on the way in; memory and file then agree on every key and value.
    private static string WellFormed(string text) =>
        text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0 ? text : Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    private void Store(string key, object value)
    {
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>Renames the file aside and marks the store dirty so that a fresh file replaces it; describes what happened.</summary>
    private string KeepUnusableFile()
    {
        try
        {
            var kept = AtomicFile.KeepAside(_filePath);
            IsDirty = true;
            return $"The bad file was kept as '{kept}'.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileLeftInPlace = true;
            return $"The bad file could not be kept aside ({e.Message}) and is still at '{_filePath}'; settings are kept for this session only.";
        }
    }

    private string LeaveInPlace()
    {
        _fileLeftInPlace = true;
        return "It is left as it is, and settings are kept for this session only.";
    }
}
