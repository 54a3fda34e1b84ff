namespace Kestrova.Cragwise;

/// <summary>The authored reminder lines, one picked at random each time the player leaves.</summary>
public sealed class AppNotifications
{
    public string[] Notifications = [];
}
