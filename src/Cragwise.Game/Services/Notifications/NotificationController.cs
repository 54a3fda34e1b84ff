using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>Puts the reminder object in the scene and clears any reminder still pending.</summary>
public sealed class NotificationController : Component
{
    public Template? NotificationsPrefab;
    public float DelayInRequest = 4f;
}
