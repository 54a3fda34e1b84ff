using System.Buffers;
using System.Text;
using Kestrova.Engine.Platform;

namespace Kestrova.Engine.Net;

/// <summary>
/// Runs a world's GET requests through one client: the transfer happens in the background, and each
/// request is finished on the world's thread through its <see cref="MainThreadQueue"/>. Disposing it (the
/// world shutting down) cancels what still runs.
/// </summary>
public sealed class HttpService : IDisposable
{
    private const int ChunkBytes = 64 * 1024;
    private const int ShownReasonLength = 60;

    private static readonly Lazy<SocketsHttpHandler> s_network = new(() => new SocketsHttpHandler
    {
        // Pooled connections are renewed so that a long session follows DNS changes.
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = System.Net.DecompressionMethods.All,
        MaxAutomaticRedirections = 5,
    });

    private readonly MainThreadQueue _queue;
    private readonly HttpClient _client;
    private readonly TimeProvider _time;
    private readonly CancellationTokenSource _stopping = new();
    private readonly object _gate = new();
    private int _inFlight;
    private bool _disposed;

    /// <param name="transport">Where requests go; the system's network when null. The caller keeps ownership of it.</param>
    public HttpService(MainThreadQueue queue, HttpMessageHandler? transport = null, HttpLimits? limits = null, TimeProvider? time = null)
    {
        _queue = queue;
        Limits = limits ?? HttpLimits.Default;
        _time = time ?? TimeProvider.System;
        _client = new HttpClient(transport ?? s_network.Value, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public HttpLimits Limits { get; }

    /// <summary>The system's network, as a service made without a transport uses it; shared, never disposed.</summary>
    public static HttpMessageHandler SystemNetwork => s_network.Value;

    /// <summary>
    /// Starts a GET of <paramref name="address"/>. An address that is not absolute http or https fails at
    /// once and sends nothing; so does every request after the service was disposed.
    /// </summary>
    public HttpRequest Get(string address, HttpBodyKind kind = HttpBodyKind.Document)
    {
        var request = new HttpRequest(address, kind);
        if (HttpAddress.Refusal(address, out var uri) is { } refusal)
            request.Fail(HttpOutcome.Refused, refusal);
        else if (_disposed || _queue.IsClosed)
            request.Fail(HttpOutcome.Cancelled, "the game is shutting down");
        else
        {
            lock (_gate)
                _inFlight++;
            request.Transfer = Run(request, uri!);
        }
        return request;
    }

    /// <summary>
    /// Blocks until every request started has posted its end to the world's queue, or <paramref name="timeout"/>
    /// has passed; false when one still runs. Only for runs that must repeat frame for frame: requests start on
    /// the world's thread, which is the one waiting here, so none can start meanwhile.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        lock (_gate)
        {
            while (_inFlight > 0)
            {
                if (!Monitor.Wait(_gate, timeout))
                    return _inFlight == 0;
            }
            return true;
        }
    }

    private async Task Run(HttpRequest request, Uri uri)
    {
        using var timeout = new CancellationTokenSource(Limits.Timeout, _time);
        using var either = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, _stopping.Token);
        Action finish;
        try
        {
            finish = await Fetch(request, uri, either.Token).ConfigureAwait(false);
        }
        catch (Exception) when (_stopping.IsCancellationRequested)
        {
            finish = () => request.Fail(HttpOutcome.Cancelled, "the game is shutting down");
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            var error = $"no complete answer within {Limits.Timeout.TotalSeconds:0.###} s";
            finish = () => request.Fail(HttpOutcome.TimedOut, error);
        }
        catch (Exception e)
        {
            // Whatever the transport throws, the request must end, or the routine that waits for it never goes on.
            var error = e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message;
            finish = () => request.Fail(HttpOutcome.ConnectionFailed, error);
        }
        _queue.Post(finish);
        lock (_gate)
        {
            if (--_inFlight == 0)
                Monitor.PulseAll(_gate);
        }
    }

    private async Task<Action> Fetch(HttpRequest request, Uri uri, CancellationToken token)
    {
        using var message = new HttpRequestMessage(HttpMethod.Get, uri);
        using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        var status = (int)response.StatusCode;
        if (!response.IsSuccessStatusCode)
        {
            var reason = response.ReasonPhrase is { Length: > 0 } phrase ? $" ({Shorten(phrase)})" : "";
            var error = $"the server answered {status}{reason}";
            return () => request.Fail(HttpOutcome.ServerError, error, status);
        }
        var cap = Limits.CapFor(request.Kind);
        var declared = response.Content.Headers.ContentLength;
        var body = declared > cap ? null : await ReadCapped(response.Content, cap, declared, token).ConfigureAwait(false);
        if (body == null)
        {
            var error = $"the {(request.Kind == HttpBodyKind.Image ? "image" : "document")} is larger than the {cap} bytes allowed";
            return () => request.Fail(HttpOutcome.TooLarge, error, status);
        }
        var encoding = EncodingOf(response.Content.Headers.ContentType?.CharSet);
        return () => request.Succeed(status, body, encoding);
    }

    /// <summary>The body, or null as soon as it runs past <paramref name="cap"/>: an oversized body is never held whole.</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, long cap, long? declared, CancellationToken token)
    {
        var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            using var body = new MemoryStream((int)Math.Min(declared ?? 0, cap));
            var chunk = ArrayPool<byte>.Shared.Rent(ChunkBytes);
            try
            {
                while (true)
                {
                    // One byte past the cap is enough to know the body is too long.
                    var wanted = (int)Math.Min(chunk.Length, cap - body.Length + 1);
                    var read = await stream.ReadAsync(chunk.AsMemory(0, wanted), token).ConfigureAwait(false);
                    if (read == 0)
                        return body.ToArray();
                    if (body.Length + read > cap)
                        return null;
                    body.Write(chunk, 0, read);
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(chunk);
            }
        }
    }

    private static Encoding? EncodingOf(string? charset)
    {
        if (string.IsNullOrWhiteSpace(charset))
            return null;
        try
        {
            return Encoding.GetEncoding(charset.Trim('"', ' '));
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static string Shorten(string text) => text.Length > ShownReasonLength ? string.Concat(text.AsSpan(0, ShownReasonLength), "…") : text;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _stopping.Cancel();
        _client.Dispose();
        _stopping.Dispose();
    }
}
