/*
 * Binds a Unix stream socket in a temporary folder and accepts clients without reading from or
 * writing to them, so a caller can be tested against a bus that gives no answer. The constructor
 * listens before it starts the accept loop, so Address can be connected to at once. The loop and
 * Dispose share the list of peers under a lock, and closing the listener ends the loop.
 */
using System.Net.Sockets;
using Cragwise.Tests.Engine.Storage;

namespace Cragwise.Tests.Desktop.Platform;

/// <summary>A socket that takes connections as a bus would and then never says a word.</summary>
internal sealed class SilentBus : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly Socket _listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
    private readonly List<Socket> _accepted = [];
    private readonly TaskCompletionSource _connected = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public SilentBus()
    {
        var path = _dir.Combine("bus");
        _listener.Bind(new UnixDomainSocketEndPoint(path));
        _listener.Listen();
        Address = $"unix:path={path}";
        _ = AcceptAsync();
    }

    public string Address { get; }

    /// <summary>Completes when the first client has connected.</summary>
    public Task Connected => _connected.Task;

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                var peer = await _listener.AcceptAsync();
                // Holding the peer keeps its socket from being finalised, which would close the
                // connection and end the silence.
                lock (_accepted)
                    _accepted.Add(peer);
                // A second client brings the loop here again, where SetResult would throw.
                _connected.TrySetResult();
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The listener was closed.
        }
    }

    public void Dispose()
    {
        _listener.Dispose();
        lock (_accepted)
        {
            foreach (var peer in _accepted)
                peer.Dispose();
        }
        _dir.Dispose();
    }
}
