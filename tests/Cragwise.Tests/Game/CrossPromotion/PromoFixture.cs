/*
 * Sets up a test world for the cross-promotion tests and hands out what they work with. The
 * constructor wires the fake network, the URL opener and an applications folder into the world, so
 * requests, opened links and installed apps stay under the test's control. A test usually writes
 * its input first with Install, Png or Document, builds a surface with NewSurface, spawns it
 * itself and then steps the engine with Frames. Disposing the fixture disposes the world.
 */
using Kestrova.Cragwise;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using StbImageWriteSharp;

namespace Cragwise.Tests.Game.CrossPromotion;

/// <summary>A test world on a fake network, with an app folder of its own and helpers that build promo surfaces.</summary>
internal sealed class PromoFixture : IDisposable
{
    public const string Catalogue = "https://promo.example/icons.json";
    public const string Store = "https://store.example";

    private readonly TestWorld _world;
    private readonly string _applications;

    public PromoFixture()
    {
        // Property initialisers run before the constructor body, so Network and Opener already
        // exist when they are handed over here.
        _world = new TestWorld(new TestWorldOptions { FrameTime = HeadlessHost.DefaultFrameTime, Transport = Network });
        World.UrlOpener = Opener;
        _applications = _world.Folder("applications");
        // The second path is just named here, not created, while the first is the folder Install
        // writes to.
        Installed = new InstalledApps([_applications], [Path.Combine(_world.Root, "flatpak")]);
    }

    public FakeNetwork Network { get; } = new();

    public HeadlessHost Host => _world.Host;

    public World World => _world.World;

    public MemoryLogSink Memory => _world.Memory;

    public NullUrlOpener Opener { get; } = new();

    public InstalledApps Installed { get; }

    public string DataDirectory => World.DataDirectory;

    public IEnumerable<string> Errors => Memory.Errors.Select(e => e.Message);

    /// <summary>
    /// The id becomes the name of the .desktop file, so "com.example.app" is written as
    /// com.example.app.desktop with nothing but a group header inside.
    /// </summary>
    public void Install(string id) => File.WriteAllText(Path.Combine(_applications, id + ".desktop"), "[Desktop Entry]\n");

    public string CachePath(string name) => Path.Combine(DataDirectory, name);

    /// <summary>A surface with a promo window holding a picture, two labels and a play button; not yet spawned.</summary>
    public InHouseManager NewSurface(InHouse kind = InHouse.Banner, InHouseImageType type = InHouseImageType.Icon, string? url = Catalogue)
    {
        var root = new SceneObject("Surface");
        root.AddComponent<RectTransform>();
        var window = new SceneObject("PromoWindow");
        window.Transform.SetParent(root.Transform);
        window.AddComponent<RectTransform>();
        // The manager is configured while its object is still unspawned, so a test can change any
        // of these values before the component runs.
        var manager = root.AddComponent<InHouseManager>();
        manager.inHouse = kind;
        manager.ImageType = type;
        manager.DescriptorUrl = url;
        manager.Addresses = new AdsAddresses("https://geo.example", Store, "https://site.example");
        manager.InstalledApps = Installed;
        manager.PromoWindow = window;
        manager.PromoImage = window.AddComponent<Image>();
        manager.PlayBtn = window.AddComponent<Button>();
        manager.AppName = Child(window, "Name").AddComponent<Label>();
        manager.AppDescription = Child(window, "Description").AddComponent<Label>();
        return manager;
    }

    public static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<RectTransform>();
        return child;
    }

    public void Frames(int count = 1) => Host.RunFrames(count);

    public static byte[] Png(byte r, byte g, byte b, int width = 2, int height = 2)
    {
        var pixels = new byte[width * height * 4];
        // Four bytes make a pixel, so the default 2 by 2 picture fills 16 bytes in four rounds;
        // alpha 255 makes it opaque.
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = 255;
        }
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>A descriptor document listing <paramref name="apps"/> for both platforms' keys as the publisher writes it.</summary>
    public static string Document(params (string Id, float Weight, string[] Images)[] apps)
    {
        var list = new System.Text.Json.Nodes.JsonArray();
        foreach (var (id, weight, images) in apps)
        {
            list.Add(new System.Text.Json.Nodes.JsonObject
            {
                ["AppTitle"] = $"Title {id}",
                ["AppDescription"] = $"About {id}",
                ["IconUrl"] = new System.Text.Json.Nodes.JsonArray([.. images.Select(i => (System.Text.Json.Nodes.JsonNode?)i)]),
                ["Id"] = id,
                ["m_Probability"] = new System.Text.Json.Nodes.JsonObject { ["m_ChanceWeight"] = weight },
            });
        }
        // The apps go under the Android key alone. The iOS key gets a new empty array because a
        // JsonNode can have just one parent, and adding the same list twice would throw.
        return new System.Text.Json.Nodes.JsonObject { ["Version"] = 3, ["AppsList-Android"] = list, ["AppsList-iOS"] = new System.Text.Json.Nodes.JsonArray() }.ToJsonString();
    }

    public void Dispose() => _world.Dispose();
}
