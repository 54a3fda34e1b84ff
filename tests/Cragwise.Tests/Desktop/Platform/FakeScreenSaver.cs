/*
 * Answers Inhibit and UnInhibit calls over a real connection as the test prescribes, and records
 * them. StartAsync connects, registers the handler and takes the service name; after that
 * HandleMethodAsync receives the calls while the test reads the records. The recorded lists, the
 * cookie counter and the exchangeable task are shared between the two sides under one lock. Tests
 * await Inhibited or UnInhibited to learn that a call has arrived.
 */
using Kestrova.Cragwise.Desktop.Platform;
using Tmds.DBus.Protocol;

namespace Cragwise.Tests.Desktop.Platform;

/// <summary>
/// The desktop's screen saver service as the test plays it, on a test's own bus: owns the service's name,
/// serves the interface at one path and writes down every call it gets.
/// </summary>
internal sealed class FakeScreenSaver : IPathMethodHandler, IDisposable
{
    /// <summary>
    /// Later cookies count up from here, so a test can tell which inhibition was given back.
    /// </summary>
    public const uint FirstCookie = 4711;
    public const string RefusalName = "org.freedesktop.DBus.Error.AccessDenied";

    private readonly DBusConnection _connection;
    private readonly FakeAnswer _answer;
    private readonly Lock _gate = new();
    private readonly List<(string Application, string Reason)> _inhibits = [];
    private readonly List<uint> _unInhibits = [];
    /// <summary>
    /// Calls left without a reply, kept so that Dispose can release them.
    /// </summary>
    private readonly List<MethodContext> _unanswered = [];
    /// <summary>
    /// Continuations run asynchronously, so an awaiting test does not resume inside the handler and
    /// hold up the connection.
    /// </summary>
    private readonly TaskCompletionSource _inhibited = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Not readonly: a completed task cannot be reset, so ExpectUnInhibit puts a new one in its
    /// place.
    /// </summary>
    private TaskCompletionSource<uint> _unInhibited = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private uint _nextCookie = FirstCookie;

    private FakeScreenSaver(DBusConnection connection, string path, FakeAnswer answer)
    {
        _connection = connection;
        Path = path;
        _answer = answer;
    }

    public string Path { get; }

    public bool HandlesChildPaths => false;

    /// <summary>Completes when the first Inhibit call has come in.</summary>
    public Task Inhibited => _inhibited.Task;

    /// <summary>Completes with the cookie of the next UnInhibit call; <see cref="ExpectUnInhibit"/> waits for one more.</summary>
    public Task<uint> UnInhibited
    {
        get
        {
            lock (_gate)
                return _unInhibited.Task;
        }
    }

    public (string Application, string Reason)[] Inhibits
    {
        get
        {
            lock (_gate)
                return [.. _inhibits];
        }
    }

    public uint[] UnInhibits
    {
        get
        {
            lock (_gate)
                return [.. _unInhibits];
        }
    }

    public static async Task<FakeScreenSaver> StartAsync(string address, FakeAnswer answer, string path = "/org/freedesktop/ScreenSaver")
    {
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync();
            var service = new FakeScreenSaver(connection, path, answer);
            // The handler is in place before the name is taken, so a client that finds the name
            // also finds the service working.
            connection.AddMethodHandler(service);
            await connection.RequestNameAsync(DbusScreenSaverInhibitor.ServiceName);
            return service;
        }
        catch
        {
            // No service exists yet to own the connection, so it is closed here; on success the
            // service's Dispose closes it.
            connection.Dispose();
            throw;
        }
    }

    /// <summary>From now on <see cref="UnInhibited"/> waits for the next UnInhibit call.</summary>
    public void ExpectUnInhibit()
    {
        // Call it before causing the next release. A release that comes earlier completes the old
        // task, and the new one would wait for yet another.
        lock (_gate)
            _unInhibited = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != DbusScreenSaverInhibitor.InterfaceName)
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        // The argument types must match as well as the name, so a call with the wrong signature
        // gets an error and is not recorded.
        switch ((request.MemberAsString, request.SignatureAsString))
        {
            case ("Inhibit", "ss"):
                var reader = request.GetBodyReader();
                // Tuple elements are evaluated left to right, which matches the order on the wire:
                // application, then reason.
                var call = (reader.ReadString(), reader.ReadString());
                lock (_gate)
                    _inhibits.Add(call);
                AnswerInhibit(context);
                // Set after the answer has been dealt with, so whoever awaits Inhibited knows the
                // reply is already on its way if there is one. Later calls leave the task as it
                // is.
                _inhibited.TrySetResult();
                break;
            case ("UnInhibit", "u"):
                var cookie = request.GetBodyReader().ReadUInt32();
                TaskCompletionSource<uint> waiting;
                lock (_gate)
                {
                    _unInhibits.Add(cookie);
                    // Picked under the lock together with the record, so this call completes the
                    // task that was current when it arrived, even if ExpectUnInhibit swaps it
                    // meanwhile.
                    waiting = _unInhibited;
                }
                // The reply carries no values, hence no signature.
                using (var writer = context.CreateReplyWriter(null))
                    context.Reply(writer.CreateMessage());
                waiting.TrySetResult(cookie);
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }

    private void AnswerInhibit(MethodContext context)
    {
        switch (_answer)
        {
            case FakeAnswer.Cookie:
                using (var writer = context.CreateReplyWriter("u"))
                {
                    // Writes the current cookie and then advances it: 4711 for the first call,
                    // 4712 for the second.
                    lock (_gate)
                        writer.WriteUInt32(_nextCookie++);
                    context.Reply(writer.CreateMessage());
                }
                break;
            case FakeAnswer.Error:
                context.ReplyError(RefusalName, "Not while the presentation runs.");
                break;
            case FakeAnswer.Never:
                // Keeps the context alive after the handler returns; without it the call would not
                // stay open. Dispose must then release it.
                context.DisposesAsynchronously = true;
                lock (_gate)
                    _unanswered.Add(context);
                break;
        }
    }

    public void Dispose()
    {
        // The open calls are released before the connection they belong to.
        lock (_gate)
        {
            foreach (var context in _unanswered)
                context.Dispose();
            _unanswered.Clear();
        }
        _connection.Dispose();
    }
}
