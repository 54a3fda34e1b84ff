using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Tmds.DBus.Protocol;

namespace Kestrova.Cragwise.Desktop.Platform;

/// <summary>
/// Holds the desktop session's screen saver off through its D-Bus service. The frame only records what it
/// wants; one worker connects when the game first asks, makes one call at a time, and hands what came of it
/// back through the world's main-thread queue. A session without a bus, without the service, or whose bus
/// does not answer is told so in one log line, and the worker then leaves the bus alone for the rest of the run.
/// </summary>
internal sealed class DbusScreenSaverInhibitor : IScreenSaverInhibitor
{
    public const string ServiceName = "org.freedesktop.ScreenSaver";
    public const string InterfaceName = "org.freedesktop.ScreenSaver";
    public const string Reason = "Climbing";

    /// <summary>The service's object as most desktops serve it, then the short path that some older ones serve alone.</summary>
    private static readonly string[] ObjectPaths = ["/org/freedesktop/ScreenSaver", "/ScreenSaver"];

    /// <summary>A bus that is slower than this is not going to answer.</summary>
    public static readonly TimeSpan DefaultAnswerLimit = TimeSpan.FromSeconds(5);

    /// <summary>Closing the game waits no longer than this for the service to take the inhibition back.</summary>
    public static readonly TimeSpan DefaultShutdownLimit = TimeSpan.FromMilliseconds(500);

    private const string Consequence = "the screen may dim while the game runs";

    private readonly Func<string?> _findAddress;
    private readonly string _applicationName;
    private readonly MainThreadQueue _mainThread;
    private readonly Logger _log;
    private readonly TimeSpan _answerLimit;
    private readonly TimeSpan _shutdownLimit;
    private readonly SemaphoreSlim _changed = new(0);
    private readonly CancellationTokenSource _stopping = new();
    private readonly ManualResetEventSlim _ended = new();
    private readonly Lock _gate = new();
    private readonly Action _confirmInhibited;
    private readonly Action _confirmReleased;
    private readonly Task _session;
    private DBusConnection? _connection;
    private bool _closed;
    private volatile bool _wanted;
    private volatile string? _farewellProblem;
    private bool _disposed;

    /// <param name="findAddress">The bus to use; null or empty when there is none. Called on the worker, once.</param>
    public DbusScreenSaverInhibitor(Func<string?> findAddress, string applicationName, MainThreadQueue mainThread, Logger log, TimeSpan answerLimit, TimeSpan shutdownLimit)
    {
        _findAddress = findAddress;
        _applicationName = applicationName;
        _mainThread = mainThread;
        _log = log;
        _answerLimit = answerLimit;
        _shutdownLimit = shutdownLimit;
        _confirmInhibited = () => IsInhibited = true;
        _confirmReleased = () => IsInhibited = false;
        _session = Task.Run(RunAsync);
    }

    /// <summary>The session's own bus, found as the library finds it (the environment, then the X display), for <paramref name="world"/>'s app.</summary>
    public static DbusScreenSaverInhibitor ForSession(World world) =>
        new(static () => DBusAddress.Session, world.App.DisplayName, world.MainThread, world.Log, DefaultAnswerLimit, DefaultShutdownLimit);

    /// <summary>The service holds the screen saver off for us, as the world's thread last heard.</summary>
    public bool IsInhibited { get; private set; }

    /// <summary>Ends once the worker has left the bus: at shut-down, or after it logged why it gave up.</summary>
    internal Task Session => _session;

    public void Inhibit() => Want(true);

    public void UnInhibit() => Want(false);

    private void Want(bool awake)
    {
        if (_disposed)
            return;
        _wanted = awake;
        _changed.Release();
    }

    private async Task RunAsync()
    {
        DBusConnection? bus = null;
        (uint Cookie, string Path)? held = null;
        try
        {
            while (true)
            {
                await _changed.WaitAsync(_stopping.Token).ConfigureAwait(false);
                if (_wanted == held.HasValue)
                    continue;
                if (held is { } inhibition)
                {
                    await UnInhibitAsync(bus!, inhibition).ConfigureAwait(false);
                    held = null;
                    _mainThread.Post(_confirmReleased);
                    continue;
                }
                bus ??= await ConnectAsync().ConfigureAwait(false);
                if (bus == null)
                {
                    Tell(warning: false, $"No session bus was found: {Consequence}.");
                    return;
                }
                held = await InhibitAsync(bus).ConfigureAwait(false);
                _mainThread.Post(_confirmInhibited);
            }
        }
        catch (OperationCanceledException) when (_stopping.IsCancellationRequested)
        {
            if (held is { } inhibition)
                await GiveBackAsync(bus!, inhibition).ConfigureAwait(false);
        }
        catch (Exception e) when (!_stopping.IsCancellationRequested)
        {
            var (warning, line) = Problem(e);
            Tell(warning, line);
        }
        catch (Exception)
        {
            // Shut-down closed the connection under a call that had not been answered; Dispose says so.
        }
        finally
        {
            CloseConnection();
            _ended.Set();
        }
    }

