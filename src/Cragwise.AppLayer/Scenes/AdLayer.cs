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
    /// How long the layer takes to come up: the ads manager's start-up ends with the app-open ad ten seconds in;
    /// a player puts it away within a second or so, and the preloading that its closing starts answers a second
    /// and a half later. Measured runs leave this much out as their warm-up.
    /// </summary>
    public const double StartUpSeconds = 14d;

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
        var native = root.AddChild(nameof(NativeAdsManager)).AddComponent<NativeAdsManager>();
        var google = root.AddChild(nameof(GoogleAdsManager)).AddComponent<GoogleAdsManager>();
        var max = root.AddChild(nameof(MaxAdsManager)).AddComponent<MaxAdsManager>();
        var levelPlay = root.AddChild(nameof(LevelPlayAdsManager)).AddComponent<LevelPlayAdsManager>();

        var consent = root.AddChild(nameof(GDPRManager)).AddComponent<GDPRManager>();
        var analytics = root.AddChild(nameof(QuarnAnalytics)).AddComponent<QuarnAnalytics>();
        var versions = root.AddChild(nameof(VersionChecker)).AddComponent<VersionChecker>();
        var popup = root.AddChild(nameof(PopupView)).AddComponent<PopupView>();
        root.AddChild(nameof(NotificationController)).AddComponent<NotificationController>().NotificationsPrefab = Reminders;

        var inHouse = InHouseSurfaces.Create();
        inHouse.Transform.SetParent(root.Transform, worldPositionStays: false);

        var parts = new AdLayerParts
        {
            Ads = ads,
            Native = native,
            Google = google,
            Max = max,
            LevelPlay = levelPlay,
            InHouse = inHouse.GetComponent<InHouseAdsController>(),
            Config = config,
            Analytics = analytics,
            Popup = popup,
            Consent = consent,
            Versions = versions,
        };
        TestAdsScript.Create().SceneObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        var given = new List<IAdLayerPart>();
        root.GetComponentsInChildren(given, includeInactive: true);
        foreach (var part in given)
            part.Parts = parts;
        return root;
    }
}
