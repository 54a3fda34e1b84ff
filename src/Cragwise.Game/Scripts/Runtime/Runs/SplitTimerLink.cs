using System.Globalization;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core.Runs;

/// <summary>
/// The game's side of the split timer, kept across scene loads while the setting is on: it turns the run's
/// moments into the timer's documented commands and queues them for the connection's worker. The timer's
/// game time is held paused and set from the run's own clock, so ads, pauses and loads never count on it.
/// </summary>
public sealed class SplitTimerLink : Component, IDisposable
{
    public const string ObjectName = "SplitTimer";

    private readonly char[] _line = new char[SplitTimerCommands.MaxLineBytes - 2];
    private SplitTimerCommands? _commands;
    private SplitTimerClient? _client;

    public SplitTimerClient? Client => _client;

    /// <summary>The world's link when the setting is on, connected to the host and port the setting names; null when it is off.</summary>
    public static SplitTimerLink? For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var link = WorldInstance<SplitTimerLink>.Found;
        if (!SplitTimerSettings.Enabled(world))
        {
            link?.Disconnect();
            return null;
        }
        if (link == null)
        {
            var holder = world.Spawn(new SceneObject(ObjectName));
            world.DontDestroyOnLoad(holder);
            link = holder.AddComponent<SplitTimerLink>();
        }
        link.Connect(SplitTimerSettings.Host(world), SplitTimerSettings.Port(world));
        return link;
    }

    /// <summary>The run's clock has started: a fresh attempt on the timer, its game time at zero and held.</summary>
    public void RunStarted()
    {
        Send("reset");
        Send("starttimer");
        Send("pausegametime");
        GameTime(0f);
    }

    /// <summary>
    /// Keeps the timer's display moving with the run's clock. Only a timer that keeps up gets these: they
    /// must never crowd the starts and splits out of the queue.
    /// </summary>
    public void Follow(float seconds)
    {
        if (_commands is { Pending: < SplitTimerCommands.Capacity / 4 })
            GameTime(seconds);
    }

    /// <summary>The timer's game time becomes the run's clock, <paramref name="seconds"/>.</summary>
    public void GameTime(float seconds)
    {
        const string Command = "setgametime ";
        Command.CopyTo(_line);
        var length = Command.Length + TimeText(_line.AsSpan(Command.Length), seconds);
        _commands?.TryAdd(_line.AsSpan(0, length));
    }

    /// <summary>A section passed at <paramref name="seconds"/> on the run's clock; the last ends the timer's attempt.</summary>
    public void Split(float seconds)
    {
        GameTime(seconds);
        Send("split");
    }

    /// <summary>The run was left before its end.</summary>
    public void Reset() => Send("reset");

    protected override void Awake() => WorldInstance<SplitTimerLink>.Offer(this);

    public void Dispose() => Disconnect();

    protected override void OnDestroy() => Disconnect();

    private void Send(string command) => _commands?.TryAdd(command);

    private void Connect(string host, int port)
    {
        if (_client != null && _client.Host == host && _client.Port == port)
            return;
        Disconnect();
        var world = World;
        var queue = world.MainThread;
        var log = world.Log;
        _commands = new SplitTimerCommands();
        var timing = world.State.Get<SplitTimerTiming>();
        _client = new SplitTimerClient(host, port, _commands, timing.Retries, line => queue.Post(() => log.Warning(line)), line => queue.Post(() => log.Info(line)), timing.AnswerTimeout);
    }

    private void Disconnect()
    {
        _client?.Dispose();
        _commands?.Dispose();
        (_client, _commands) = (null, null);
    }

    /// <summary>"h:mm:ss.fff", which the timer's time parser reads.</summary>
    private static int TimeText(Span<char> into, float seconds)
    {
        var millis = (long)MathF.Round(MathF.Max(0f, seconds) * 1000f);
        var hours = millis / 3_600_000;
        hours.TryFormat(into, out var length, default, CultureInfo.InvariantCulture);
        into[length++] = ':';
        length += Two(into[length..], millis / 60_000 % 60);
        into[length++] = ':';
        length += Two(into[length..], millis / 1000 % 60);
        into[length++] = '.';
        (millis % 1000).TryFormat(into[length..], out var written, "000", CultureInfo.InvariantCulture);
        return length + written;
    }

    private static int Two(Span<char> into, long value)
    {
        value.TryFormat(into, out var written, "00", CultureInfo.InvariantCulture);
        return written;
    }
}
