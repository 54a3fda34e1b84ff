namespace Kestrova.Cragwise;

/// <summary>A parsed cross-promotion document: the platform's apps in document order.</summary>
public sealed class CrossPromoDescriptor
{
    public int AppsCount;
    public int Version;
    public List<AppItem> Items = [];
}
