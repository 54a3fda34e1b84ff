using Kestrova.Engine.Scenes;
using Kestrova.Engine.Storage;

namespace Kestrova.Services.Analytics;

/// <summary>
/// Remote configuration: values fetched from a JSON document at an http or https address (through the
/// world's HTTP) or in a file (given by its absolute path), and put to use by <see cref="Activate"/>. The
/// activated values are kept in <see cref="FileName"/> in the data directory, so a start whose fetch fails
/// still has the last ones. Used on the world's thread.
/// </summary>
public sealed class RemoteConfig
{
    public const string FileName = "remote-config.json";

    /// <summary>The most a configuration file may hold; far more than any configuration needs.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly World _world;
    private readonly string _storePath;
    private Dictionary<string, RemoteValue> _values = new(StringComparer.Ordinal);
    private RemoteConfigFetch? _lastFetch;
    private bool _lastFetchActivated;

    internal RemoteConfig(World world, string? source)
    {
        _world = world;
        Source = string.IsNullOrWhiteSpace(source) ? null : source;
        _storePath = Path.Combine(world.DataDirectory, FileName);
        LoadActivated();
    }

    /// <summary>Where fetches go: an http or https address, or a file's absolute path; null when nothing is set.</summary>
    public string? Source { get; }

    /// <summary>The activated values by key.</summary>
    public IReadOnlyDictionary<string, RemoteValue> Values => _values;

    /// <summary>Starts fetching from <see cref="Source"/>; every call asks again (nothing is cached).</summary>
    public RemoteConfigFetch Fetch()
    {
        _lastFetchActivated = false;
        return _lastFetch = Source switch
        {
            null => new RemoteConfigFetch("(none)", null, "no remote configuration source is set"),
            _ when Source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || Source.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
                => new RemoteConfigFetch(Source, _world.Http.Get(Source)),
            _ => FetchFile(Source),
        };
    }

    /// <summary>
    /// Puts the values of the last fetch to use, in place of all earlier ones, and stores them; true when it did.
    /// When that fetch failed, is still running or was activated already, the values stay as they were
    /// (a failure is logged once as a warning) and it returns false.
    /// </summary>
    public bool Activate()
    {
        if (_lastFetch == null || _lastFetchActivated || !_lastFetch.IsDone)
            return false;
        _lastFetchActivated = true;
        if (_lastFetch.Finish() is not { } fetched)
        {
            _world.Log.Warning($"The remote configuration could not be fetched from '{_lastFetch.Source}': {_lastFetch.Error}. The values activated before stay in use.");
            return false;
        }
        var values = new Dictionary<string, RemoteValue>(fetched.Count, StringComparer.Ordinal);
        foreach (var (key, text) in fetched)
            values[key] = new RemoteValue(text);
        _values = values;
        Store();
        return true;
    }

    private static RemoteConfigFetch FetchFile(string path)
    {
        if (!Path.IsPathFullyQualified(path))
            return new RemoteConfigFetch(path, null, "it is neither an http or https address nor an absolute file path");
        try
        {
            var values = RemoteConfigDocument.Parse(RegularFile.ReadAllBytes(path, MaxFileBytes), out var problem);
            return new RemoteConfigFetch(path, values, problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new RemoteConfigFetch(path, null, e.Message);
        }
    }

    private void LoadActivated()
    {
        AtomicFile.RemoveStaleTemporaryFiles(_storePath);
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(_storePath, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"Cannot read the remote configuration kept in '{_storePath}': {e.Message} It starts empty.");
            return;
        }
        if (RemoteConfigDocument.Parse(bytes, out var problem) is not { } stored)
        {
            SetAside(problem);
            return;
        }
        foreach (var (key, text) in stored)
            _values[key] = new RemoteValue(text);
    }

    private void Store()
    {
        try
        {
            AtomicFile.WriteAllBytes(_storePath, RemoteConfigDocument.Write(_values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"Cannot keep the activated remote configuration in '{_storePath}': {e.Message} It holds for this run only.");
        }
    }

    private void SetAside(string problem)
    {
        try
        {
            var kept = AtomicFile.KeepAside(_storePath);
            _world.Log.Error($"The remote configuration kept in '{_storePath}' was set aside as '{kept}': {problem}. It starts empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"The remote configuration kept in '{_storePath}' is unusable ({problem}) and could not be set aside: {e.Message}");
        }
    }
}
