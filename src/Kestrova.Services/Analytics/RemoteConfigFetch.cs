using Kestrova.Engine.Net;
using Kestrova.Engine.Routines;

namespace Kestrova.Services.Analytics;

/// <summary>
/// One fetch of the remote configuration; a routine waits for it with <c>yield return fetch</c> and goes on
/// on the world's thread. A fetch from a file is done at once. What it fetched waits for
/// <see cref="RemoteConfig.Activate"/>.
/// </summary>
public sealed class RemoteConfigFetch : AsyncOperation
{
    private readonly HttpRequest? _request;
    private Dictionary<string, string>? _values;
    private string _error;
    private bool _finished;

    internal RemoteConfigFetch(string source, HttpRequest request)
    {
        Source = source;
        _request = request;
        _error = "";
    }

    internal RemoteConfigFetch(string source, Dictionary<string, string>? values, string error)
    {
        Source = source;
        _values = values;
        _error = error;
        _finished = true;
    }

    /// <summary>The address or file it fetched from.</summary>
    public string Source { get; }

    public override bool IsDone => _request?.IsDone ?? true;

    /// <summary>Done, and the document was read whole; false while it runs.</summary>
    public bool Succeeded => Finish() != null;

    /// <summary>Why it failed, in words for the log; empty while it runs and when it succeeded.</summary>
    public string Error
    {
        get
        {
            Finish();
            return _error;
        }
    }

    /// <summary>The fetched values once it succeeded; null before and when it failed.</summary>
    internal Dictionary<string, string>? Finish()
    {
        if (_finished || !IsDone)
            return _values;
        _finished = true;
        var request = _request!;
        if (!request.Succeeded)
            _error = request.Error;
        else if ((_values = RemoteConfigDocument.Parse(request.Bytes, out var problem)) == null)
            _error = problem;
        return _values;
    }
}
