using System.ComponentModel;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;

namespace Kestrova.Services.Notifications;

/// <summary>
/// Reminders through the user's service manager: each is a transient timer unit that runs notify-send once,
/// made by systemd-run, and cancelling stops every such timer of this app. Programs get their arguments as a
/// list, never through a shell; unit names are built from letters, digits and dashes only, and a title or text
/// (which may come from anywhere) is only ever one argument after "--". Where systemd-run, systemctl,
/// notify-send or the user's session bus is missing, one line says so and nothing is scheduled.
/// </summary>
public sealed class ReminderScheduler
{
    /// <summary>Beyond this a reminder is refused: no timer of ours is meant to outlive a month.</summary>
    public static readonly TimeSpan MaxDelay = TimeSpan.FromDays(31);

    public const int MaxTitleLength = 120;
    public const int MaxTextLength = 500;

    private readonly Logger _log;
    private readonly IProcessStarter _starter;
    private readonly string? _systemdRun;
    private readonly string? _systemctl;
    private readonly string? _notifySend;
    private readonly string? _missing;
    private bool _toldMissing;

    /// <param name="appIdentifier">The app's reverse-DNS identifier; its unit names start with it.</param>
    /// <param name="searchPath">Where the programs are looked for (a PATH value).</param>
    /// <param name="getEnvironment">Reads the session's environment, to find its bus.</param>
    internal ReminderScheduler(Logger log, string appIdentifier, string? searchPath, Func<string, string?> getEnvironment, IProcessStarter starter)
    {
        _log = log;
        _starter = starter;
        UnitPrefix = UnitNamePrefix(appIdentifier);
        _systemdRun = ExecutableSearch.Find(searchPath, "systemd-run");
        _systemctl = ExecutableSearch.Find(searchPath, "systemctl");
        _notifySend = ExecutableSearch.Find(searchPath, "notify-send");
        _missing = _systemdRun == null ? "systemd-run is not on the PATH"
            : _systemctl == null ? "systemctl is not on the PATH"
            : _notifySend == null ? "notify-send is not on the PATH"
            : !HasUserBus(getEnvironment) ? "there is no user session bus (neither DBUS_SESSION_BUS_ADDRESS nor $XDG_RUNTIME_DIR/bus)"
            : null;
    }

    /// <summary>What every unit name of this app starts with, such as "com-example-game-reminder-".</summary>
    public string UnitPrefix { get; }

    /// <summary>Whether reminders can be scheduled on this machine.</summary>
    public bool IsAvailable => _missing == null;

    /// <summary>
    /// Schedules <paramref name="title"/> and <paramref name="text"/> to be shown <paramref name="delay"/> from now
    /// (rounded up to whole seconds, at least one) and returns the timer's unit name; null when nothing was
    /// scheduled, which is logged.
    /// </summary>
    public string? Schedule(string title, string text, TimeSpan delay)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        if (!Usable())
            return null;
        if (delay > MaxDelay)
        {
            _log.Warning($"Not scheduling a reminder {delay.TotalDays:0.#} days ahead: at most {MaxDelay.TotalDays:0} days are allowed.");
            return null;
        }
        var seconds = Math.Max(1L, (long)Math.Ceiling(delay.TotalSeconds));
        var unit = UnitPrefix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6));
        string[] arguments =
        [
            "--user",
            "--collect",
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture),
            "--unit=" + unit,
            "--",
            _notifySend!,
            "--",
            Argument(title, MaxTitleLength),
            Argument(text, MaxTextLength),
        ];
        return Run(_systemdRun!, arguments, $"schedule the reminder {unit} in {seconds} s") ? unit : null;
    }

    /// <summary>Stops every reminder timer of this app that is still waiting, this run's and earlier runs' alike.</summary>
    public void CancelAll()
    {
        if (Usable())
            Run(_systemctl!, ["--user", "stop", "--", UnitPrefix + "*.timer"], "cancel the pending reminders");
    }

    /// <summary>The prefix made of <paramref name="appIdentifier"/>: lower-case letters and digits kept, every other run of characters one dash.</summary>
    public static string UnitNamePrefix(string appIdentifier)
    {
        ArgumentNullException.ThrowIfNull(appIdentifier);
        var name = new StringBuilder(appIdentifier.Length + 10);
        foreach (var c in appIdentifier.ToLowerInvariant())
        {
            if (char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c))
                name.Append(c);
            else if (name.Length > 0 && name[^1] != '-')
                name.Append('-');
        }
        if (name.Length > 0 && name[^1] != '-')
            name.Append('-');
        return name.Append("reminder-").ToString();
    }

    /// <summary>An outside text as one argument: control characters (which would end the string in argv) become spaces, and it is cut to <paramref name="max"/>.</summary>
    private static string Argument(string text, int max)
    {
        var cleaned = string.Create(Math.Min(text.Length, max), text, static (span, source) =>
        {
            for (var i = 0; i < span.Length; i++)
                span[i] = char.IsControl(source[i]) ? ' ' : source[i];
        });
        return cleaned.Length < text.Length ? cleaned + "…" : cleaned;
    }

    private static bool HasUserBus(Func<string, string?> getEnvironment)
    {
        if (!string.IsNullOrWhiteSpace(getEnvironment("DBUS_SESSION_BUS_ADDRESS")))
            return true;
        var runtime = getEnvironment("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && Path.IsPathFullyQualified(runtime) && Path.Exists(Path.Combine(runtime, "bus"));
    }

    private bool Usable()
    {
        if (_missing == null)
            return true;
        if (!_toldMissing)
        {
            _toldMissing = true;
            _log.Warning($"Reminders are off: {_missing}.");
        }
        return false;
    }

    private bool Run(string program, string[] arguments, string what)
    {
        try
        {
            _starter.Start(program, arguments);
            _log.Info($"Asked {program} to {what}.");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"Could not start {program} to {what}: {e.Message}");
            return false;
        }
    }
}
