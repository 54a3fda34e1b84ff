using System.Text.Json.Nodes;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core.Reporting;

/// <summary>The in-house part of the report's <c>ads</c>, read from every in-house surface in the world, switched on or not.</summary>
internal sealed class InHouseSection
{
    private readonly List<InHouseManager> _surfaces;
    private readonly InHouseAdsController? _controller;

    private InHouseSection(List<InHouseManager> surfaces, InHouseAdsController? controller)
    {
        _surfaces = surfaces;
        _controller = controller;
    }

    /// <summary>The world's in-house surfaces; null when it has none.</summary>
    public static InHouseSection? Of(World world)
    {
        var surfaces = new List<InHouseManager>();
        world.FindObjectsByType(surfaces, includeInactive: true);
        if (surfaces.Count == 0)
            return null;
        var controllers = new List<InHouseAdsController>();
        world.FindObjectsByType(controllers, includeInactive: true);
        return new InHouseSection(surfaces, controllers.Count > 0 ? controllers[0] : null);
    }

    /// <summary>Adds the controller's banner and native-banner surfaces whose promo window is on screen, by their role.</summary>
    public void AddUp(JsonArray banners, JsonArray natives)
    {
        if (_controller == null)
            return;
        AddIfUp(banners, "in-house " + nameof(InHouseAdsController.BannerInHouse), _controller.BannerInHouse);
        AddIfUp(banners, "in-house " + nameof(InHouseAdsController.LargeBannerInHouse), _controller.LargeBannerInHouse);
        AddIfUp(natives, "in-house " + nameof(InHouseAdsController.NativeInHouse), _controller.NativeInHouse);
    }

    public JsonObject Section()
    {
        var shown = new JsonObject();
        foreach (var surface in _surfaces)
        {
            // Surfaces that share an object name (list entries made from one template) share a count.
            var name = surface.SceneObject.Name;
            shown[name] = (shown[name] is { } earlier ? (int)earlier : 0) + surface.ShownCount;
        }
        var catalogue = new JsonObject();
        foreach (var type in Enum.GetValues<InHouseImageType>())
            catalogue[type.ToString()] = Catalogue(type);
        return new JsonObject { ["shown"] = shown, ["catalogue"] = catalogue };
    }

    /// <summary>The apps offered on the surfaces of <paramref name="type"/> (each once, however many surfaces offer it), and what their downloads did.</summary>
    private JsonObject Catalogue(InHouseImageType type)
    {
        var apps = new HashSet<string>(StringComparer.Ordinal);
        var written = 0;
        var errors = 0;
        foreach (var surface in _surfaces)
        {
            if (surface.ImageType != type)
                continue;
            foreach (var app in surface.Apps)
                apps.Add(app.Id);
            written += surface.CacheFilesWritten;
            errors += surface.DownloadErrors;
        }
        return new JsonObject { ["apps"] = apps.Count, ["cacheFilesWritten"] = written, ["downloadErrors"] = errors };
    }

    private static void AddIfUp(JsonArray up, string label, InHouseManager? surface)
    {
        if (surface is { IsDestroyed: false, PromoWindow: { IsLive: true } })
            up.Add((JsonNode)label);
    }
}
