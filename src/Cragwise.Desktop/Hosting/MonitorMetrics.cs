using Kestrova.Engine.Platform;

namespace Kestrova.Cragwise.Desktop.Hosting;

/// <summary>
/// A monitor's size and density from what the window library reports. Drivers and virtual displays often
/// know no physical size (0 mm), and a headless X server may give no mode at all; such a monitor counts as
/// the window's size at <see cref="DefaultDpi"/>, so a density is never a division by zero.
/// </summary>
public static class MonitorMetrics
{
    /// <summary>The density a desktop monitor is assumed to have when it does not say.</summary>
    public const float DefaultDpi = 96f;

    private const float MillimetresPerInch = 25.4f;

    /// <summary>
    /// The metrics of a monitor of <paramref name="width"/> × <paramref name="height"/> pixels and
    /// <paramref name="physicalWidthMm"/> × <paramref name="physicalHeightMm"/>; a side of no pixels takes the
    /// fallback's, and a side of no millimetres is left out of the density.
    /// </summary>
    public static ScreenMetrics From(int width, int height, int physicalWidthMm, int physicalHeightMm, int fallbackWidth, int fallbackHeight)
    {
        var w = width > 0 ? width : Math.Max(fallbackWidth, 1);
        var h = height > 0 ? height : Math.Max(fallbackHeight, 1);
        return new ScreenMetrics(w, h, Dpi(w, h, physicalWidthMm, physicalHeightMm));
    }

    private static float Dpi(int width, int height, int physicalWidthMm, int physicalHeightMm)
    {
        var across = physicalWidthMm > 0 ? width * MillimetresPerInch / physicalWidthMm : 0f;
        var down = physicalHeightMm > 0 ? height * MillimetresPerInch / physicalHeightMm : 0f;
        var dpi = across > 0f && down > 0f ? (across + down) / 2f : Math.Max(across, down);
        return dpi > 0f && float.IsFinite(dpi) ? dpi : DefaultDpi;
    }
}
