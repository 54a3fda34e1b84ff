using Kestrova.Cragwise;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Services;
using Kestrova.Services.Dialogs;

namespace Cragwise.Tests.Game.Services.Prompts;

/// <summary>
/// A world that holds the prompts and what they read: the version check, and the AdMob manager switched off
/// so that only its app-open switch takes part. It starts online, with a store address and a known app.
/// </summary>
internal sealed class PromptRig : IDisposable
{
    public const string StoreAddress = "https://store.example";

    public static AdsAddresses Addresses { get; } = new("https://geo.example", StoreAddress, "https://site.example");
    public const string StoreLink = "https://store.example/store/apps/details?id=com.kestrova.cragwise";

    private readonly TestWorld _fx = new(new TestWorldOptions { App = new AppIdentity("com.kestrova.cragwise", "Cragwise", "1.0.0"), NetworkReachable = true });

    public PromptRig()
    {
        World.UrlOpener = Opener;
        UpdateAndroidDialog.onDialogPopupComplete += Outcomes.Add;
    }

    public HeadlessDevice Device => (HeadlessDevice)World.Device;

    public RecordingOpener Opener { get; } = new();

    public List<MessageState> Outcomes { get; } = [];

    public World World => _fx.World;

    public MemoryLogSink Memory => _fx.Memory;

    public DialogService Dialogs => AppServices.Of(World).Dialogs;

    public VersionChecker Version { get; private set; } = null!;

    public GoogleAdsManager AdMob { get; private set; } = null!;

    public PopupView View { get; private set; } = null!;

    /// <summary>Spawns the scene's prompt object; a launch before this one is remembered by the preference the prompts keep.</summary>
    public PopupView Launch(bool launchedBefore = false, bool updateAvailable = false, bool forceUpdate = false)
    {
        if (launchedBefore)
            World.Preferences!.SetInt("RateFirstTime", 1);
        var services = new SceneObject("Services");
        Version = services.AddComponent<VersionChecker>();
        Version.UpdateAvailable = updateAvailable;
        Version.ForceUpdate = forceUpdate;
        AdMob = services.AddComponent<GoogleAdsManager>();
        AdMob.Enabled = false;
        View = services.AddComponent<PopupView>();
        View.Addresses = Addresses;
        World.Spawn(services);
        return View;
    }

    public void Step() => _fx.Host.Step();

    public void RunSeconds(double seconds) => _fx.Host.RunSeconds(seconds);

    /// <summary>The titles of the dialogs on screen, oldest first.</summary>
    public string[] OpenTitles() => [.. Dialogs.OpenDialogs.Select(dialog => dialog.Title)];

    public Dialog OnlyDialog() => Assert.Single(Dialogs.OpenDialogs);

    /// <summary>The live objects named as the update prompt's, kept or in the scene.</summary>
    public SceneObject[] PopupObjects() =>
        [.. World.PersistentRoots.Concat(World.Scenes.ActiveScene.Roots).Where(root => root.Name == "AndroidDialogPopup" && !root.IsDestroyed)];

    public string[] InfoLines() => [.. Memory.Entries.Where(entry => entry.Level == LogLevel.Info).Select(entry => entry.Message)];

    public void Dispose()
    {
        UpdateAndroidDialog.onDialogPopupComplete -= Outcomes.Add;
        _fx.Dispose();
    }

    internal sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public void OpenUrl(string url, Logger log) => Opened.Add(url);
    }
}
