using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Storage;
using Kestrova.Engine.UI;
using Kestrova.Services;

namespace Cragwise.Tests.Game.Skins;

/// <summary>
/// The skin shop in a test world over a catalogue of plain test skins, in a data directory that a second rig can
/// share (an app restarted). With ads, a bare ads manager and analytics stand in the kept layer: no network
/// ever fills, so every interstitial and rewarded request ends logged as failed.
/// </summary>
internal sealed class ShopRig : IDisposable
{
    public const double FrameTime = 0.02;

    private readonly TestWorld _world;

    public ShopRig(int[]? prices = null, TempDirectory? dir = null, Action<PreferenceStore>? preferences = null, bool ads = false)
    {
        _world = new TestWorld(new TestWorldOptions { FrameTime = FrameTime, DataDirectory = dir?.Root, Preferences = preferences, BareAdsManager = ads });
        Catalogue = Plain(prices ?? [0, 500, 750, 1000, 2000]);
        World.Scenes.Register(SkinSelectionScene.Name, context => Shop = SkinSelectionScene.Build(context, Catalogue));
        World.Scenes.Register("MainMenu", static _ => { });
        World.Scenes.Register("Game", static _ => { });
        World.Scenes.LoadScene(SkinSelectionScene.Name);
        Host.Step();
    }

    public HeadlessHost Host => _world.Host;

    public World World => Host.World;

    public MemoryLogSink Memory => Host.Memory;

    public SkinCatalogue Catalogue { get; }

    public SkinSelection Shop { get; private set; } = null!;

    public int Cash => World.Preferences!.GetInt("Cash");

    public string Scene => World.Scenes.ActiveScene.Name;

    public SceneObject Panel => Shop.NotEnoughCashPanel!;

    /// <summary>Skins that differ only in name and fur, priced as given.</summary>
    public static SkinCatalogue Plain(int[] prices)
    {
        var skins = new ClimberSkin[prices.Length];
        for (var i = 0; i < skins.Length; i++)
            skins[i] = ClimberSkin.Default with { Name = $"Test{i}", Fur = new Kestrova.Engine.Rendering.Color(i / 10f, 0.2f, 0.3f) };
        return new SkinCatalogue(skins, prices);
    }

    /// <summary>Clicks the shop's button of that name the way the pointer does; false when it takes no click now.</summary>
    public bool Click(string name) => Find(name).GetComponent<Button>()!.Click();

    public SceneObject Find(string name) => Shop.SceneObject.Transform.FindInTree(name)?.SceneObject ?? throw new InvalidOperationException($"No '{name}' in the shop.");

    public bool Shown(string name) => Find(name).ActiveInHierarchy;

    /// <summary>How many analytics events of that name were recorded.</summary>
    public int Events(string name) => AppServices.Of(World).Analytics.Events.Count(e => e.Name == name);

    public void Seconds(double seconds) => Host.RunSeconds(seconds);

    public void Dispose() => _world.Dispose();
}
