using System.Runtime.Versioning;
using Kestrova.Cragwise;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Services.Notifications;

[UnsupportedOSPlatform("windows")]
public sealed class AppNotificationTests : IDisposable
{
    private static readonly string[] Lines = ["The wall is waiting.", "Chalk up!", "One more go?"];

    private readonly ReminderRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private AppNotification Spawn(string[]? lines)
    {
        var reminder = new SceneObject("Notifications").AddComponent<AppNotification>();
        reminder.messeges = lines == null ? null : new AppNotifications { Notifications = lines };
        reminder.Reminders = _rig.Scheduler;
        _rig.World.Spawn(reminder.SceneObject);
        _rig.Fixture.Host.Step();
        return reminder;
    }

    [Fact]
    public void Leaving_schedules_one_line_three_hours_ahead_under_the_app_name()
    {
        var reminder = Spawn(Lines);

        _rig.World.SetFocus(false);

        var (program, arguments) = Assert.Single(_rig.Starter.Started);
        Assert.Equal(_rig.Tool("systemd-run"), program);
        Assert.InRange(reminder.index, 0, Lines.Length - 1);
        Assert.Equal(Lines[reminder.index], reminder.messege);
        Assert.Equal(["--user", "--collect", "--on-active=10800"], arguments[..3]);
        Assert.Matches($"^--unit={ReminderRig.UnitPrefix}[0-9a-f]{{12}}$", arguments[3]);
        Assert.Equal(["--", _rig.Tool("notify-send"), "--", "Cragwise", reminder.messege!], arguments[4..]);
    }

    [Fact]
    public void Coming_back_cancels_every_pending_reminder()
    {
        Spawn(Lines);

        _rig.World.SetFocus(false);
        _rig.World.SetFocus(true);

        Assert.Equal([_rig.Tool("systemd-run"), _rig.Tool("systemctl")], _rig.Starter.Started.Select(start => start.Program));
        Assert.Equal(["--user", "stop", "--", ReminderRig.UnitPrefix + "*.timer"], _rig.Starter.Started[1].Arguments);
    }

    public static TheoryData<string[]?> NoLines => new() { Array.Empty<string>(), null };

    [Theory]
    [MemberData(nameof(NoLines))]
    public void Without_lines_nothing_is_scheduled(string[]? lines)
    {
        var reminder = Spawn(lines);

        _rig.World.SetFocus(false);

        Assert.Empty(_rig.Starter.Started);
        Assert.Null(reminder.messege);
    }

    [Fact]
    public void Every_line_gets_its_turn()
    {
        var reminder = Spawn(Lines);
        var chosen = new HashSet<int>();

        for (var i = 0; i < 60; i++)
        {
            _rig.World.SetFocus(false);
            chosen.Add(reminder.index);
        }

        Assert.Equal([0, 1, 2], chosen.Order());
        Assert.Equal(60, _rig.Starter.Started.Count);
    }

    [Fact]
    public void The_controller_places_the_reminder_object_under_itself_and_clears_what_is_pending()
    {
        var template = new Template("Notifications", () =>
        {
            var root = new SceneObject("Notifications");
            var reminder = root.AddComponent<AppNotification>();
            reminder.messeges = new AppNotifications { Notifications = Lines };
            reminder.Reminders = _rig.Scheduler;
            return root;
        });
        var controller = new SceneObject("Controller").AddComponent<NotificationController>();
        controller.NotificationsPrefab = template;
        controller.Reminders = _rig.Scheduler;
        _rig.World.Spawn(controller.SceneObject);

        _rig.Fixture.Host.Step();

        Assert.Equal(1, controller.Transform.ChildCount);
        Assert.NotNull(controller.Transform.GetChild(0).SceneObject.GetComponent<AppNotification>());
        var (program, arguments) = Assert.Single(_rig.Starter.Started);
        Assert.Equal((_rig.Tool("systemctl"), "stop"), (program, arguments[1]));
        _rig.World.SetFocus(false);
        Assert.Equal(_rig.Tool("systemd-run"), _rig.Starter.Started[^1].Program);
    }

    [Fact]
    public void A_controller_without_its_template_says_so_and_still_clears_what_is_pending()
    {
        var controller = new SceneObject("Controller").AddComponent<NotificationController>();
        controller.Reminders = _rig.Scheduler;
        _rig.World.Spawn(controller.SceneObject);

        _rig.Fixture.Host.Step();

        Assert.Contains(_rig.Fixture.Memory.Errors, error => error.Message.Contains("NotificationsPrefab", StringComparison.Ordinal));
        Assert.Equal(_rig.Tool("systemctl"), Assert.Single(_rig.Starter.Started).Program);
    }
}
