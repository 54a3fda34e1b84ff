using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// Tells a phone from a tablet by the screen's size and shape, on the screen of the world running on this
/// thread. With no world there is no screen to measure: the diagonal is 0 and the device counts as a phone,
/// the form the game was made for.
/// </summary>
public static class DeviceTypeChecker
{
    private const float PHONE_MAX_DIAGONAL_INCHES = 6.5f;

    /// <summary>The screen's diagonal in inches; 0 when no screen is known.</summary>
    public static float DeviceDiagonalSizeInInches() => DiagonalInches(World.Current?.Device.Screen);

    /// <summary>Phone for a small or long screen, otherwise tablet.</summary>
    public static ENUM_Device_Type GetDeviceType() => TypeOf(World.Current?.Device.Screen);

    internal static float DiagonalInches(ScreenMetrics? screen)
    {
        if (screen == null)
            return 0f;
        var width = screen.Width / screen.Dpi;
        var height = screen.Height / screen.Dpi;
        return MathF.Sqrt((width * width) + (height * height));
    }

    internal static ENUM_Device_Type TypeOf(ScreenMetrics? screen)
    {
        if (screen == null || DiagonalInches(screen) <= PHONE_MAX_DIAGONAL_INCHES)
            return ENUM_Device_Type.Phone;
        var longer = Math.Max(screen.Width, screen.Height);
        var shorter = Math.Min(screen.Width, screen.Height);
        // Whole-number ratio on purpose: only a screen at least twice as long as it is wide counts as long.
        return longer / shorter > 1 ? ENUM_Device_Type.Phone : ENUM_Device_Type.Tablet;
    }
}
