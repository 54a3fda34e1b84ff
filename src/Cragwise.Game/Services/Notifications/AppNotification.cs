using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>Schedules one reminder when the player leaves the app and cancels all when they come back.</summary>
public sealed class AppNotification : Component
{
    public AppNotifications? messeges;
    public string? messege;
    public int index;
}