    private async Task<DBusConnection?> ConnectAsync()
    {
        var address = _findAddress();
        if (string.IsNullOrEmpty(address))
            return null;
        var connection = new DBusConnection(address);
        lock (_gate)
        {
            if (_closed)
            {
                connection.Dispose();
                throw new OperationCanceledException(_stopping.Token);
            }
            _connection = connection;
        }
        await connection.ConnectAsync().AsTask().WaitAsync(_answerLimit).ConfigureAwait(false);
        return connection;
    }

    /// <summary>Asks at each of the service's paths in turn while the bus says there is no such object there.</summary>
    private async Task<(uint Cookie, string Path)> InhibitAsync(DBusConnection bus)
    {
        for (var i = 0; ; i++)
        {
            var path = ObjectPaths[i];
            try
            {
                var cookie = await bus.CallMethodAsync(InhibitCall(bus, path), static (message, _) => ReadCookie(message), null)
                    .WaitAsync(_answerLimit).ConfigureAwait(false);
                return (cookie, path);
            }
            catch (DBusErrorReplyException e) when (i + 1 < ObjectPaths.Length && IsMissingObject(e.ErrorName))
            {
                // Some desktops serve the interface at the other path only.
            }
        }
    }

    private Task UnInhibitAsync(DBusConnection bus, (uint Cookie, string Path) inhibition) =>
        bus.CallMethodAsync(UnInhibitCall(bus, inhibition)).WaitAsync(_answerLimit);

    /// <summary>At shut-down: a failure here is kept for Dispose to tell, since the world's thread drains nothing any more.</summary>
    private async Task GiveBackAsync(DBusConnection bus, (uint Cookie, string Path) inhibition)
    {
        try
        {
            await UnInhibitAsync(bus, inhibition).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException)
        {
            _farewellProblem = Problem(e).Line;
        }
    }

    private MessageBuffer InhibitCall(DBusConnection bus, string path)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: path, @interface: InterfaceName, signature: "ss", member: "Inhibit");
        writer.WriteString(_applicationName);
        writer.WriteString(Reason);
        return writer.CreateMessage();
    }

    private static MessageBuffer UnInhibitCall(DBusConnection bus, (uint Cookie, string Path) inhibition)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: inhibition.Path, @interface: InterfaceName, signature: "u", member: "UnInhibit");
        writer.WriteUInt32(inhibition.Cookie);
        return writer.CreateMessage();
    }

    private static uint ReadCookie(Message message)
    {
        var reader = message.GetBodyReader();
        return reader.ReadUInt32();
    }

    private static bool IsMissingObject(string errorName) =>
        errorName is "org.freedesktop.DBus.Error.UnknownObject" or "org.freedesktop.DBus.Error.UnknownMethod" or "org.freedesktop.DBus.Error.UnknownInterface";

    /// <summary>
    /// What to log when the bus fails us. A desktop without the service is an ordinary desktop (many window
    /// managers have none), so that is information; a bus that is named but unreachable, that refuses or that
    /// does not answer is a broken session, so that is a warning.
    /// </summary>
    private (bool Warning, string Line) Problem(Exception e) => e switch
    {
        DBusErrorReplyException { ErrorName: "org.freedesktop.DBus.Error.ServiceUnknown" or "org.freedesktop.DBus.Error.NameHasNoOwner" } =>
            (false, $"The desktop has no screen saver service ({ServiceName}): {Consequence}."),
        DBusErrorReplyException reply => (true, $"The screen saver service refused ({reply.ErrorName}: {reply.ErrorMessage}): {Consequence}."),
        DBusConnectFailedException => (true, $"The session bus could not be reached ({e.Message}): {Consequence}."),
        TimeoutException => (true, $"The session bus did not answer within {_answerLimit.TotalSeconds:0.###} s: {Consequence}."),
        _ => (true, $"The session bus failed ({e.GetType().Name}: {e.Message}): {Consequence}."),
    };

    private void Tell(bool warning, string line) => _mainThread.Post(() =>
    {
        if (warning)
            _log.Warning(line);
        else
            _log.Info(line);
    });

    private void CloseConnection()
    {
        DBusConnection? connection;
        lock (_gate)
        {
            _closed = true;
            connection = _connection;
            _connection = null;
        }
        connection?.Dispose();
    }

    /// <summary>
    /// Gives the inhibition back and leaves the bus. Runs as the game closes, after its last frame, so it may
    /// wait, though never longer than the shut-down limit: a bus that has not answered by then is cut off.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _stopping.Cancel();
        var ended = _ended.Wait(_shutdownLimit);
        CloseConnection();
        if (!ended)
        {
            _log.Warning($"The session bus did not answer before the game closed (waited {_shutdownLimit.TotalSeconds:0.###} s); the desktop takes back the game's hold on the screen saver once the game has gone.");
            // The worker still runs until the closed connection fails its call; it sets and reads these.
            return;
        }
        if (_farewellProblem is { } problem)
            _log.Warning(problem);
        _ended.Dispose();
        _changed.Dispose();
        _stopping.Dispose();
    }
}
