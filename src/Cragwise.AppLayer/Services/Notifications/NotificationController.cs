using Kestrova.Engine.Scenes;
using Kestrova.Services;
using Kestrova.Services.Notifications;

namespace Kestrova.Cragwise;

/// <summary>Puts the reminder object in the scene and clears any reminder still pending.</summary>
public sealed class NotificationController : Component
{
    public Template? NotificationsPrefab;
    public float DelayInRequest = 4f;

    /// <summary>Where pending reminders are cancelled; the world's own scheduler unless one is given before the first frame.</summary>
    public ReminderScheduler? Reminders;

    protected override void Start()
    {
        if (NotificationsPrefab == null)
            Log.Error("NotificationController: no NotificationsPrefab is set, so no reminder will be scheduled.");
        else
            World.Instantiate(NotificationsPrefab, Transform);
        (Reminders ??= AppServices.Of(World).Reminders).CancelAll();
    }
}
