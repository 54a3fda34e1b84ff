using System.Net.Sockets;

namespace Kestrova.Cragwise.Core.Runs;

/// <summary>
/// The connection to a split timer's TCP server, kept on a worker: it connects, asks the timer's phase to
/// see that it reads and answers, then sends the queued lines in order. A timer that is absent, refuses,
/// does not answer or closes the connection is told once through <c>warn</c> (until it answers again) and
/// tried again every <see cref="RetryInterval"/>; the lines queued meanwhile are dropped. Nothing here
/// ever makes the frame wait.
/// </summary>
public sealed class SplitTimerClient : IDisposable
{
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan DefaultAnswerTimeout = TimeSpan.FromSeconds(3);

    // Documented as answered with the phase (NotRunning, Running, ...), so a timer that takes it reads and answers.
    private static readonly byte[] Probe = "getcurrenttimerphase\r\n"u8.ToArray();

    private readonly CancellationTokenSource _stop = new();
    private readonly TimeProvider _time;
    private readonly Action<string> _warn;
    private readonly Action<string> _inform;
    private readonly TimeSpan _answerTimeout;
    private readonly Task _worker;
    private bool _down;

    /// <param name="time">Paces the retries.</param>
    /// <param name="answerTimeout">How long a connection, an answer or a write may take before the timer counts as stalled.</param>
    public SplitTimerClient(string host, int port, SplitTimerCommands commands, TimeProvider time, Action<string> warn, Action<string> inform, TimeSpan? answerTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(commands);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(warn);
        ArgumentNullException.ThrowIfNull(inform);
        (Host, Port, Commands, _time, _warn, _inform) = (host, port, commands, time, warn, inform);
        _answerTimeout = answerTimeout ?? DefaultAnswerTimeout;
        var token = _stop.Token;
        _worker = Task.Run(() => Run(token));
    }

    public string Host { get; }

    public int Port { get; }

    public SplitTimerCommands Commands { get; }

    /// <summary>The worker, which ends once the client is disposed.</summary>
    public Task Worker => _worker;

    /// <summary>Ends the worker; the source of its token goes with it, once it has stopped using it.</summary>
    public void Dispose() => _stop.Cancel();

    private async Task Run(CancellationToken token)
    {
        try
        {
            await Connect(token).ConfigureAwait(false);
        }
        finally
        {
            _stop.Dispose();
        }
    }

    private async Task Connect(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            try
            {
                await Session(token).ConfigureAwait(false);
            }
            catch (Exception e) when (token.IsCancellationRequested && e is OperationCanceledException or ObjectDisposedException or SocketException or IOException)
            {
                return;
            }
            catch (Exception e) when (e is SocketException or IOException or OperationCanceledException or TimeoutException)
            {
                Commands.Clear();
                if (!_down)
                {
                    _down = true;
                    _warn($"The split timer at {Host}:{Port} {Reason(e)}; the game tries again every {RetryInterval.TotalSeconds:0} s and plays on without it.");
                }
            }
            try
            {
                await Task.Delay(RetryInterval, _time, token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task Session(CancellationToken token)
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        using (var connecting = Deadline(token))
            await socket.ConnectAsync(Host, Port, connecting.Token).ConfigureAwait(false);
        var answer = new byte[256];
        await Write(socket, Probe, token).ConfigureAwait(false);
        using (var answering = Deadline(token))
        {
            if (await socket.ReceiveAsync(answer, SocketFlags.None, answering.Token).ConfigureAwait(false) == 0)
                throw new IOException("closed the connection at once");
        }
        if (_down)
        {
            _down = false;
            _inform($"The split timer at {Host}:{Port} answers again.");
        }
        // The timer's answers are not needed; reading them shows at once when it goes away.
        using var session = CancellationTokenSource.CreateLinkedTokenSource(token);
        var reading = Drain(socket, answer, session.Token);
        var line = new byte[SplitTimerCommands.MaxLineBytes];
        try
        {
            while (true)
            {
                var waiting = Commands.Ready.WaitAsync(session.Token);
                if (await Task.WhenAny(waiting, reading).ConfigureAwait(false) == reading)
                    throw new IOException("closed the connection");
                await waiting.ConfigureAwait(false);
                var length = Commands.TryTake(line);
                if (length > 0)
                    await Write(socket, line.AsMemory(0, length), token).ConfigureAwait(false);
            }
        }
        finally
        {
            await session.CancelAsync().ConfigureAwait(false);
        }
    }

    private async Task Write(Socket socket, ReadOnlyMemory<byte> bytes, CancellationToken token)
    {
        using var writing = Deadline(token);
        while (!bytes.IsEmpty)
        {
            var sent = await socket.SendAsync(bytes, SocketFlags.None, writing.Token).ConfigureAwait(false);
            bytes = bytes[sent..];
        }
    }

    private static async Task Drain(Socket socket, byte[] buffer, CancellationToken token)
    {
        try
        {
            while (await socket.ReceiveAsync(buffer, SocketFlags.None, token).ConfigureAwait(false) > 0)
            {
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
        }
    }

    /// <summary>A timer that stalls (takes the connection and never reads or answers) fails its step when this runs out.</summary>
    private CancellationTokenSource Deadline(CancellationToken token)
    {
        var deadline = CancellationTokenSource.CreateLinkedTokenSource(token);
        deadline.CancelAfter(_answerTimeout);
        return deadline;
    }

    private static string Reason(Exception e) => e switch
    {
        SocketException { SocketErrorCode: SocketError.ConnectionRefused } => "refuses the connection (is its server started?)",
        SocketException { SocketErrorCode: SocketError.ConnectionReset or SocketError.Shutdown } => "closed the connection",
        SocketException s => $"cannot be reached ({s.SocketErrorCode})",
        OperationCanceledException => "does not answer",
        _ => e.Message,
    };
}
