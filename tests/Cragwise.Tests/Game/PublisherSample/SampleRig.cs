using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Net;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Microsoft.Extensions.Time.Testing;

namespace Cragwise.Tests.Game.PublisherSample;

/// <summary>
/// A test world of a known version whose requests go over real sockets to the sample site on loopback,
/// with the parts of the ad layer that the ad configuration reaches: the loader on the packaged ad-id files,
/// the ads manager, the banner switches, the version check and the icon and render surfaces. Request
/// timeouts count on a clock the test moves; the data directory sits one level inside a folder of its own,
/// so that a file written beside it would show.
/// </summary>
internal sealed class SampleRig : IDisposable
{
    public const string RunningVersion = "1.0.0";
    public const string AdIds = "ad-ids.json";

    private const string CountryCheckFailed = "Failed to get country data";

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    // Only a guard against a test that waits for a request nobody sends; a passing test never comes near it.
    private static readonly TimeSpan s_guard = TimeSpan.FromSeconds(30);

    private readonly TestWorld _world;

    public SampleRig(string runningVersion = RunningVersion)
    {
        Site = new SampleSite(Path.Combine(ContentFiles.Folder, "publisher-sample"));
        _world = new TestWorld(new TestWorldOptions
        {
            App = new AppIdentity("org.kestrova.cragwise", "Cragwise", runningVersion),
            Transport = Site.Transport(),
            HttpLimits = new HttpLimits { Timeout = Timeout },
            HttpClock = Clock,
        });
    }

    public SampleSite Site { get; }

    public HeadlessHost Host => _world.Host;

    public World World => _world.World;

    public FakeTimeProvider Clock { get; } = new();

    public MemoryLogSink Memory => _world.Memory;

    public string Root => _world.Root;

    public string DataDirectory => World.DataDirectory;

    /// <summary>
    /// The errors of the run but the ads manager's country check, which a second of real time after start asks a
    /// geolocation service that this transport refuses on purpose; how many frames a test runs is not fixed.
    /// </summary>
    public IEnumerable<string> Errors => Memory.Errors.Select(e => e.Message).Where(message => message != CountryCheckFailed);

    public IEnumerable<string> Lines => _world.Lines;

    public AdsConfigLoader Loader { get; private set; } = null!;

    public AdsManager Ads { get; private set; } = null!;

    public NativeAdsManager Native { get; private set; } = null!;

    public VersionChecker Checker { get; private set; } = null!;

    public InHouseManager Icon { get; private set; } = null!;

    public InHouseManager Render { get; private set; } = null!;

    /// <summary>Places the ad layer, its loader downloading <paramref name="adIds"/> from the site; it starts on the next frame.</summary>
    public void PlaceAdLayer(string adIds = AdIds)
    {
        var root = new SceneObject("AdLayer");
        Loader = Child<AdsConfigLoader>(root);
        AdsConfigAssets.Apply(Loader, Site.Address(adIds), ContentFiles.Folder, World.Log, _ => null);
        Ads = Child<AdsManager>(root);
        // The country check must not leave the machine; the site's transport refuses this host anyway.
        Ads.Addresses = new AdsAddresses("https://geolocation.invalid", "https://store.invalid", "https://site.invalid");
        Native = Child<NativeAdsManager>(root);
        Checker = Child<VersionChecker>(root);
        var controller = Child<InHouseAdsController>(root);
        controller.Icon = Icon = Surface(root, InHouseImageType.Icon);
        controller.Render = Render = Surface(root, InHouseImageType.Render);
        World.Spawn(root);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, every answer landing in the frame after it came.</summary>
    public int RunUntil(Func<bool> done, string what) => _world.RunUntil(done, what);

    /// <summary>Runs frames until the game has sent a request, then waits until the site has heard the one for <paramref name="path"/>.</summary>
    public void RunUntilAsked(string path)
    {
        _world.RunUntil(() => _world.RequestInFlight || Site.Requested.Contains(path), $"asking for {path}");
        Assert.True(Site.WaitFor(path, s_guard), $"the site never heard the request for {path}");
    }

    /// <summary>Runs frames until both surfaces offer <paramref name="icons"/> and <paramref name="renders"/> apps.</summary>
    public void LoadCatalogues(int icons = 4, int renders = 4) =>
        RunUntil(() => Icon.Apps.Count == icons && Render.Apps.Count == renders, $"offering {icons} icon and {renders} render apps");

    public bool Logged(string text) => Lines.Any(line => line.Contains(text, StringComparison.Ordinal));

    /// <summary>Every file under the rig's folder that is not directly in the data directory, or is not one a run or the cache writes.</summary>
    public IEnumerable<string> StrayFiles() =>
        Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories).Where(file =>
            Path.GetDirectoryName(file) != DataDirectory || !IsRunOrCacheFile(Path.GetFileName(file)));

    public string CachePath(string name) => Path.Combine(DataDirectory, name);

    public void Dispose()
    {
        _world.Dispose();
        Site.Dispose();
    }

    private static bool IsRunOrCacheFile(string name) =>
        name is "run.log" or "prefs.json" or "Icon_MoreApps.json" or "Render_MoreApps.json" ||
        System.Text.RegularExpressions.Regex.IsMatch(name, @"^(Icon|Render)Gamecom\.kestrova\.sample\.[a-z]+Image[0-9]\.png$");

    private static T Child<T>(SceneObject parent) where T : Component, new()
    {
        var child = new SceneObject(typeof(T).Name);
        child.Transform.SetParent(parent.Transform);
        return child.AddComponent<T>();
    }

    private static InHouseManager Surface(SceneObject parent, InHouseImageType type)
    {
        var surface = new SceneObject(type + "Surface");
        surface.Transform.SetParent(parent.Transform);
        surface.AddComponent<RectTransform>();
        var window = new SceneObject("PromoWindow");
        window.Transform.SetParent(surface.Transform);
        window.AddComponent<RectTransform>();
        var manager = surface.AddComponent<InHouseManager>();
        manager.ImageType = type;
        manager.Debugging = true;
        manager.InstalledApps = new InstalledApps([], []);
        manager.PromoWindow = window;
        manager.PromoImage = window.AddComponent<Image>();
        return manager;
    }
}
