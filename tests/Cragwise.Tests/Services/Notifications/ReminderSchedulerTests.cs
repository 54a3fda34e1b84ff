using System.Runtime.Versioning;
using Cragwise.Tests.Engine.Platform;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Engine.Logging;
using Kestrova.Services.Notifications;

namespace Cragwise.Tests.Services.Notifications;

// The programs and their file modes are those of a Unix desktop.
[UnsupportedOSPlatform("windows")]
public sealed class ReminderSchedulerTests : IDisposable
{
    private const string AppId = "com.kestrova.cragwise";
    /// <summary>
    /// Written out by hand rather than taken from UnitNamePrefix, so a change to the naming rule
    /// shows up here.
    /// </summary>
    private const string Prefix = "com-kestrova-cragwise-reminder-";

    private readonly TempDirectory _dir = new();
    private readonly RecordingStarter _starter = new();
    private readonly Logger _log = new();
    private readonly MemoryLogSink _lines = new();
    /// <summary>
    /// Holds a session bus address by default, so a scheduler is available unless a test clears it.
    /// </summary>
    private readonly Dictionary<string, string?> _environment = new() { ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=/run/user/1000/bus" };
    private readonly string _bin;

    public ReminderSchedulerTests()
    {
        _log.AddSink(_lines);
        _bin = ProgramFolder("bin", ["systemd-run", "systemctl", "notify-send"]);
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Variables are looked up in the dictionary, and a missing one reads as null, as an unset
    /// variable does.
    /// </summary>
    private ReminderScheduler Scheduler(string? searchPath = null) =>
        new(_log, AppId, searchPath ?? _bin, name => _environment.GetValueOrDefault(name), _starter);

    private string Tool(string name) => Path.Combine(_bin, name);

    [Fact]
    public void A_reminder_is_a_user_timer_whose_texts_are_single_arguments_after_a_double_dash()
    {
        var unit = Scheduler().Schedule("Cragwise", "The wall is waiting.", TimeSpan.FromMinutes(180));

        Assert.Matches($"^{Prefix}[0-9a-f]{{12}}$", unit);
        var (program, arguments) = Assert.Single(_starter.Started);
        Assert.Equal(Tool("systemd-run"), program);
        // 180 minutes give 10800 seconds. The first "--" ends the options of systemd-run and the
        // second those of notify-send, so the title and text can only be plain arguments.
        Assert.Equal(["--user", "--collect", "--on-active=10800", "--unit=" + unit, "--", Tool("notify-send"), "--", "Cragwise", "The wall is waiting."], arguments);
    }

    /// <summary>
    /// Shell characters pass through unchanged as part of one argument, while each control
    /// character, NUL included, becomes a space.
    /// </summary>
    [Theory]
    [InlineData("--help", "$(rm -rf ~); `id`", "--help", "$(rm -rf ~); `id`")]
    [InlineData("two\nlines", "nul\0and\ttab", "two lines", "nul and tab")]
    public void Outside_texts_never_become_options_or_break_their_argument(string title, string text, string shownTitle, string shownText)
    {
        Scheduler().Schedule(title, text, TimeSpan.FromHours(3));

        var arguments = Assert.Single(_starter.Started).Arguments;
        Assert.Equal(["--", shownTitle, shownText], arguments[^3..]);
    }

    [Fact]
    public void Overlong_texts_are_cut()
    {
        Scheduler().Schedule(new string('t', 1000), new string('x', 1000), TimeSpan.FromHours(3));

        var arguments = Assert.Single(_starter.Started).Arguments;
        // The ellipsis comes on top of the limit, so a cut title is MaxTitleLength + 1 characters
        // long.
        Assert.Equal(new string('t', ReminderScheduler.MaxTitleLength) + "…", arguments[^2]);
        Assert.Equal(new string('x', ReminderScheduler.MaxTextLength) + "…", arguments[^1]);
    }

    /// <summary>
    /// Rounding goes up, so 1.2 seconds become 2 and a reminder is not early. Zero and negative
    /// delays become 1.
    /// </summary>
    [Theory]
    [InlineData(0d, "1")]
    [InlineData(-5d, "1")]
    [InlineData(1.2d, "2")]
    [InlineData(60d, "60")]
    public void The_delay_is_whole_seconds_rounded_up_and_at_least_one(double seconds, string expected)
    {
        Scheduler().Schedule("t", "x", TimeSpan.FromSeconds(seconds));

        Assert.Contains("--on-active=" + expected, Assert.Single(_starter.Started).Arguments);
    }

    [Fact]
    public void A_delay_beyond_a_month_schedules_nothing()
    {
        Assert.Null(Scheduler().Schedule("t", "x", ReminderScheduler.MaxDelay + TimeSpan.FromSeconds(1)));

        Assert.Empty(_starter.Started);
        Assert.Equal(LogLevel.Warning, Assert.Single(_lines.Entries).Level);
    }

    [Fact]
    public void Cancelling_stops_every_timer_of_this_app_by_pattern()
    {
        Scheduler().CancelAll();

        var (program, arguments) = Assert.Single(_starter.Started);
        Assert.Equal(Tool("systemctl"), program);
        // The pattern relies on the prefix that Schedule gives its units, so this new scheduler
        // can stop timers it did not create itself.
        Assert.Equal(["--user", "stop", "--", Prefix + "*.timer"], arguments);
    }

    /// <summary>
    /// Letters are lowered and a run of other characters becomes one dash, so "Org.Example..Game_2"
    /// gives "org-example-game-2-". Leading runs vanish, and an identifier with nothing usable
    /// leaves just "reminder-". No wildcard from the identifier can thus widen the pattern used by
    /// CancelAll.
    /// </summary>
    [Theory]
    [InlineData("com.kestrova.cragwise", "com-kestrova-cragwise-reminder-")]
    [InlineData("Org.Example..Game_2", "org-example-game-2-reminder-")]
    [InlineData("..x", "x-reminder-")]
    [InlineData("*?[]/", "reminder-")]
    public void Unit_names_are_built_from_lower_case_letters_digits_and_dashes(string identifier, string expected) =>
        Assert.Equal(expected, ReminderScheduler.UnitNamePrefix(identifier));

    [Theory]
    [InlineData(new[] { "systemctl", "notify-send" }, true, "systemd-run is not on the PATH")]
    [InlineData(new[] { "systemd-run", "notify-send" }, true, "systemctl is not on the PATH")]
    [InlineData(new[] { "systemd-run", "systemctl" }, true, "notify-send is not on the PATH")]
    [InlineData(new[] { "systemd-run", "systemctl", "notify-send" }, false, "there is no user session bus")]
    public void Without_a_tool_or_a_session_bus_one_line_says_so_and_nothing_runs(string[] installed, bool bus, string why)
    {
        if (!bus)
            _environment.Clear();
        // Needs its own folder, because the constructor has already put all three programs in
        // "bin".
        var scheduler = Scheduler(ProgramFolder("partial", installed));

        Assert.False(scheduler.IsAvailable);
        Assert.Null(scheduler.Schedule("t", "x", TimeSpan.FromHours(3)));
        // Cancelling twice after a refused Schedule shows that the warning is logged once per
        // scheduler, not once per call.
        scheduler.CancelAll();
        scheduler.CancelAll();

        Assert.Empty(_starter.Started);
        var line = Assert.Single(_lines.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Reminders are off: " + why, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bus_socket_in_the_runtime_directory_counts_as_a_session_bus()
    {
        _environment.Clear();
        _environment["XDG_RUNTIME_DIR"] = ProgramFolder("run", []);
        // An ordinary empty file is enough here, so availability rests on the path existing and
        // not on a working connection.
        File.WriteAllText(Path.Combine(_environment["XDG_RUNTIME_DIR"]!, "bus"), "");

        Assert.True(Scheduler().IsAvailable);
    }

    [Fact]
    public void A_program_that_fails_to_start_is_a_warning_and_no_unit()
    {
        _starter.Fails = true;

        // The null tells the caller that no timer exists, though a unit name had to be made for
        // the attempt.
        Assert.Null(Scheduler().Schedule("t", "x", TimeSpan.FromHours(3)));

        // Only warnings are counted, so entries at other levels do not fail the test.
        Assert.StartsWith($"Could not start {Tool("systemd-run")} to schedule the reminder", Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning).Message, StringComparison.Ordinal);
    }

    private string ProgramFolder(string name, string[] programs) => RecordingStarter.ProgramFolder(_dir.Root, name, programs);
}
