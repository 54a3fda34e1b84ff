namespace Kestrova.Cragwise;

/// <summary>The device class that sizes banners.</summary>
public enum ENUM_Device_Type
{
    Tablet = 0,
    Phone = 1,
    other = 2,
}
