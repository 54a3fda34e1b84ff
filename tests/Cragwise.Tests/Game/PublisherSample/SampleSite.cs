using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Cragwise.Tests.Game.PublisherSample;

/// <summary>
/// The sample publisher site served over a real loopback HTTP server on a free port. Its documents name the
/// address the README serves it on; they are served with that address turned into this server's, so every
/// link in them leads back here. A path can be given another answer, including none at all.
/// </summary>
internal sealed class SampleSite : IDisposable
{
    public const string PublishedOrigin = "http://127.0.0.1:8080/";

    private readonly HttpListener _listener;
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, Task>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requested = new();
    private readonly CancellationTokenSource _closing = new();
    private readonly SemaphoreSlim _arrived = new(0);
    private readonly Task _serving;

    public SampleSite(string folder)
    {
        Folder = Path.GetFullPath(folder);
        (_listener, Port) = Listen();
        Origin = $"http://127.0.0.1:{Port}/";
        _serving = Task.Run(Accept);
    }

    public string Folder { get; }

    public int Port { get; }

    public string Origin { get; }

    /// <summary>The paths asked for so far, in the order they arrived.</summary>
    public IReadOnlyList<string> Requested => [.. _requested];

    public string Address(string path) => Origin + path;

    /// <summary>Whether a request for <paramref name="path"/> has arrived, waiting for it while others keep coming within <paramref name="guard"/>.</summary>
    public bool WaitFor(string path, TimeSpan guard)
    {
        while (!_requested.Contains(path))
        {
            if (!_arrived.Wait(guard))
                return false;
        }
        return true;
    }

    /// <summary>The site's file as this server sends it: in documents, the published address becomes this server's.</summary>
    public byte[] Served(string path)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Folder, path));
        return path.EndsWith(".json", StringComparison.Ordinal)
            ? Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes).Replace(PublishedOrigin, Origin, StringComparison.Ordinal))
            : bytes;
    }

    public string ServedText(string path) => Encoding.UTF8.GetString(Served(path));

    /// <summary>Answers <paramref name="path"/> with <paramref name="respond"/> instead of the site's file.</summary>
    public void Route(string path, Func<HttpListenerContext, Task> respond) => _routes[path] = respond;

    public void Replace(string path, byte[] body) => Route(path, context => Send(context, body));

    /// <summary>Takes the request for <paramref name="path"/> and never answers it; the connection stays open until the site closes.</summary>
    public void NeverAnswer(string path) => Route(path, _ => Task.Delay(Timeout.Infinite, _closing.Token));

    /// <summary>
    /// A transport for the game that reaches this server only: any other host or port is refused before a
    /// socket opens, so no test can touch the real network whatever address the game asks for.
    /// </summary>
    public SocketsHttpHandler Transport() => new()
    {
        UseProxy = false,
        ConnectCallback = async (context, token) =>
        {
            if (context.DnsEndPoint.Host != "127.0.0.1" || context.DnsEndPoint.Port != Port)
                throw new HttpRequestException($"only the sample site on 127.0.0.1:{Port} is reachable in this test, not {context.DnsEndPoint}");
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                await socket.ConnectAsync(IPAddress.Loopback, Port, token);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    };

    public static async Task Send(HttpListenerContext context, byte[] body, string? type = null)
    {
        context.Response.ContentType = type;
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
        context.Response.Close();
    }

    /// <summary>Writes up to <paramref name="bytes"/> of zeros, declared up front or chunked, until the client goes away.</summary>
    public static async Task Flood(HttpListenerContext context, long bytes, bool declared)
    {
        if (declared)
            context.Response.ContentLength64 = bytes;
        else
            context.Response.SendChunked = true;
        var chunk = new byte[64 * 1024];
        for (long sent = 0; sent < bytes; sent += chunk.Length)
            await context.Response.OutputStream.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, bytes - sent)));
        context.Response.Close();
    }

    public void Dispose()
    {
        _closing.Cancel();
        _listener.Abort();
        _serving.Wait(TimeSpan.FromSeconds(10));
        _closing.Dispose();
        _arrived.Dispose();
    }

    private static (HttpListener Listener, int Port) Listen()
    {
        for (var attempt = 0; ; attempt++)
        {
            int port;
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                // Another process took the port between the probe and the listener; take another.
                listener.Close();
            }
        }
    }

    private async Task Accept()
    {
        while (true)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Respond(context));
        }
    }

    private async Task Respond(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath.TrimStart('/');
        _requested.Enqueue(path);
        _arrived.Release();
        try
        {
            if (_routes.TryGetValue(path, out var route))
            {
                await route(context);
                return;
            }
            var file = Path.GetFullPath(Path.Combine(Folder, path));
            if (!file.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
            {
                context.Response.StatusCode = 404;
                context.Response.Close();
                return;
            }
            await Send(context, Served(path), TypeOf(path));
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException or OperationCanceledException)
        {
            // The game hung up (a capped body, a timeout) or the site closed: nothing is left to answer.
        }
    }

    private static string TypeOf(string path) => Path.GetExtension(path) switch
    {
        ".json" => "application/json; charset=utf-8",
        ".png" => "image/png",
        ".jpg" => "image/jpeg",
        _ => "application/octet-stream",
    };
}
