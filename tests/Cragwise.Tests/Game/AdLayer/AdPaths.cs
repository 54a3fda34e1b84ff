using Cragwise.Tests.Game.Scenes;
using Kestrova.Cragwise;
using Kestrova.Services;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Game.AdLayerPaths;

/// <summary>What the tests of the paths across the ad layer share: simulations by fill, the events logged, a stocked in-house surface.</summary>
internal static class AdPaths
{
    public const string PromoId = "com.example.climber";

    /// <summary>A simulation in which each network fills every format or fails every load, with <paramref name="extra"/> added to each network's defaults.</summary>
    public static AdSimSettings Sim(bool admob, bool max, bool levelPlay, string extra = "") => Parse(
        $$"""
        {
          "admob": { "name": "AdMob", "defaults": { "fill": {{Json(admob)}}, "loadSeconds": 0.5{{extra}} } },
          "max": { "name": "MAX", "defaults": { "fill": {{Json(max)}}, "loadSeconds": 0.5{{extra}} } },
          "levelplay": { "name": "LevelPlay", "defaults": { "fill": {{Json(levelPlay)}}, "loadSeconds": 0.5{{extra}} } }
        }
        """);

    /// <summary>One of the simulation files the game ships.</summary>
    public static AdSimSettings Shipped(string file) => AdSimSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", file));

    public static AdSimSettings Parse(string json) => AdSimSettings.Parse(json, "test.json");

    /// <summary>The layer through its start-up, the app-open ad it ends with closed and the banner asked for again after it answered.</summary>
    public static AdLayerFixture Started(AdSimSettings sim, AppServicesSettings? services = null)
    {
        var fx = new AdLayerFixture(sim, services: services);
        fx.Seconds(Kestrova.Cragwise.Scenes.AdLayer.StartUpSeconds);
        CloseFullScreen(fx);
        fx.Seconds(1);
        return fx;
    }

    /// <summary>Closes the full-screen ad that is up, if any, and lets its answers arrive.</summary>
    public static void CloseFullScreen(AdLayerFixture fx)
    {
        fx.World.FindFirstObjectByType<FullScreenAdPanel>()?.CloseAd();
        fx.Frames(2);
    }

    /// <summary>The names of the analytics events logged so far.</summary>
    public static string[] Events(AdLayerFixture fx) => [.. AppServices.Of(fx.World).Analytics.Events.Select(e => e.Name)];

    /// <summary>The events logged after the first <paramref name="skip"/>.</summary>
    public static string[] EventsSince(AdLayerFixture fx, int skip) => [.. Events(fx).Skip(skip)];

    /// <summary>The events without parameters logged after the first <paramref name="skip"/>: those of the ads manager, not the revenue ones.</summary>
    public static string[] PlainEventsSince(AdLayerFixture fx, int skip) =>
        [.. AppServices.Of(fx.World).Analytics.Events.Skip(skip).Where(e => e.Parameters.Count == 0).Select(e => e.Name)];

    /// <summary>Gives <paramref name="surface"/> one app with a cached picture, so that showing it opens its window.</summary>
    public static void Stock(InHouseManager surface)
    {
        var path = global::Utils.GetImagePath(surface.ImageType, PromoId, 0);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "Icon.png"), path, overwrite: true);
        surface.Apps.Clear();
        surface.Apps.Add(new AppItem { Id = PromoId, IconUrl = ["https://promo.test/icon.png"], m_Probability = new AdWeight { m_ChanceWeight = 1f } });
    }

    private static string Json(bool value) => value ? "true" : "false";
}
