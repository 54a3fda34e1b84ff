using Kestrova.Engine.Logging;

namespace Kestrova.Cragwise;

/// <summary>
/// The calls the in-house windows make into the ad networks and the scene's listeners. Each is guarded on
/// its own: one that fails is logged, and the window still freezes or frees the game.
/// </summary>
internal static class AdCalls
{
    public static void Run(Action? call, Logger log, string what)
    {
        if (call == null)
            return;
        try
        {
            call();
        }
        catch (Exception e)
        {
            log.Exception(e, what);
        }
    }

    /// <summary>The AdMob banner (which takes the in-house banners with it), then MAX's, then LevelPlay's.</summary>
    public static void HideNetworkBanners(IAdLayerParts parts, Logger log)
    {
        Run(parts.Google is { } admob ? admob.HideBanner : null, log, "Hiding the AdMob banner");
        Run(parts.Max is { } max ? max.HideBanner : null, log, "Hiding the MAX banner");
        Run(parts.LevelPlay is { } levelPlay ? levelPlay.HideBanner : null, log, "Hiding the LevelPlay banner");
    }
}
