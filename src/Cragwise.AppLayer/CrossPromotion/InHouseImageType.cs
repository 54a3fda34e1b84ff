namespace Kestrova.Cragwise;

/// <summary>Which descriptor and image set a surface uses; the name is part of its cache file names.</summary>
public enum InHouseImageType
{
    Icon = 0,
    Render = 1,
}
