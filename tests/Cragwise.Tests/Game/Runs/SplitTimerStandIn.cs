/*
 * Plays the timer's side of the connection for the tests. The constructor starts listening and
 * leaves a background task to accept connections, and in the answering mode each connection gets a
 * task of its own that reads lines. Those tasks and the test's thread share the concurrent line
 * queue and a semaphore released once for each line, on which WaitFor sleeps. Dispose cancels,
 * then closes the listener and the held connections; the tasks are not awaited and end by
 * themselves on the exceptions this causes.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Cragwise.Tests.Game.Runs;

/// <summary>
/// A split timer's TCP server on a free loopback port, as a test needs one: it answers the phase question
/// and keeps every line it reads, or it takes connections and never reads them, or it closes each at once.
/// </summary>
internal sealed class SplitTimerStandIn : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<string> _lines = new();
    /// <summary>
    /// Connections kept open until Dispose. Without a reference here one that is never read could
    /// be collected and closed, which would no longer be a stall.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _held = [];
    private readonly SemaphoreSlim _received = new(0);
    private readonly Behaviour _behaviour;

    public SplitTimerStandIn(Behaviour behaviour)
    {
        _behaviour = behaviour;
        _listener.Start();
        // Port 0 lets the system choose, so the real number is known only after Start. Clients can
        // connect from here on, even before the accept task runs.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(Accept);
    }

    public enum Behaviour
    {
        Answers,
        NeverReads,
        ClosesAtOnce,
    }

    public int Port { get; }

    public IReadOnlyList<string> Lines => [.. _lines];

    /// <summary>Waits, up to <paramref name="timeout"/>, until a line that <paramref name="match"/> accepts has come.</summary>
    public bool WaitFor(Func<IReadOnlyList<string>, bool> match, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!match(Lines))
        {
            // Worked out anew each time round, so many lines arriving cannot stretch the wait
            // beyond the timeout. When time runs out the lines are matched once more, for one that
            // came at the last moment.
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_received.Wait(left))
                return match(Lines);
        }
        return true;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var client in _held)
            client.Dispose();
        _stop.Dispose();
        _received.Dispose();
    }

    private async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            switch (_behaviour)
            {
                case Behaviour.ClosesAtOnce:
                    // Lingering for zero seconds makes the close a reset of the connection rather
                    // than an orderly end.
                    client.Client.LingerState = new LingerOption(true, 0);
                    client.Dispose();
                    break;
                case Behaviour.NeverReads:
                    _held.Add(client);
                    break;
                default:
                    _held.Add(client);
                    _ = Task.Run(() => Serve(client));
                    break;
            }
        }
    }

    private async Task Serve(TcpClient client)
    {
        var stream = client.GetStream();
        using var reader = new StreamReader(stream, Encoding.ASCII);
        try
        {
            while (await reader.ReadLineAsync(_stop.Token) is { } line)
            {
                _lines.Enqueue(line);
                // Only the phase question gets an answer; the other lines are commands that are
                // merely kept.
                if (line == "getcurrenttimerphase")
                    await stream.WriteAsync("NotRunning\r\n"u8.ToArray(), _stop.Token);
                // Released after the line is queued, so a woken waiter is sure to find it in the
                // list.
                _received.Release();
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
    }
}
