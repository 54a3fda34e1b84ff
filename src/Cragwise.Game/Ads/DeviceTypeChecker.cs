namespace Kestrova.Cragwise;

/// <summary>Tells a phone from a tablet by the screen's size and shape.</summary>
public static class DeviceTypeChecker
{
    /// <summary>The screen's diagonal in inches.</summary>
    public static float DeviceDiagonalSizeInInches() => throw new NotImplementedException();

    /// <summary>Phone for a small or long screen, otherwise tablet.</summary>
    public static ENUM_Device_Type GetDeviceType() => throw new NotImplementedException();
}
