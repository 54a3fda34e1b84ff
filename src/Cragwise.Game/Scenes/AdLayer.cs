using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// The ad layer and the app services around it, made once when the app starts and kept across scene loads:
/// the ads manager with its three networks and banner switches, the ad configuration, the in-house
/// surfaces, consent, analytics, prompts, reminders, the version check and the ads debug panel. The splash
/// scene holds it; a run that starts in another scene spawns it the same way first.
/// </summary>
public static class AdLayer
{
    public const string Name = "AdLayer";

    /// <summary>The banner the game asks for at start; the other settings are the manager's own.</summary>
    public const AdsManager.BannerType Banner = AdsManager.BannerType.SmallBanner;

    /// <summary>
    /// How long the layer takes to come up: the ads manager's start-up ends with the app-open request ten seconds
    /// in, and the answers to it arrive a little later. Measured runs leave this much out as their warm-up.
    /// </summary>
    public const double StartUpSeconds = 12d;

    /// <summary>The reminder object the notification controller puts in the scene, with the lines of content/notifications.json.</summary>
    private static readonly Template Reminders = new("Notifications", static () =>
    {
        var reminder = new SceneObject("Notifications");
        reminder.AddComponent<AppNotification>().messeges = new AppNotifications { Notifications = [.. AppNotificationsLoader.Shared.Notifications] };
        return reminder;
    });

    /// <summary>Makes the layer in <paramref name="world"/>'s loaded scene as the splash makes it, and returns its root.</summary>
    public static SceneObject Spawn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Spawn(CreateKept(world.Log));
    }

    /// <summary>The layer as a detached tree that keeps itself across scene loads once it comes to life.</summary>
    public static SceneObject CreateKept(Logger log)
    {
        var root = Create(log);
        root.AddComponent<DontDestroyObj>();
        return root;
    }

    /// <summary>The layer as a detached tree; what is wrong with the packaged ad configuration goes to <paramref name="log"/>.</summary>
    public static SceneObject Create(Logger log)
    {
        var root = new SceneObject(Name);

        var config = root.AddChild(nameof(AdsConfigLoader)).AddComponent<AdsConfigLoader>();
        AdsConfigAssets.ApplyShipped(config, log);

        var ads = root.AddChild(nameof(AdsManager)).AddComponent<AdsManager>();
        ads.Banner = Banner;
        root.AddChild(nameof(NativeAdsManager)).AddComponent<NativeAdsManager>();
        root.AddChild(nameof(GoogleAdsManager)).AddComponent<GoogleAdsManager>();
        root.AddChild(nameof(MaxAdsManager)).AddComponent<MaxAdsManager>();
        root.AddChild(nameof(LevelPlayAdsManager)).AddComponent<LevelPlayAdsManager>();

        root.AddChild(nameof(GDPRManager)).AddComponent<GDPRManager>();
        root.AddChild(nameof(QuarnAnalytics)).AddComponent<QuarnAnalytics>();
        root.AddChild(nameof(VersionChecker)).AddComponent<VersionChecker>();
        root.AddChild(nameof(PopupView)).AddComponent<PopupView>();
        root.AddChild(nameof(NotificationController)).AddComponent<NotificationController>().NotificationsPrefab = Reminders;

        InHouseSurfaces.Create().Transform.SetParent(root.Transform, worldPositionStays: false);
        TestAdsScript.Create().SceneObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        return root;
    }
}
