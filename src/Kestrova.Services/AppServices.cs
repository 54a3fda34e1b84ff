using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Services.Analytics;
using Kestrova.Services.Consent;
using Kestrova.Services.Dialogs;
using Kestrova.Services.Notifications;

namespace Kestrova.Services;

/// <summary>
/// The stand-ins of the platform's app services for one world, each made at its first use. Reach them on the
/// world's thread with <see cref="Of"/>; code on another thread keeps the service it needs from there.
/// </summary>
public sealed class AppServices
{
    private readonly World _world;
    private ConsentService? _consent;
    private AnalyticsService? _analytics;
    private CrashLog? _crashLog;
    private RemoteConfig? _remoteConfig;
    private Messaging? _messaging;
    private DialogService? _dialogs;
    private ReminderScheduler? _reminders;

    private AppServices(World world, AppServicesSettings settings)
    {
        _world = world;
        Settings = settings;
    }

    public AppServicesSettings Settings { get; }

    public ConsentService Consent => _consent ??= new ConsentService(_world, Settings.ConsentFormRequired, Settings.ConsentUpdateError);

    public AnalyticsService Analytics => _analytics ??= new AnalyticsService(_world.DataDirectory, _world.Log, Settings.Time, Settings.AnalyticsDependencies);

    public CrashLog CrashLog => _crashLog ??= new CrashLog(_world.DataDirectory, _world.Log, Settings.Time);

    public RemoteConfig RemoteConfig => _remoteConfig ??= new RemoteConfig(_world, Settings.RemoteConfigSource);

    public Messaging Messaging => _messaging ??= new Messaging(_world.MainThread, _world.Log, Settings.MessagingScript);

    public DialogService Dialogs => _dialogs ??= new DialogService(_world);

    /// <summary>The consent service if something has used it; reading this starts nothing (the run report asks it).</summary>
    public ConsentService? ConsentIfUsed => _consent;

    /// <summary>The analytics service if something has used it.</summary>
    public AnalyticsService? AnalyticsIfUsed => _analytics;

    /// <summary>The dialog service if something has used it.</summary>
    public DialogService? DialogsIfUsed => _dialogs;

    public ReminderScheduler Reminders => _reminders ??= new ReminderScheduler(
        _world.Log, _world.App.Identifier, Environment.GetEnvironmentVariable("PATH"), Environment.GetEnvironmentVariable, new QuietProcessStarter());

    /// <summary>The services of <paramref name="world"/>: those <see cref="Install"/> made, or ones with the default settings.</summary>
    public static AppServices Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var slot = world.State.Get<Slot>();
        return slot.Services ??= new AppServices(world, new AppServicesSettings());
    }

    /// <summary>The services of <paramref name="world"/> if something has used or installed them; null otherwise, and none are made.</summary>
    public static AppServices? Find(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.State.Get<Slot>().Services;
    }

    /// <summary>Gives <paramref name="world"/> services with <paramref name="settings"/>; only before anything used them.</summary>
    public static AppServices Install(World world, AppServicesSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        var slot = world.State.Get<Slot>();
        if (slot.Services != null)
            throw new InvalidOperationException("This world's app services are in use already; install them before the first use.");
        return slot.Services = new AppServices(world, settings);
    }

    private sealed class Slot
    {
        public AppServices? Services;
    }
}
