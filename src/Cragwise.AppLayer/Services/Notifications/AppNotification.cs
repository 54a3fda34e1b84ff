using Kestrova.Engine.Scenes;
using Kestrova.Services;
using Kestrova.Services.Notifications;

namespace Kestrova.Cragwise;

/// <summary>Schedules one reminder when the player leaves the app and cancels all when they come back.</summary>
public sealed class AppNotification : Component
{
    private static readonly TimeSpan REMINDER_DELAY = TimeSpan.FromMinutes(180);

    public AppNotifications? messeges;
    public string? messege;
    public int index;

    /// <summary>Where reminders are scheduled; the world's own scheduler unless one is given before the first focus change.</summary>
    public ReminderScheduler? Reminders;

    private ReminderScheduler Scheduler => Reminders ??= AppServices.Of(World).Reminders;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            // A reminder must never arrive while the player is in the game.
            Scheduler.CancelAll();
            return;
        }
        var lines = messeges?.Notifications;
        if (lines is not { Length: > 0 })
            return;
        index = World.Random.Next(0, lines.Length);
        messege = lines[index];
        Scheduler.Schedule(World.App.DisplayName, messege, REMINDER_DELAY);
    }
}
